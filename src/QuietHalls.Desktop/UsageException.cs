namespace QuietHalls.Desktop;

/// <summary>A bad command line: an unknown option, a missing or bad value. The message is the one line the user sees.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}
