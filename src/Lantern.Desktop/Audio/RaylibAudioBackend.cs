using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one raylib sound; each voice plays an alias of it (shared
/// samples, its own volume, pitch and pan), so one clip can sound many times at once. Looping voices start again
/// when they reach their end (checked every <see cref="Update"/>). <see cref="Open"/> falls back to the silent
/// backend, with one warning, when there is no device (a machine without a sound card, CI).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (Sound sound, float length)> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly Stack<Voice> spare = new(); // voices come and go with every step sound: kept for the next
    private int nextClip = 1, nextVoice = 1;
    private bool open = true;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default audio device, or returns a <see cref="NullAudioBackend"/> when there is none.</summary>
    public static IAudioBackend Open()
    {
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            Log.Warning("No audio device was found; the game runs without sound.");
            return new NullAudioBackend();
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No audio device could be opened; the game runs without sound.");
        return new NullAudioBackend();
    }

    public bool isAudible => open;

    public int LoadClip(AudioClip clip)
    {
        var data = clip.data;
        var wave = new Wave
        {
            // raylib counts frames here (one sample per channel), whatever the field is called.
            SampleCount = (uint)clip.samples,
            SampleRate = (uint)clip.frequency,
            SampleSize = 32,
            Channels = (uint)clip.channels,
            Data = Raylib.MemAlloc((uint)(Math.Max(1, data.Length) * sizeof(float))),
        };
        data.CopyTo(new Span<float>(wave.Data, data.Length));
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        int handle = nextClip++;
        clips[handle] = (sound, clip.length);
        return handle;
    }

    public void UnloadClip(int clipHandle)
    {
        if (!clips.Remove(clipHandle, out var c)) return;
        finished.Clear();
        foreach (var (id, v) in voices) if (v.clip == clipHandle) finished.Add(id);
        foreach (var id in finished) Stop(id);
        Raylib.UnloadSound(c.sound);
    }

    public int Play(int clipHandle, VoiceSettings settings)
    {
        int id = nextVoice++;
        if (!clips.TryGetValue(clipHandle, out var c)) return id;
        var alias = Raylib.LoadSoundAlias(c.sound);
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.alias = alias;
        voice.clip = clipHandle;
        voice.loop = settings.loop;
        voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, VoiceSettings settings)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Apply(v.alias, settings);
        v.loop = settings.loop;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
        spare.Push(v);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void Update(double realDelta)
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) Raylib.PlaySound(v.alias);
            else finished.Add(id);
        }
        foreach (var id in finished) Stop(id);
    }

    private static void Apply(Sound s, VoiceSettings v)
    {
        Raylib.SetSoundVolume(s, Math.Max(0f, v.volume));
        Raylib.SetSoundPitch(s, Math.Clamp(v.pitch, 0.05f, 8f));
        // raylib's pan runs from 0 to 1 with 0.5 in the middle.
        Raylib.SetSoundPan(s, Math.Clamp((v.pan + 1f) * 0.5f, 0f, 1f));
    }

    public void Dispose()
    {
        if (!open) return;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.alias);
            Raylib.UnloadSoundAlias(v.alias);
        }
        voices.Clear();
        foreach (var c in clips.Values) Raylib.UnloadSound(c.sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
        open = false;
    }

    private sealed class Voice
    {
        public Sound alias;
        public int clip;
        public bool loop;
    }
}
