namespace Lantern;

/// <summary>
/// No sound device: voices are silent but live for their clip's length over their pitch (looping ones until
/// stopped), so <see cref="AudioSource.isPlaying"/> means the same as with a device. Headless runs use it.
/// </summary>
public class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, AudioClip> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly Stack<Voice> spare = new(); // voices come and go with every step sound: kept for the next
    private int nextClip = 1, nextVoice = 1;

    public virtual bool isAudible => false;

    /// <summary>Voices playing now.</summary>
    public int playingCount => voices.Count;

    public virtual int LoadClip(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int h = nextClip++;
        clips[h] = clip;
        return h;
    }

    public virtual void UnloadClip(int clipHandle) => clips.Remove(clipHandle);

    public virtual int Play(int clipHandle, VoiceSettings settings)
    {
        if (!clips.TryGetValue(clipHandle, out var clip)) return 0;
        int v = nextVoice++;
        var voice = spare.Count > 0 ? spare.Pop() : new Voice();
        voice.clip = clip;
        voice.settings = settings;
        voice.played = 0;
        voices[v] = voice;
        return v;
    }

    public virtual void SetVoice(int voice, VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v)) v.settings = settings;
    }

    public virtual void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Retire(v);
    }

    private void Retire(Voice v)
    {
        v.clip = null!;
        spare.Push(v);
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    /// <summary>What a playing voice is doing; false when it is not playing.</summary>
    public bool TryGetVoice(int voice, out AudioClip clip, out VoiceSettings settings)
    {
        if (voices.TryGetValue(voice, out var v)) { clip = v.clip; settings = v.settings; return true; }
        clip = null!; settings = default; return false;
    }

    public virtual void Update(double realDelta)
    {
        if (voices.Count == 0) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            v.played += realDelta * Math.Max(0f, v.settings.pitch);
            if (v.played < v.clip.length) continue;
            if (v.settings.loop) v.played = v.clip.length > 0 ? v.played % v.clip.length : 0;
            else finished.Add(id);
        }
        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v)) Retire(v);
            OnFinished(id);
        }
    }

    /// <summary>A voice reached its end (not called for <see cref="Stop"/>).</summary>
    protected virtual void OnFinished(int voice) { }

    public virtual void Dispose()
    {
        voices.Clear();
        clips.Clear();
    }

    private sealed class Voice
    {
        public AudioClip clip = null!;
        public VoiceSettings settings;
        public double played;
    }
}
