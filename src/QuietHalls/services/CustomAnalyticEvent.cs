using System.Globalization;
using Lantern;

/// <summary>
/// The game's catalogue of analytics events, one static operation per event. As a component placed in a scene it
/// reports the start of the run when it starts (once per run, however many scenes carry one) and offers
/// <see cref="GameFinished"/> to scene wiring.
/// </summary>
public class CustomAnalyticEvent : Behaviour
{
    private static bool _isSessionStarted;
    private static Runtime? sessionRun;

    protected override void Start() => SessionStarted();

    /// <summary>"SessionStarted", at most once per run.</summary>
    public static void SessionStarted()
    {
        // The flag belongs to the run: a new engine run (a test, a restart) starts a new session.
        var run = Runtime.current;
        if (!ReferenceEquals(run, sessionRun))
        {
            sessionRun = run;
            _isSessionStarted = false;
        }
        if (_isSessionStarted) return;
        _isSessionStarted = true;
        CustomAnalytics.LogEvent("SessionStarted", Array.Empty<AnalyticsParam>());
    }

    /// <summary>"Lvl" with the difficulty's name as the game scene received it.</summary>
    public static void Lvl(ComplexityData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        CustomAnalytics.LogEvent("Lvl", new[] { new AnalyticsParam("Value", data.Complexity.ToString()) });
    }

    /// <summary>"OpenDay" with "Day" and the day's number.</summary>
    public static void OpenDay(int value) =>
        CustomAnalytics.LogEvent("OpenDay", new[] { new AnalyticsParam("Value", string.Format(CultureInfo.InvariantCulture, "Day{0}", value)) });

    public static void FindObject(string value) =>
        CustomAnalytics.LogEvent("FindObject", new[] { new AnalyticsParam("Value", value ?? "") });

    public static void UseObject(string value) =>
        CustomAnalytics.LogEvent("UseObject", new[] { new AnalyticsParam("Value", value ?? "") });

    /// <summary>"video_ads_available" or "video_ads_watch": the advertisement's format, placement, result and connection.</summary>
    public static void LogAdsVideoEvent(string eventName, string adType, string placementId, string result, bool connection) =>
        CustomAnalytics.LogEvent(eventName, new[]
        {
            new AnalyticsParam("ad_type", adType),
            new AnalyticsParam("placement", placementId),
            new AnalyticsParam("result", result),
            new AnalyticsParam("connection", connection ? "True" : "False"),
        });

    /// <summary>"GameFinished", for scene wiring at the end of a game.</summary>
    public void GameFinished() => CustomAnalytics.LogEvent("GameFinished", Array.Empty<AnalyticsParam>());
}
