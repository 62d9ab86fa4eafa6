/*
 * Both tests open a real 1280×720 window, switch through five languages, let a few frames run
 * after each change and compare the laid-out size of each non-empty text with its rectangle. The
 * first loads the sandbox scene and measures the settings window with its developer panel hidden
 * and shown; the second loads no scene and shows a rewarded and an interstitial card in turn.
 * Overflows are collected and reported together, and a minimum count of measured texts keeps a
 * test from passing because it found nothing to measure.
 */
using Lantern;
using Lantern.Desktop;

namespace QuietHalls.Tests.Settings;

/// <summary>The settings window and the advertisement card in a real window with the machine's fonts: every text fits its box in each language.</summary>
public class SettingsWindowFitTests
{
    [WindowFact]
    public void EveryTextOfTheWindowAndItsTuningPanelFitsInEachLanguage()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-fit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The sink is attached before the host is built, so that font warnings from any later
            // frame are there for the check at the end.
            var log = new CapturingLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            using var host = new DesktopHost(new DesktopOptions { width = 1280, height = 720, vsync = false }, ContentPaths.root, logger: logger);
            host.runtime.app.SetPersistentDataPath(dir);
            SceneManager.LoadScene("SettingsSandbox");
            host.Run(maxFrames: 3);
            var window = GameObject.Find("SettingsWindow")!.GetComponent<SettingsWindow>()!;
            // A set, because a text that overflows alike with the panel hidden and shown would
            // otherwise be listed twice.
            var overflows = new SortedSet<string>(StringComparer.Ordinal);
            int measured = 0;
            foreach (var language in new[] { "English", "Russian", "German", "Spanish", "French" })
            {
                foreach (bool panel in new[] { false, true })
                {
                    Localization.currentLanguage = language;
                    window.developerPanel!.SetActive(panel);
                    // The language and panel changes come first, then the frames, so that the
                    // sizes read below belong to the new state.
                    host.Run(maxFrames: 3);
                    foreach (var text in window.GetComponentsInChildren<Text>())
                    {
                        if (text.text.Length == 0) continue;
                        var box = text.rectTransform.GetWorldRect();
                        var layout = text.textLayout;
                        measured++;
                        // Half a unit of tolerance absorbs rounding: in a box 100 wide, 100.4
                        // passes and 100.6 is an overflow.
                        if (layout.width > box.width + 0.5f || layout.height > box.height + 0.5f)
                            overflows.Add($"{language}: '{text.text}' is {layout.width:0}×{layout.height:0} in a box of {box.width:0}×{box.height:0}");
                    }
                }
            }
            Assert.True(overflows.Count == 0, string.Join("\n", overflows));
            // Five languages times two panel states make ten passes, so this asks for more than 15
            // texts per pass on average.
            Assert.True(measured > 150, $"only {measured} texts were measured");
            // Every letter of the five languages is in the machine's font (a missing one is drawn as a box and warned of).
            if (host.fonts.defaultFont.hasSystemFont) Assert.DoesNotContain(log.entries, e => e.Message.Contains("No installed font has the character"));
        }
        finally
        {
            // The host is scoped to the try block and is already disposed here. The folder may be
            // missing if the test failed early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [WindowFact]
    public void EveryTextOfTheAdvertisementCardFitsInEachLanguage()
    {
        using var host = new DesktopHost(new DesktopOptions { width = 1280, height = 720, vsync = false }, ContentPaths.root);
        var network = host.runtime.services.Get<AdNetwork>();
        var settings = host.runtime.services.Get<AssetDatabase>().Load<AdNetworkSettings>("assets/services/AdNetwork");
        // With no latency and no chance of failure, two frames are enough for LoadAd, and IsLoaded
        // can be asserted without waiting or retrying.
        settings.loadLatency = 0;
        settings.loadFailureChance = 0;
        network.settings = settings;
        network.Initialize(_ => { });
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var overflows = new SortedSet<string>(StringComparer.Ordinal);
        int measured = 0;
        foreach (var language in new[] { "English", "Russian", "German", "Spanish", "French" })
        {
            Localization.currentLanguage = language;
            foreach (var ad in new AdUnit[] { new RewardedAd("fit/rewarded"), new InterstitialAd("fit/interstitial") })
            {
                ad.LoadAd(AdRequest.defaultRequest);
                host.Run(maxFrames: 2);
                Assert.True(ad.IsLoaded());
                ad.Show();
                host.Run(maxFrames: 3);
                foreach (var text in GameObject.Find("Advertisement")!.GetComponentsInChildren<Text>())
                {
                    if (text.text.Length == 0) continue;
                    measured++;
                    var box = text.rectTransform.GetWorldRect();
                    var layout = text.textLayout;
                    if (layout.width > box.width + 0.5f || layout.height > box.height + 0.5f)
                        overflows.Add($"{language}: '{text.text}' is {layout.width:0}×{layout.height:0} in a box of {box.width:0}×{box.height:0}");
                }
                // The card must be closed before the next is shown, as the search by the name
                // "Advertisement" has to find the new one.
                Assert.True(network.CloseShowing());
                host.Run(maxFrames: 2);
            }
        }
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
        // Five languages times two kinds of ad make ten cards, so this means four texts per card
        // on average.
        Assert.True(measured >= 40, $"only {measured} texts were measured");
    }
}
