namespace Lantern;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode code, string message)
{
    public override string ToString() => $"{code}: {message}";
}
