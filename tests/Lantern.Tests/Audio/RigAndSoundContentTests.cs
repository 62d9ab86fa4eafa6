/*
 * Loads a whole hall scene from JSON text and checks that the camera rig and the radio work
 * together as the content describes them. The constants hold one scene, one mixer and one
 * synthesised clip, which each test writes to a temporary content folder under the paths the scene
 * refers to. A test then loads the scene by name, steps the host so the components run, and looks
 * objects up by name. The second test reuses the same scene with a single word changed.
 */
using Lantern;
using Lantern.Tests.Content;

namespace Lantern.Tests.Audio;

/// <summary>The camera rig and sound pieces as designers write them in scenes and assets.</summary>
public sealed class RigAndSoundContentTests
{
    /// <summary>
    /// Player Camera has no position of its own, so the place it gives the real camera has to come
    /// from Head through `_follow`. Names matter here: the tests find objects by them, and `$ref`
    /// and `$asset` must match Head and the paths the tests write.
    /// </summary>
    private const string Hall = """
    {
      "objects": [
        { "name": "Main Camera", "tag": "MainCamera",
          "components": [ { "$type": "Camera" }, { "$type": "CameraBrain" }, { "$type": "AudioListener" } ] },
        { "name": "Head", "position": [0, 1.6, 0] },
        { "name": "Player Camera",
          "components": [ { "$type": "VirtualCamera", "_priority": 10, "_follow": { "$ref": "Head" } },
                          { "$type": "PovAim", "horizontalAxis": { "value": 30, "maxSpeed": 0.025 },
                            "verticalAxis": { "range": [-60, 60], "wrap": false, "inputAxis": 1 } },
                          { "$type": "MouseAimInput", "degreesPerPixel": 2 } ] },
        { "name": "Radio", "position": [3, 1.6, 0],
          "components": [ { "$type": "AudioSource", "_clip": { "$asset": "assets/Hum" }, "_loop": true,
                            "_volume": 0.5, "_spatialBlend": 1, "_outputMixer": { "$asset": "assets/Mixer" },
                            "_outputGroup": "Music" } ] }
      ]
    }
    """;

    /// <summary>
    /// Only the names under `_exposedParameters` can be set from code. MusicVolume and
    /// EffectsVolume are there, VoiceVolume is not.
    /// </summary>
    private const string Mixer = """
    { "$type": "AudioMixer",
      "_groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master", "volume": 0 }, { "name": "Effects" } ],
      "_exposedParameters": [ { "name": "MusicVolume", "group": "Music" }, { "name": "EffectsVolume", "group": "Effects" } ] }
    """;

    private const string Hum = """
    { "$type": "AudioClip", "_recipe": { "waveform": "Triangle", "frequency": 110, "duration": 1.5, "volume": 0.4, "loopable": true } }
    """;

    [Fact]
    public void ASceneWithARigAMixerAndASynthesisedLoopPlays()
    {
        using var content = new ContentFolder("Hall").Scene("Hall", Hall)
            .Write("assets/Mixer.json", Mixer).Write("assets/Hum.json", Hum);
        using var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        // Swapped in before the scene loads, so that the radio's first Play event is recorded.
        Runtime.Require().services.Get<AudioSystem>().backend = backend;
        SceneManager.LoadScene("Hall");
        host.Step();
        Assert.Empty(host.log.Messages(LogLevel.Error));

        var brain = GameObject.Find("Main Camera")!.GetComponent<CameraBrain>()!;
        var pov = GameObject.Find("Player Camera")!.GetComponent<PovAim>()!;
        Assert.Equal("Player Camera", brain.activeVirtualCamera!.gameObject.name);
        // This is Head's position, reached through the follow reference.
        Assert.Equal(new Vector3(0, 1.6f, 0), brain.transform.position);
        Assert.Equal(0.025f, pov.horizontalAxis.maxSpeed);
        Assert.Equal(new Vector2(-60, 60), pov.verticalAxis.range);
        Assert.Equal(30f, Quat.ToEuler(brain.transform.rotation).Y, 2);

        var radio = GameObject.Find("Radio")!.GetComponent<AudioSource>()!;
        Assert.True(radio.isPlaying);
        Assert.Equal(1.5f, radio.clip!.length, 3);
        var play = Assert.Single(backend.Of(AudioEventKind.Play));
        Assert.True(play.settings.loop);

        var mixer = radio.outputAudioMixerGroup!.audioMixer!;
        // The change reaches the voice on the next step, hence the step before the volume is read.
        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        host.Step();
        // Exactly zero is expected: a plain decibel conversion of -80 would leave 0.0001, so the
        // lowest level has to count as silence.
        Assert.Equal(0f, backend.Of(AudioEventKind.SetVoice)[^1].settings.volume);
        Assert.False(mixer.SetFloat("VoiceVolume", 0f));
    }

    [Fact]
    public void ASourceNamingAGroupTheMixerLacksSaysSoAndStillPlays()
    {
        // Replace needs the exact spacing used in Hall. If that text is reformatted, nothing is
        // replaced, no error is logged and the Single check below fails.
        using var content = new ContentFolder("Hall").Scene("Hall", Hall.Replace("\"_outputGroup\": \"Music\"", "\"_outputGroup\": \"Musik\""))
            .Write("assets/Mixer.json", Mixer).Write("assets/Hum.json", Hum);
        using var host = new HeadlessHost();
        SceneManager.LoadScene("Hall");
        host.Step();

        var error = Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.Contains("'Radio'", error);
        Assert.Contains("'Musik'", error);
        // A wrong group name costs the routing, not the sound.
        Assert.True(GameObject.Find("Radio")!.GetComponent<AudioSource>()!.isPlaying);
    }
}
