/*
 * Checks how volume, mixer groups, distance and mute combine into the settings a voice is played
 * with. Source installs a RecordingAudioBackend in the running AudioSystem, so the tests read Play
 * and SetVoice events instead of listening. Play events hold the settings at the start; later
 * changes to the mixer, source or listener are looked for in SetVoice events after the host has
 * stepped. The HeadlessHost must therefore exist before Source is called.
 */
using Lantern;

namespace Lantern.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Groups are given as name and parent, parameters as name and the group they control. Steps
    /// sits under Effects and has no parameter of its own, so only its parent can turn it down.
    /// </summary>
    private static AudioMixer Mixer() => AudioMixer.Create("GameMixer",
        new[] { ("Music", ""), ("Effects", ""), ("Steps", "Effects") },
        new[] { ("MusicVolume", "Music"), ("EffectsVolume", "Effects") });

    private static (AudioSource source, RecordingAudioBackend backend) Source(Vector3 position = default)
    {
        var backend = new RecordingAudioBackend();
        // Put in place before the source exists, so that none of its events go to another backend.
        Runtime.Require().services.Get<AudioSystem>().backend = backend;
        var go = new GameObject("Speaker");
        go.transform.position = position;
        return (go.AddComponent<AudioSource>(), backend);
    }

    /// <summary>
    /// Gain is 10 to the power of dB / 20, so -20 gives 0.1. The ends are cut: -80 would give
    /// 0.0001 but counts as silence, and 40 would give 100 but stops at 10. NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(40f, 10f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToGainAndMinus80IsSilence(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void SetFloatReportsWhetherTheParameterExists()
    {
        using var host = new HeadlessHost();
        var mixer = Mixer();
        Assert.True(mixer.SetFloat("MusicVolume", -12f));
        Assert.True(mixer.GetFloat("MusicVolume", out float music));
        Assert.Equal(-12f, music);

        // An unknown name returns false and leaves the other parameters alone, as the unchanged
        // -12 shows.
        Assert.False(mixer.SetFloat("VoiceVolume", -80f));
        Assert.False(mixer.GetFloat("VoiceVolume", out _));
        Assert.False(mixer.SetFloat("musicvolume", -80f)); // names are exact
        Assert.True(mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(-12f, music);

        // The parameter still exists after clearing and reads 0 dB again, not the -12 set before.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.True(mixer.GetFloat("MusicVolume", out music));
        Assert.Equal(0f, music);
        // Sorted before comparing, so the order in which names are returned is left open.
        Assert.Equal(new[] { "EffectsVolume", "MusicVolume" }, mixer.exposedParameterNames.Order());
    }

    [Fact]
    public void AGroupMutedAtMinus80IsSilentAndSoAreTheGroupsUnderIt()
    {
        using var host = new HeadlessHost();
        var mixer = Mixer();
        var (steps, backend) = Source();
        steps.outputAudioMixerGroup = mixer.FindGroup("Steps");
        // Looped so that the 0.3 s clip cannot run out and be taken for the effect of muting.
        steps.loop = true;
        steps.clip = AudioSynth.Noise("steps", 0.3f);
        steps.Play();
        host.Step();

        mixer.SetFloat("EffectsVolume", -80f);
        host.Step();
        // The last SetVoice event holds the settings now in force; earlier ones date from before
        // the mute.
        var last = backend.Of(AudioEventKind.SetVoice)[^1];
        Assert.Equal(0f, last.settings.volume);
        Assert.True(steps.isPlaying); // silent, not stopped

        mixer.SetFloat("EffectsVolume", 0f);
        host.Step();
        Assert.Equal(1f, backend.Of(AudioEventKind.SetVoice)[^1].settings.volume, 4);
    }

    [Theory]
    [InlineData(false, true, 0f)]      // a source that names no mixer follows the default group
    [InlineData(true, true, 1f)]       // one that names its own mixer group keeps it
    [InlineData(false, false, 1f)]     // without a default group it goes straight to the listener
    public void SourcesThatNameNoMixerPlayThroughTheDefaultGroup(bool ownGroup, bool defaultGroup, float gain)
    {
        using var host = new HeadlessHost();
        var mixer = Mixer();
        var (source, backend) = Source();
        if (ownGroup) source.outputAudioMixerGroup = mixer.FindGroup("Music");
        if (defaultGroup) host.runtime.services.Get<AudioSystem>().defaultOutputGroup = mixer.FindGroup("Effects");
        // Muted before playing, so the gain at the start tells whether a sound passes through
        // Effects: 0 if it does, 1 if not.
        mixer.SetFloat("EffectsVolume", -80f);
        source.loop = true;
        source.clip = AudioSynth.Noise("hum", 0.3f);
        source.Play();
        source.PlayOneShot(AudioSynth.Tone("click", 880, 0.1f));

        // Covers both the clip and the one-shot, which must take the same route.
        Assert.All(backend.Of(AudioEventKind.Play), p => Assert.Equal(gain, p.settings.volume, 4));
        // No step ran while Effects was muted, so the updates recorded from here on must carry
        // full volume in each row.
        mixer.SetFloat("EffectsVolume", 0f);
        host.Step();
        Assert.All(backend.Of(AudioEventKind.SetVoice), v => Assert.Equal(1f, v.settings.volume, 4));
    }

    [Fact]
    public void AOneShotIsRecordedAtItsVolumeAndPlaysForItsLength()
    {
        using var host = new HeadlessHost();
        var (source, backend) = Source();
        source.volume = 0.8f;
        var click = AudioSynth.Tone("click", 880, 0.1f);
        source.PlayOneShot(click, 0.5f);
        var play = Assert.Single(backend.Of(AudioEventKind.Play));
        Assert.Equal("click", play.clip);
        // The source's volume times the one given to the call: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, play.settings.volume, 5);
        Assert.False(play.settings.loop);
        Assert.True(source.isPlaying);

        // Twice the clip's 0.1 s, enough for the voice to end and report Finished once.
        host.StepSeconds(0.2);
        Assert.False(source.isPlaying);
        Assert.Single(backend.Of(AudioEventKind.Finished));
    }

    [Fact]
    public void MutingKeepsTheSoundGoingSilently()
    {
        using var host = new HeadlessHost();
        var (source, backend) = Source();
        source.clip = AudioSynth.Tone("hum", 110, 1f);
        source.loop = true;
        source.Play();
        source.mute = true;
        // Two lengths of the clip, so only a loop that keeps running while muted is still playing.
        host.StepSeconds(2);
        Assert.True(source.isPlaying);
        Assert.Equal(0f, backend.Of(AudioEventKind.SetVoice)[^1].settings.volume);
        source.mute = false;
        source.volume = 0.5f;
        source.pitch = 1.5f;
        // One step must carry the unmuting, the new volume and the new pitch to the voice
        // together.
        host.Step();
        var s = backend.Of(AudioEventKind.SetVoice)[^1].settings;
        Assert.Equal(0.5f, s.volume, 5);
        Assert.Equal(1.5f, s.pitch, 5);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    /// <summary>
    /// Within minDistance the gain is full, so 0.5 gives 1. Logarithmic then falls as minDistance /
    /// distance, 1 / 4 = 0.25. Linear falls evenly to nothing at maxDistance: (11 - 6) / (11 - 1) =
    /// 0.5, and 0 at 20.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRolloffMode.Linear, 6f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 20f, 0f)]
    public void A3DSoundFadesWithItsDistanceFromTheListenerAndPansToItsSide(AudioRolloffMode mode, float distance, float gain)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("Main Camera");
        ears.AddComponent<AudioListener>();
        // The listener stays at the origin facing its default way, so the X position is both the
        // distance and a place to its right.
        var (source, backend) = Source(new Vector3(distance, 0, 0));
        source.spatialBlend = 1f;
        source.rolloffMode = mode;
        source.minDistance = 1f;
        source.maxDistance = 11f;
        source.PlayOneShot(AudioSynth.Tone("drip", 300, 1f));
        var play = Assert.Single(backend.Of(AudioEventKind.Play));
        Assert.Equal(gain, play.settings.volume, 4);
        // Pan is checked only where something can be heard.
        if (gain > 0) Assert.Equal(1f, play.settings.pan, 4); // to the right of the listener

        ears.transform.rotation = Quat.Euler(0, 180, 0); // turn round: the sound is on the left
        // Turning the listener reaches a voice already playing only with the next step.
        host.Step();
        if (gain > 0) Assert.Equal(-1f, backend.Of(AudioEventKind.SetVoice)[^1].settings.pan, 4);
    }

    [Fact]
    public void ASwitchedOffSourcePlaysNothingAndSaysWhy()
    {
        using var host = new HeadlessHost();
        var (source, backend) = Source();
        source.clip = AudioSynth.Tone("t", 440, 0.5f);
        source.Play();
        source.enabled = false; // stops it
        Assert.False(source.isPlaying);
        source.PlayOneShot(source.clip);
        // The single Play is the one from before switching off, so the one-shot never got to the
        // backend.
        Assert.Single(backend.Of(AudioEventKind.Play));
        Assert.Contains(host.log.entries, e => e.Level == LogLevel.Warning && e.Message.Contains("PlayOneShot"));
    }

    [Fact]
    public void AMixerWithAGroupUnderAMissingParentSaysSoAndUsesMaster()
    {
        using var host = new HeadlessHost();
        // Two separate faults: Music names a parent that is not there, and Volume a group that is
        // not there. Each is logged as an error, and the mixer is still created.
        var mixer = AudioMixer.Create("Broken", new[] { ("Music", "Ambience") }, new[] { ("Volume", "Voice") });
        Assert.Contains(host.log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Music'") && e.Message.Contains("'Ambience'"));
        Assert.Contains(host.log.entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Voice'"));
        Assert.False(mixer.SetFloat("Volume", 0f));
        // The group remains usable at full gain, while the parameter without a group is treated as
        // unknown.
        Assert.Equal(1f, mixer.FindGroup("Music")!.gain);
    }

    [Fact]
    public void ARecipeMakesASoundOfItsLength()
    {
        var recipe = new SoundRecipe { duration = 0.25f, noise = 0.5f, frequency = 200f, endFrequency = 100f };
        var samples = recipe.Synthesise();
        // The count is length times rate, with any fraction cut off.
        Assert.Equal((int)(0.25f * AudioSynth.DefaultRate), samples.Length);
        Assert.Contains(samples, s => s != 0f);
        // Noise and tone are mixed in this recipe, and the sum must still stay within full scale.
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }
}
