using System.Text;
using Lantern;

/// <summary>
/// Sends the game's analytics events: a readable line to the log (while <see cref="EnableDebug"/>), then the event
/// with its parameters to the analytics service, sent at once, when the service is initialised; before that the
/// log line is all that remains. Safe to call from the advertising network's notice thread.
/// </summary>
public static class CustomAnalytics
{
    public static readonly bool EnableDebug = true;

    public static void LogEvent(string eventName, AnalyticsParam[] analyticsParams)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(analyticsParams);
        if (EnableDebug) Log.Info(DebugText(eventName, analyticsParams));

        var parameters = new Dictionary<string, string>(analyticsParams.Length);
        foreach (var p in analyticsParams) parameters.Add(p.Parameters, p.Value);

        var service = Runtime.current?.services.Find<AnalyticsService>();
        if (service == null || !service.isInitialized) return;
        service.LogEvent(eventName, parameters);
        service.Flush();
    }

    /// <summary>"LogEvent: OpenDay { Value : Day2 }"; an event without parameters has no braces.</summary>
    internal static string DebugText(string eventName, AnalyticsParam[] analyticsParams)
    {
        var text = new StringBuilder();
        text.AppendFormat("LogEvent: {0}", eventName);
        if (analyticsParams.Length == 0) return text.ToString();
        text.Append(" {");
        for (int i = 0; i < analyticsParams.Length; i++)
        {
            if (i > 0) text.Append(';');
            text.AppendFormat(" {0} : {1} ", analyticsParams[i].Parameters, analyticsParams[i].Value);
        }
        return text.Append('}').ToString();
    }
}
