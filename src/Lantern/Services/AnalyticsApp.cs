namespace Lantern;

/// <summary>
/// The stand-in of a second analytics service that is only started: its dependency check completes on a worker
/// thread, after which the default application instance is at hand. It keeps nothing and sends nothing.
/// </summary>
public sealed class AnalyticsApp
{
    private static readonly Lazy<AnalyticsApp> instance = new(() => new AnalyticsApp());

    private AnalyticsApp() { }

    /// <summary>What the next checks report (tests set another status).</summary>
    public static DependencyStatus checkResult { get; set; } = DependencyStatus.Available;

    /// <summary>The default application instance, obtained once the check said the service is available.</summary>
    public static AnalyticsApp defaultInstance => instance.Value;

    /// <summary>The instance's name.</summary>
    public string name => "[DEFAULT]";

    /// <summary>Checks (and would fix) the service's dependencies; completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = checkResult;
        return Task.Run(() => status);
    }
}
