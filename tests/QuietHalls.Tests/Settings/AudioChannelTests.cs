/*
 * Follows the music and effects channels from stored settings through AudioData to the mixer, the
 * audible voices and the settings window. SettingsFixture supplies the host, the assets and the
 * settings store; a test brings up the audio services through their prefab or a scene, changes a
 * channel, then reads the mixer, the stored JSON, the log or the recorded audio events. Files
 * stored by hand must be written before the services load, because that is when they are read.
 * AudioData raises events on a change, and the controller and views react to them.
 */
using HelpingScripts.CustomDesignerEvents;
using Lantern;

namespace QuietHalls.Tests.Settings;

public class AudioChannelTests
{
    /// <summary>
    /// Creating this prefab is enough to load the stored channels and apply them to the mixer; the
    /// tests that use it need no scene.
    /// </summary>
    private static void LoadServices(SettingsFixture s)
    {
        EngineObject.Instantiate(s.Asset<GameObject>("prefabs/GameServices"));
    }

    [Theory]
    [InlineData("Music", "MusicVolume", true)]
    [InlineData("Music", "MusicVolume", false)]
    [InlineData("Effects", "EffectsVolume", true)]
    [InlineData("Effects", "EffectsVolume", false)]
    public void AChannelsStateSurvivesARestartAndIsOnTheMixerBeforeTheFirstFrame(string channel, string parameter, bool muted)
    {
        using var s = new SettingsFixture();
        LoadServices(s);
        var data = s.Asset<AudioData>("assets/settings/" + channel);
        if (muted) data.MuteAudio(); else data.UnmuteAudio();

        // After the restart the asset is fetched afresh below; the data variable belongs to the
        // run that has ended and would prove nothing about loading.
        s.Restart();
        LoadServices(s);

        // No frame is stepped between loading and this check, so the volume must be applied while
        // the prefab is being created.
        Assert.Equal(muted ? -80f : 0f, s.MixerValue(parameter));
        Assert.Equal(muted, s.Asset<AudioData>("assets/settings/" + channel).AlreadyMute);
        Assert.Contains("Audio loaded!", s.Infos);
        Assert.Contains("Mute checking" + (muted ? "True" : "False"), s.Infos);
        // The whole text is compared, so field names, their order and the number format are part
        // of the stored form.
        Assert.Equal($"{{\"parametreName\":\"{parameter}\",\"muteVolume\":-80,\"playVolume\":0,\"alreadyMute\":{(muted ? "true" : "false")}}}", s.StoredJson(channel));
        Assert.Equal(0, s.host.runtime.logger.errorCount);
    }

    /// <summary>
    /// The last two numbers are the expected volumes of the unrouted steps and of the menu music.
    /// Muting Effects silences the steps and leaves the music at its own 0.5; muting Music does the
    /// reverse and leaves the steps at 1.
    /// </summary>
    [Theory]
    [InlineData("Effects", 0f, 0.5f)]
    [InlineData("Music", 1f, 0f)]
    public void MutingAChannelSilencesItsSoundsAndSoundsNobodyRoutedAreEffects(string channel, float unrouted, float music)
    {
        using var s = new SettingsFixture();
        var backend = new RecordingAudioBackend();
        // The recording backend goes in before any sound starts, so that each voice's Play event
        // is captured.
        s.host.runtime.services.Get<AudioSystem>().backend = backend;
        LoadServices(s);
        var menuMusic = EngineObject.Instantiate(s.Asset<GameObject>("prefabs/audio/MenuMusic")).GetComponent<AudioSource>()!;
        var steps = new GameObject("Steps").AddComponent<AudioSource>();
        steps.loop = true;
        steps.clip = AudioSynth.Noise("steps", 0.3f);
        steps.Play();
        // Both sounds are already playing after this frame, so the mute below has to reach running
        // voices and not just new ones.
        s.host.Step();

        s.Asset<AudioData>("assets/settings/" + channel).MuteAudio();
        s.host.Step();

        // The last volume sent for each clip's voice.
        float Volume(string clip)
        {
            // Single throws unless the clip was started exactly once, so the voice number is
            // unambiguous. Later volume changes carry that number, and the last one is what is
            // heard.
            int voice = backend.Of(AudioEventKind.Play).Single(e => e.clip == clip).voice;
            return backend.events.Last(e => e.voice == voice && e.kind is AudioEventKind.Play or AudioEventKind.SetVoice).settings.volume;
        }
        Assert.Equal(unrouted, Volume("steps"), 4);
        Assert.Equal(music, Volume(menuMusic.clip!.name), 4);
    }

    [Fact]
    public void AMutedMusicChannelIsSilentInTheMenuFromItsFirstSound()
    {
        using var s = new SettingsFixture();
        // Only one field is stored; the others keep the values from the asset. It must be there
        // before the scene loads, or the music would start at its normal volume.
        s.Store("Music", "{\"alreadyMute\":true}");
        var backend = new RecordingAudioBackend();
        s.host.runtime.services.Get<AudioSystem>().backend = backend;
        SceneManager.LoadScene("MenuScene");
        s.host.Step(3);

        var drone = s.Asset<AudioClip>("assets/audio/QuietDrone").name;
        var play = Assert.Single(backend.Of(AudioEventKind.Play), e => e.clip == drone);
        Assert.Equal(0f, play.settings.volume);
        // Checking each event of the voice also catches a brief audible moment after a silent
        // start.
        Assert.DoesNotContain(backend.events, e => e.voice == play.voice && e.settings.volume > 0f);
    }

    [Fact]
    public void ComingBackToTheMenuKeepsOneCopyOfTheStartUpServices()
    {
        using var s = new SettingsFixture();
        SceneManager.LoadScene("MenuScene");
        s.host.Step(2);
        // Leaving and returning loads MenuScene twice. Its start-up services outlive a scene
        // change, so a second copy would appear if the newcomer did not give way.
        SceneManager.LoadScene("SettingsSandbox");
        s.host.Step(2);
        SceneManager.LoadScene("MenuScene");
        s.host.Step(2);

        Assert.Single(EngineObject.FindObjectsOfType<AudioController>());
        Assert.Single(EngineObject.FindObjectsOfType<DataLoader>());
        Assert.Single(s.Infos, "LogEvent: SessionStarted");
        Assert.Equal(0, s.host.runtime.logger.errorCount);
        int Applied() => s.Infos.Count(m => m.StartsWith("Try changed 'MusicVolume'", StringComparison.Ordinal));
        // Start-up has already logged some applications, so only the difference counts. Two live
        // controllers would both answer one mute and raise it by 2.
        int before = Applied();
        s.Music.MuteAudio();
        Assert.Equal(before + 1, Applied());    // one controller applies it
    }

    [Fact]
    public void AStoredFileReplacesTheDesignersVolumesAndIsWrittenAgainAtStart()
    {
        using var s = new SettingsFixture();
        s.Store("Music", "{\"muteVolume\":-60,\"alreadyMute\":true}");   // an older file: fewer fields
        LoadServices(s);

        Assert.Equal(-60f, s.MixerValue("MusicVolume"));
        // The file is written back complete: the stored -60 and true win, while parametreName and
        // playVolume, absent from the older file, come from the asset.
        Assert.Equal("{\"parametreName\":\"MusicVolume\",\"muteVolume\":-60,\"playVolume\":0,\"alreadyMute\":true}", s.StoredJson("Music"));
    }

    [Fact]
    public void MutingMusicTellsTheOpenWindowSetsTheMixerAndWritesTheFile()
    {
        using var s = new SettingsFixture();
        LoadServices(s);
        // The window is created before the mute, so its views must change through the event and
        // not by reading the state when they open.
        var window = EngineObject.Instantiate(s.Asset<GameObject>("prefabs/ui/SettingsWindow"));
        var musicView = window.transform.Find("Panel/Music")!.GetComponent<SettingStateView>()!;
        var effectsView = window.transform.Find("Panel/Sound")!.GetComponent<SettingStateView>()!;
        var raised = new List<(bool, float, string)>();
        s.Music.OnMute += (m, v, p) => raised.Add((m, v, p));

        s.Music.MuteAudio();

        Assert.Equal(new[] { (true, -80f, "MusicVolume") }, raised);
        Assert.Equal(1, musicView.shownState);      // the "off" picture and text
        Assert.Equal(0, effectsView.shownState);
        Assert.Same(s.Asset<Sprite>("assets/ui/settings/music_off"), musicView.image!.sprite);
        Assert.Equal(-80f, s.MixerValue("MusicVolume"));
        Assert.Contains("\"alreadyMute\":true", s.StoredJson("Music"));
        Assert.Contains("Try changed 'MusicVolume' in audio mixer 'GameMixer' and this is succses!", s.Infos);
    }

    [Fact]
    public void ShowingTheWindowRaisesTheSensitivityOnceAndOneStateEventPerChannel()
    {
        using var s = new SettingsFixture();
        var go = new GameObject("Window");
        // The object stays inactive while fields and listeners are set; otherwise the viewer would
        // start with empty references and raise its first events before anyone listens.
        go.SetActive(false);
        var viewer = go.AddComponent<SettingsViewer>();
        viewer.settingsSafer = s.Asset<CameraData>("assets/player/CameraSettings");
        viewer.musicData = s.Music;
        viewer.effectData = s.Effects;
        // Muting effects but not music makes the two channels differ, so the test sees one "on"
        // and one "off" event.
        s.Effects.MuteAudio();
        var calls = new List<string>();
        viewer.OnSensetiveChanged.AddListener(v => calls.Add("sensitivity " + v));
        // Each event passes on its own configured value, so the distinct numbers 10, 11, 20 and 21
        // show which of the four was raised.
        void Listen(DesignerEventInspectorInt e, string what) => e.designerEvent!.AddListener(v => calls.Add(what + " " + v));
        viewer.OnMusicOn.value = 10; viewer.OnMusicOff.value = 11; viewer.OnSoundOn.value = 20; viewer.OnSoundOff.value = 21;
        Listen(viewer.OnMusicOn, "music on"); Listen(viewer.OnMusicOff, "music off");
        Listen(viewer.OnSoundOn, "sound on"); Listen(viewer.OnSoundOff, "sound off");

        go.SetActive(true);

        // The order is checked as well: sensitivity first, then music, then sound, with nothing
        // from "music off" or "sound on".
        Assert.Equal(new[] { "sensitivity 0.025", "music on 10", "sound off 21" }, calls);
        calls.Clear();
        viewer.settingsSafer.ChangeMouseSensetive = 0.05f;
        Assert.Equal(new[] { "sensitivity 0.05" }, calls);
        // DestroyImmediate tears the viewer down at once, without waiting for the end of a frame.
        // The shared music data lives on, so a subscription left behind would still add a call.
        EngineObject.DestroyImmediate(go);
        s.Music.MuteAudio();
        Assert.Equal(new[] { "sensitivity 0.05" }, calls);   // torn down: no more events
    }

    [Fact]
    public void AParameterTheMixerLacksIsLoggedAsNotSuccessfulAndChangesNothingElse()
    {
        using var s = new SettingsFixture();
        var go = new GameObject("Audio");
        // Inactive until the mixer and the list are filled, because the controller applies its
        // channels when it is activated.
        go.SetActive(false);
        var controller = go.AddComponent<AudioController>();
        controller.audioMixer = s.Mixer;
        var odd = DataAsset.CreateInstance<AudioData>();
        odd.name = "Odd";
        ContentJson.FromJsonOverwrite("{\"parametreName\":\"NoSuchVolume\"}", odd);
        controller.audioDatas.Add(odd);
        go.SetActive(true);

        Assert.Contains("Try changed 'NoSuchVolume' in audio mixer 'GameMixer' and this is not succses!", s.Infos);
        Assert.Equal(0f, s.MixerValue("MusicVolume"));
        // A parameter the mixer does not know is reported at info level, so it must not raise the
        // error count.
        Assert.Equal(0, s.host.runtime.logger.errorCount);
    }
}
