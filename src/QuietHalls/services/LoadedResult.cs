/// <summary>Whether a rewarded placement can be shown now.</summary>
public enum LoadedResult
{
    LOADED = 0,
    NOT_LOADED = 1,
    CONNECTION_ERROR = 2,
}
