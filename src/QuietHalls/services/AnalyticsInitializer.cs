using Lantern;

/// <summary>
/// A start-up component: starts the analytics service that receives the game's events (in the data folder) when
/// created, and starts the second analytics service when it starts: its dependency check, then its default
/// application instance, or an error naming the status. The second service is sent nothing.
/// </summary>
public class AnalyticsInitializer : Behaviour
{
    protected override void Awake() => Runtime.Require().services.Get<AnalyticsService>().Initialize();

    /// <summary>The running check and what follows it (tests wait for it).</summary>
    internal Task? starting { get; private set; }

    protected override void Start()
    {
        starting = AnalyticsApp.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            if (task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available)
            {
                _ = AnalyticsApp.defaultInstance;
                return;
            }
            string status = task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "unknown";
            Log.Error("Could not resolve all analytics dependencies: {0}", status);
        }, TaskScheduler.Default);
    }
}
