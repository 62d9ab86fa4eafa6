/*
 * Checks the parts of audio that need no running game: how long recorded voices last, which
 * durations the synthesiser takes, and how WAV bytes are read. The backend has no clock of its own
 * here, so voices move on only when the test calls Update with seconds.
 */
using Lantern;

namespace Lantern.Tests.Audio;

public class AudioBackendTests
{
    [Fact]
    public void SilentVoicesLastTheirClipsLengthOverThePitchAndLoopsUntilStopped()
    {
        using var backend = new RecordingAudioBackend();
        var clip = AudioSynth.Tone("beep", 440, 0.5f);
        int h = backend.LoadClip(clip);
        // At pitch 2 the 0.5 s clip lasts 0.25 s. After 0.2 s, 0.4 s of it has been played, so the
        // voice must still be alive.
        int once = backend.Play(h, new VoiceSettings(1, 2, 0, false));
        int loop = backend.Play(h, new VoiceSettings(1, 1, 0, true));
        backend.Update(0.2);
        Assert.True(backend.IsPlaying(once));
        backend.Update(0.1); // 0.3 s at pitch 2 is past 0.5 s of clip
        Assert.False(backend.IsPlaying(once));
        // Ten times the clip's length, which a voice that did not loop could not outlast.
        backend.Update(5);
        Assert.True(backend.IsPlaying(loop));
        backend.Stop(loop);
        Assert.False(backend.IsPlaying(loop));
        // Finished belongs to the voice that ran out and Stop to the loop. The exact list also
        // shows that the loop reports no Finished as it wraps or is stopped.
        Assert.Equal(new[] { AudioEventKind.LoadClip, AudioEventKind.Play, AudioEventKind.Play, AudioEventKind.Finished, AudioEventKind.Stop },
            backend.events.Select(e => e.kind));
        Assert.All(backend.events, e => Assert.Equal("beep", e.clip));
    }

    /// <summary>
    /// Zero, negative and too long are refused. NaN has its own row because it makes every ordered
    /// comparison false and can slip through a plain range check.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(31f)]
    public void ASynthesisedSoundNeedsASensibleDuration(float seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioSynth.Tone("t", 440, seconds));

    [Fact]
    public void WavFilesReadBackTheirSamples()
    {
        short[] pcm = { 0, 16384, -16384, 32767 };
        var bytes = new List<byte>();
        void U32(uint v) => bytes.AddRange(BitConverter.GetBytes(v));
        void U16(ushort v) => bytes.AddRange(BitConverter.GetBytes(v));
        // The RIFF size leaves out the first 8 bytes: 36 bytes of headers and 8 of samples.
        bytes.AddRange("RIFF"u8.ToArray()); U32(36 + 8); bytes.AddRange("WAVE"u8.ToArray());
        // Plain PCM, one channel, 8000 samples a second, 16 bits each. The byte rate and block
        // size must agree with that: 8000 × 2 = 16000, and 2.
        bytes.AddRange("fmt "u8.ToArray()); U32(16); U16(1); U16(1); U32(8000); U32(16000); U16(2); U16(16);
        bytes.AddRange("data"u8.ToArray()); U32(8); foreach (var s in pcm) U16((ushort)s);

        var clip = AudioClip.FromWav("w", bytes.ToArray());
        Assert.Equal(4, clip.samples);
        Assert.Equal(8000, clip.frequency);
        // Samples are scaled to the range around ±1: 16384 / 32768 = 0.5.
        Assert.Equal(0.5f, clip.data[1], 3);
        Assert.Equal(-0.5f, clip.data[2], 3);

        // Thirty bytes end inside the format chunk, which runs to byte 36. The error must carry
        // the clip's name so that the bad sound can be found.
        var err = Assert.Throws<FormatException>(() => AudioClip.FromWav("broken", bytes.Take(30).ToArray()));
        Assert.Contains("broken", err.Message);
    }
}
