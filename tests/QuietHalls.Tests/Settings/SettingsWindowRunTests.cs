/*
 * Each test starts the whole program through HeadlessRun, which returns an exit code and hands the
 * runtime to a callback that copies out the state to assert on. The restart test makes three runs
 * on one data folder: a scripted one that changes settings, then two single-frame runs without a
 * script, whose values must therefore come from the stored files. The offline test makes one
 * five-second run and asks twice for a rewarded video.
 */
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Settings;

/// <summary>The shipped settings sandbox, played headless through the program: what the window changes is there on the next start.</summary>
public class SettingsWindowRunTests
{
    private static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Settings", "SettingsWindowRestart.input");

    [Fact]
    public void LanguageAndMusicChosenInTheWindowAreThereOnTheFirstFrameOfTheNextRun()
    {
        using var s = new SettingsFixture();
        // English is stored first, so the Russian found later must have been chosen by the script.
        s.Store("Language", "{\"safedLanguage\":\"English\"}");
        s.host.Dispose();   // the program runs its own engine on the same data folder

        // Starts as true, so the assertion below also fails if the callback is never called.
        bool windowOpen = true;
        int exit = new HeadlessRun(new ProgramOptions { Headless = true, Scene = "SettingsSandbox", InputScript = Script, DataDir = s.dataDir })
            .Run(rt => windowOpen = SettingsWindow.IsAnyOpen);
        Assert.Equal(0, exit);
        Assert.False(windowOpen);                       // Escape closed it

        string language = "", title = "", button = "";
        // The starting values differ from the expected ones, so a value that was never read cannot
        // pass: effects starts at -1 because 0 is the right answer.
        float music = 0, effects = -1, sensitivity = 0, slider = 0;
        exit = new HeadlessRun(new ProgramOptions { Headless = true, Scene = "SettingsSandbox", Frames = 1, DataDir = s.dataDir }).Run(rt =>
        {
            language = Localization.currentLanguage;
            title = GameObject.Find("SettingsWindow")!.transform.Find("Panel/Title")!.GetComponent<Text>()!.text;
            button = GameObject.Find("Menu")!.transform.Find("Open Settings/Label")!.GetComponent<Text>()!.text;
            var mixer = rt.services.Get<AssetDatabase>().Load<AudioMixer>("assets/audio/GameMixer");
            mixer.GetFloat("MusicVolume", out music);
            mixer.GetFloat("EffectsVolume", out effects);
            sensitivity = rt.services.Get<AssetDatabase>().Load<CameraData>("assets/player/CameraSettings").CameraSetting.MouseSensetive;
            slider = GameObject.Find("SettingsWindow")!.transform.Find("Panel/Sensitivity")!.GetComponent<Slider>()!.value;
        });

        Assert.Equal(0, exit);
        Assert.Equal("Russian", language);
        Assert.Equal("Настройки", title);
        Assert.Equal("Настройки", button);
        Assert.Equal(AudioMixer.SilentDecibels, music);
        Assert.Equal(0f, effects);
        Assert.True(sensitivity > 0.025f, $"the two steps up were kept ({sensitivity})");
        // The slider must show the stored value, not merely the asset hold it.
        Assert.Equal(sensitivity, slider);
        // Silence could also come from a volume of zero; the stored flag shows that the music was
        // muted.
        Assert.Contains("\"alreadyMute\":true", SettingsFileFormat.Decode(File.ReadAllBytes(Path.Combine(s.dataDir, "_settings", "Music"))));

        // The game's own first screen starts the same way.
        exit = new HeadlessRun(new ProgramOptions { Headless = true, Frames = 1, DataDir = s.dataDir }).Run(rt =>
        {
            Assert.Equal("MenuScene", SceneManager.GetActiveScene().name);
            language = Localization.currentLanguage;
            rt.services.Get<AssetDatabase>().Load<AudioMixer>("assets/audio/GameMixer").GetFloat("MusicVolume", out music);
        });
        Assert.Equal(0, exit);
        Assert.Equal("Russian", language);
        Assert.Equal(AudioMixer.SilentDecibels, music);
    }

    [Theory]
    [InlineData(false, LoadedResult.LOADED)]
    [InlineData(true, LoadedResult.CONNECTION_ERROR)]
    public void OfflineTheAdvertisementsNeverLoad(bool offline, LoadedResult bonusDay)
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-offline-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither row expects NOT_LOADED, so a callback that never ran would fail the test.
            LoadedResult result = LoadedResult.NOT_LOADED;
            bool loaded = false;
            int exit = new HeadlessRun(new ProgramOptions { Headless = true, Scene = "SettingsSandbox", Seconds = 5, DataDir = dir, Offline = offline }).Run(rt =>
            {
                // The order matters: the first answer is taken with the reachability the program
                // set up. Only then is the network declared reachable and the question repeated,
                // so that an offline run has to show that no video was loaded, not just that the
                // connection check refused it.
                result = PlazoController.Instance.IsLoadedRewardedVideo(AdsPlacement.REWARDED_BONUS_DAY);
                rt.app.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;   // look past the reachability answer
                loaded = PlazoController.Instance.IsLoadedRewardedVideo(AdsPlacement.REWARDED_BONUS_DAY) == LoadedResult.LOADED;
            });
            Assert.Equal(0, exit);
            Assert.Equal(bonusDay, result);
            // Online the second answer is still LOADED; offline it must be anything else.
            Assert.Equal(!offline, loaded);
        }
        finally
        {
            // The folder exists only if the run got as far as creating it, and Delete throws on a
            // missing one.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
