/*
 * Checks how the analytics service writes its event file: rotation of a full file, retry after a
 * failed write, and the dropping of events sent too early. Each test builds its own Run, which
 * points a headless host at a unique temporary folder before fetching the service. Send logs one
 * event and flushes at once, so the files can be read straight after it. Initialize must come
 * before a Send whose event is to be kept.
 */
using Lantern;

namespace Lantern.Tests.Services;

public class AnalyticsServiceTests
{
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly string dataDir = Path.Combine(Path.GetTempPath(), "lantern-analytics-" + Guid.NewGuid().ToString("N"));
        public readonly AnalyticsService service;

        public Run()
        {
            host.runtime.app.SetPersistentDataPath(dataDir);
            service = host.runtime.services.Get<AnalyticsService>();
        }

        /// <summary>
        /// Inside Run this name hides System.IO.File, so Dispose has to spell that type out in
        /// full.
        /// </summary>
        public string File(string name) => Path.Combine(dataDir, name);

        public void Send(string name)
        {
            service.LogEvent(name, new Dictionary<string, string> { ["Value"] = "x" });
            service.Flush();
        }

        public void Dispose()
        {
            host.Dispose();
            // A run may end before anything has created the folder, and its absence must not fail
            // the test.
            try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
            try { System.IO.File.Delete(dataDir); } catch (IOException) { }
        }
    }

    [Fact]
    public void AFullFileIsKeptAsThePreviousOneAndANewOneBegun()
    {
        using var run = new Run();
        run.service.Initialize();
        Directory.CreateDirectory(run.dataDir);
        // The text is plain ASCII, so characters equal bytes and the file is exactly one byte over
        // the limit.
        System.IO.File.WriteAllText(run.File(AnalyticsService.FileName), new string('x', (int)AnalyticsService.MaxFileBytes + 1));

        run.Send("Next");

        Assert.Equal(AnalyticsService.MaxFileBytes + 1, new FileInfo(run.File(AnalyticsService.PreviousFileName)).Length);
        var line = Assert.Single(System.IO.File.ReadAllLines(run.File(AnalyticsService.FileName)));
        Assert.Contains("\"event\":\"Next\"", line);
    }

    [Fact]
    public void EventsThatCouldNotBeWrittenAreKeptForTheNextTry()
    {
        using var run = new Run();
        // With a plain file at the folder's path, no file can be created beneath it, so the first
        // flush must fail.
        System.IO.File.WriteAllText(run.dataDir, "a file where the folder should be");
        run.service.Initialize();

        run.Send("First");
        Assert.Single(run.host.log.Messages(LogLevel.Error));

        System.IO.File.Delete(run.dataDir);
        run.Send("Second");
        var lines = System.IO.File.ReadAllLines(run.File(AnalyticsService.FileName));
        // The second flush writes the held event before the new one, so order survives the
        // failure.
        Assert.Equal(new[] { "First", "Second" }, lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void NothingIsKeptBeforeInitialisation()
    {
        using var run = new Run();
        run.Send("Early");
        run.service.Initialize();
        run.Send("Later");
        // Two sends but one line: the early event was dropped, not queued until Initialize.
        Assert.Single(System.IO.File.ReadAllLines(run.File(AnalyticsService.FileName)));
    }
}
