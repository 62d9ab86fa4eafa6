namespace Lantern;

public enum AdErrorCode
{
    NoFill = 0,
    NetworkError = 1,
    NotReady = 2,
    AlreadyShowing = 3,
    ShowFailed = 4,
    NotInitialized = 5,
}
