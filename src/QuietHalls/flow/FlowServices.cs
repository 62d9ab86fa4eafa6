using Lantern;

/// <summary>
/// Where the game flow reaches the advertising and analytics services of the running game: the rewarded
/// advertisement that pays for a bonus day and the day and level reports. Nothing is wired until those services
/// register themselves; an unwired rewarded advertisement never calls back, as an unready one does.
/// </summary>
public sealed class FlowServices
{
    /// <summary>Shows a rewarded placement and calls back with whether it was watched to the end.</summary>
    public Action<string, Action<bool>>? showRewardedVideo;

    /// <summary>Reports that a day was opened.</summary>
    public Action<int>? openDay;

    /// <summary>Reports the difficulty a game is played at.</summary>
    public Action<ComplexityData>? lvl;

    public static FlowServices Current => Runtime.Require().Services.GetOrAdd(static () => new FlowServices());
}
