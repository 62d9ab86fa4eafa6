/*
 * Loads the Showroom scene headless and checks its place in the build list, its lit and fogged
 * geometry, and its control panel. The panel tests drive the controls in two ways: the button
 * through a simulated pointer, the toggle and slider by setting their values. Services such as the
 * screen size and audio backend are replaced before the scene loads, so the scene starts up with
 * them.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class ShowroomTests
{
    [Fact]
    public void ShowroomIsInTheBuildListAfterTheGamesScenesAndLoadsLitGeometryAndThePanel()
    {
        using var host = new HeadlessHost();
        Assert.Equal("MenuScene", SceneManager.buildList[0]);
        // IndexOf gives -1 for a missing scene, so a build list without Showroom fails here too.
        Assert.True(SceneManager.buildList.ToList().IndexOf("Showroom") > SceneManager.buildList.ToList().IndexOf("WinScene"));
        SceneManager.LoadScene("Showroom");
        host.Step(2);

        var world = host.runtime.services.Get<RenderWorld>();
        Assert.True(world.lights.Count >= 8);
        Assert.Contains(world.renderers, r => r.isStatic);
        Assert.Contains(world.renderers, r => !r.isStatic);
        Assert.NotEqual(FogMode.None, RenderSettings.current.fogMode);
        Assert.NotNull(Camera.main);
        Assert.Equal(0, host.runtime.logger.errorCount);
    }

    [Fact]
    public void ClickingTheButtonSwitchesTheLabelsToRussianWithOneRefresh()
    {
        using var host = new HeadlessHost();
        var screen = host.runtime.services.Get<ScreenState>();
        // The button's rectangle is read in screen points further down, so the size is fixed
        // before the layout is made.
        screen.width = 1920;
        screen.height = 1080;
        SceneManager.LoadScene("Showroom");
        var pointer = new ManualPointerSource();
        host.runtime.services.Set<IPointerSource>(pointer);
        host.Step(2);

        var panel = EngineObject.FindObjectOfType<ShowroomPanel>()!;
        var note = GameObject.Find("Note")!.GetComponent<Text>()!;
        Assert.Equal("Lights, fog and a \"quiet\" hall", note.text);

        // Press and release over the middle of the button (screen points, bottom-left origin).
        var r = panel.button!.GetComponent<RectTransform>()!.GetWorldRect();
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        // A click needs the press and the release to be seen in different frames, so the host
        // steps between the two.
        pointer.Set(0, centre, true);
        host.Step();
        pointer.Set(0, centre, false);
        host.Step(2);

        Assert.Equal("Russian", Localization.currentLanguage);
        Assert.Equal("Свет, туман и «тихий» коридор", note.text);
        Assert.Equal("Русский", GameObject.Find("Language")!.GetComponent<Text>()!.text);
        // Several labels changed, yet the panel must have refreshed once for the click and not
        // once per label.
        Assert.Equal(1, panel.language!.refreshCount);
    }

    [Fact]
    public void TheToggleMutesTheAmbientHumAndTheSliderSetsItsVolume()
    {
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        Runtime.Require().services.Get<AudioSystem>().backend = backend;
        SceneManager.LoadScene("Showroom");
        host.Step(2);
        var panel = EngineObject.FindObjectOfType<ShowroomPanel>()!;
        Assert.True(panel.ambience!.isPlaying);
        Assert.True(panel.ambience.loop);

        panel.toggle!.isOn = false;
        panel.slider!.value = 0.25f;
        host.Step();

        // The toggle works the other way round from mute: switching it off sets mute to true.
        Assert.True(panel.ambience.mute);
        Assert.Equal(0.25f, panel.ambience.volume);
    }
}
