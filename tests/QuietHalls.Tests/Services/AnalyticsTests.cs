/*
 * Checks that analytics events reach both the log and the JSON-lines file in the data folder, with
 * the same name and parameters. The nested Run owns a headless host, a unique data folder and a
 * fixed clock; a test creates one, sends events through the static or component API, then reads
 * back the log and the file. Events sent before Initialize are only logged, so most tests let Run
 * initialise the service. The host must exist before an event is sent, because the event calls
 * take no service argument.
 */
using System.Text.Json;
using Lantern;

namespace QuietHalls.Tests.Services;

public class AnalyticsTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly string dataDir = Path.Combine(Path.GetTempPath(), "qh-analytics-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The data path is set before Initialize so that the service writes under this run's own
        /// folder. With initialise false, the service stays unstarted and no file is expected.
        /// </summary>
        public Run(bool initialise = true)
        {
            host.runtime.app.SetPersistentDataPath(dataDir);
            var service = host.runtime.services.Get<AnalyticsService>();
            // A fixed clock gives each event the same known time, which Stored compares exactly.
            service.clock = () => new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
            if (initialise) service.Initialize();
        }

        public IReadOnlyList<string> Infos => host.log.Messages(LogLevel.Info);

        /// <summary>The events in analytics.jsonl: name and parameters in file order.</summary>
        public List<(string name, List<(string, string)> parameters)> Stored()
        {
            // A missing file counts as no events, so callers can ask before anything has been
            // written.
            string path = Path.Combine(dataDir, AnalyticsService.FileName);
            if (!File.Exists(path)) return new();
            return File.ReadAllLines(path).Select(line =>
            {
                using var doc = JsonDocument.Parse(line);
                Assert.Equal("2026-12-24T12:00:00.000Z", doc.RootElement.GetProperty("time").GetString());
                // EnumerateObject yields properties in document order, so the list shows the order
                // in which parameters were written. The strings are copied out with GetString,
                // because the document is disposed when the lambda returns.
                var ps = doc.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToList();
                return (doc.RootElement.GetProperty("event").GetString()!, ps);
            }).ToList();
        }

        public void Dispose()
        {
            host.Dispose();
            try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>
    /// The variant is interpolated by its enum name and read back through the content JSON, so a
    /// Cyrillic first letter has to survive that round trip too.
    /// </summary>
    private static ComplexityData Difficulty(ComplexityData.ComplexityVariant variant)
    {
        var data = DataAsset.CreateInstance<ComplexityData>();
        ContentJson.FromJsonOverwrite($"{{\"complexity\":\"{variant}\"}}", data);
        return data;
    }

    /// <summary>
    /// Each row holds a label, the call to make, the expected log line and a flat list of
    /// alternating parameter names and values. The calls are lambdas because rows are built before
    /// a Run exists; they must execute only once a host is up.
    /// </summary>
    public static TheoryData<string, Action, string, string[]> Catalogue() => new()
    {
        { "day 2", () => CustomAnalyticEvent.OpenDay(2), "LogEvent: OpenDay { Value : Day2 }", new[] { "Value", "Day2" } },
        { "day 10", () => CustomAnalyticEvent.OpenDay(10), "LogEvent: OpenDay { Value : Day10 }", new[] { "Value", "Day10" } },
        { "hard", () => CustomAnalyticEvent.Lvl(Difficulty(ComplexityData.ComplexityVariant.Сomplicated)), "LogEvent: Lvl { Value : \u0421omplicated }", new[] { "Value", "\u0421omplicated" } },
        { "practice", () => CustomAnalyticEvent.Lvl(Difficulty(ComplexityData.ComplexityVariant.Practic)), "LogEvent: Lvl { Value : Practic }", new[] { "Value", "Practic" } },
        { "found", () => CustomAnalyticEvent.FindObject("blueKey"), "LogEvent: FindObject { Value : blueKey }", new[] { "Value", "blueKey" } },
        { "used", () => CustomAnalyticEvent.UseObject("ladder"), "LogEvent: UseObject { Value : ladder }", new[] { "Value", "ladder" } },
        { "finished", () => new GameObject("End").AddComponent<CustomAnalyticEvent>().GameFinished(), "LogEvent: GameFinished", Array.Empty<string>() },
        { "ad shown", () => CustomAnalyticEvent.LogAdsVideoEvent("video_ads_available", "rewarded", "bonusday", "success", true),
            "LogEvent: video_ads_available { ad_type : rewarded ; placement : bonusday ; result : success ; connection : True }",
            new[] { "ad_type", "rewarded", "placement", "bonusday", "result", "success", "connection", "True" } },
        { "ad missing", () => CustomAnalyticEvent.LogAdsVideoEvent("video_ads_watch", "interstitial", "exit", "failed", false),
            "LogEvent: video_ads_watch { ad_type : interstitial ; placement : exit ; result : failed ; connection : False }",
            new[] { "ad_type", "interstitial", "placement", "exit", "result", "failed", "connection", "False" } },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EachEventIsLoggedAndStoredWithItsParametersInOrder(string what, Action send, string logLine, string[] parameters)
    {
        using var run = new Run();
        // No frame is stepped after sending. The "finished" row adds a CustomAnalyticEvent
        // component, which would also report SessionStarted once a frame ran, and the single
        // stored event below would then fail.
        send();

        Assert.Contains(logLine, run.Infos);
        var stored = Assert.Single(run.Stored());
        // The second space-separated word of the log line is the event name: "LogEvent: OpenDay {
        // Value : Day2 }" gives "OpenDay".
        Assert.Equal(logLine.Split(' ')[1], stored.name);
        // Chunk(2) pairs the flat list: "ad_type", "rewarded", "placement", "bonusday" becomes
        // (ad_type, rewarded), (placement, bonusday).
        var expected = parameters.Chunk(2).Select(p => (p[0], p[1])).ToList();
        Assert.True(expected.SequenceEqual(stored.parameters), what);
    }

    [Fact]
    public void TheHardDifficultyIsSentWithItsCyrillicFirstLetter()
    {
        using var run = new Run();
        CustomAnalyticEvent.Lvl(Difficulty(ComplexityData.ComplexityVariant.Сomplicated));
        string value = run.Stored().Single().parameters.Single().Item2;
        Assert.Equal('\u0421', value[0]);
        // The Latin spelling looks the same on screen but is a different string, so renaming the
        // enum member to it would change the value sent.
        Assert.NotEqual("Complicated", value);
    }

    [Fact]
    public void BeforeTheServiceIsInitialisedEventsAreOnlyLogged()
    {
        using var run = new Run(initialise: false);
        CustomAnalyticEvent.OpenDay(1);
        Assert.Contains("LogEvent: OpenDay { Value : Day1 }", run.Infos);
        Assert.False(File.Exists(Path.Combine(run.dataDir, AnalyticsService.FileName)));
    }

    [Fact]
    public void TheSessionStartsOncePerRunHoweverManyScenesReportIt()
    {
        // The block disposes the first run before the next one starts. The second run must report
        // its session again, so the "already started" state may not outlive a run.
        using (var run = new Run())
        {
            new GameObject("First").AddComponent<CustomAnalyticEvent>();
            run.host.Step();
            new GameObject("Later scene").AddComponent<CustomAnalyticEvent>();
            run.host.Step();
            Assert.Single(run.Infos, "LogEvent: SessionStarted");
            Assert.Equal(new[] { "SessionStarted" }, run.Stored().Select(e => e.name));
        }
        using (var next = new Run())
        {
            new GameObject("Next run").AddComponent<CustomAnalyticEvent>();
            next.host.Step();
            Assert.Single(next.Infos, "LogEvent: SessionStarted");
        }
    }

    /// <summary>
    /// F stands for a FindObject call and U for a UseObject call. In "FFUFFU" with a limit of 3,
    /// the third call is a use, so UseObject is reported there; the sixth call brings no second
    /// report. "FF" stops short of the limit and stores nothing.
    /// </summary>
    [Theory]
    [InlineData(1, "FU", "FindObject", 1)]     // the first call reports: finding, not the later use
    [InlineData(1, "UF", "UseObject", 1)]
    [InlineData(3, "FF", "", 0)]
    [InlineData(3, "FUF", "FindObject", 3)]    // calls of either kind count towards the third
    [InlineData(3, "FFUFFU", "UseObject", 3)]
    public void AnItemReportsOnceOnItsCountedCall(int maxCount, string calls, string reported, int onCall)
    {
        using var run = new Run();
        var counter = new GameObject("Item").AddComponent<CustomAnalyticItemEvent>();
        counter.maxCount = maxCount;
        counter.id = "crowbar";
        int reportsSeen = 0, reportedAt = 0;
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i] == 'F') counter.FindObject(); else counter.UseObject();
            // The file is read after each call, so the index of the call that made it grow is
            // known. i is zero-based, hence the + 1.
            if (run.Stored().Count > reportsSeen) { reportsSeen = run.Stored().Count; reportedAt = i + 1; }
        }
        var stored = run.Stored();
        if (reported.Length == 0)
        {
            Assert.Empty(stored);
            return;
        }
        var e = Assert.Single(stored);
        Assert.Equal(reported, e.name);
        Assert.Equal(("Value", "crowbar"), e.parameters.Single());
        Assert.Equal(onCall, reportedAt);
    }

    [Fact]
    public async Task TheSecondServiceIsStartedAndAFailedCheckNamesItsStatus()
    {
        using var run = new Run();
        try
        {
            // checkResult is static and shared by the whole process, so the finally block sets it
            // back to Available for later tests.
            AnalyticsApp.checkResult = DependencyStatus.UnavailableMissing;
            var starter = new GameObject("Start").AddComponent<AnalyticsInitializer>();
            // The step lets the component start and fill in its task; awaiting before it would
            // meet a null.
            run.host.Step();
            await starter.starting!;
            Assert.Equal(new[] { "Could not resolve all analytics dependencies: UnavailableMissing" }, run.host.log.Messages(LogLevel.Error));
        }
        finally
        {
            AnalyticsApp.checkResult = DependencyStatus.Available;
        }
    }
}
