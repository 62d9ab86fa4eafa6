namespace Lantern;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode code, string message)
{
    /// <summary>The code and the message, for logs.</summary>
    public override string ToString() => $"{code}: {message}";
}
