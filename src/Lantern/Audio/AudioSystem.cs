namespace Lantern;

/// <summary>
/// The sound of one runtime: its backend (a <see cref="NullAudioBackend"/> until the host sets one; the system
/// owns it and disposes it when replaced or at the end), the playing sources and the listener. Each frame at
/// <see cref="FramePhase.CameraRig"/>, after the camera rig has placed the listener, it works out every voice's gain
/// (source volume × mute × mixer group × 3D attenuation × listener volume), pitch and pan, sends the changed ones to
/// the backend, drops the voices that ended, and lets the backend advance by the frame's real time.
/// </summary>
public sealed class AudioSystem : IDisposable, IRuntimeService<AudioSystem>
{
    private readonly Runtime runtime;
    private readonly IDisposable hook;
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private IAudioBackend backendValue = new NullAudioBackend();

    private AudioSystem(Runtime runtime)
    {
        this.runtime = runtime;
        hook = runtime.hooks.Add(FramePhase.CameraRig, Update, order: 100);
    }

    static AudioSystem IRuntimeService<AudioSystem>.Create(Runtime runtime) => new(runtime);

    public IAudioBackend backend
    {
        get => backendValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backendValue)) return;
            foreach (var s in sources) s.ForgetVoices();
            var old = backendValue;
            backendValue = value;
            try { old.Dispose(); } catch (Exception e) { Log.Exception(e); }
        }
    }

    public float masterVolume { get; set; } = 1f;

    /// <summary>The mixer group a source plays through when it names no mixer of its own (null: straight to the
    /// listener), so a game can put every sound nobody routed on one channel its players can mute.</summary>
    public AudioMixerGroup? defaultOutputGroup { get; set; }

    /// <summary>The listener 3D sounds are heard from, or null.</summary>
    public AudioListener? listener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (listeners[i] != null) return listeners[i];
            return null;
        }
    }

    internal void AddListener(AudioListener l) { listeners.Remove(l); listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => listeners.Remove(l);
    internal void AddSource(AudioSource s) { if (!sources.Contains(s)) sources.Add(s); }
    internal void RemoveSource(AudioSource s) => sources.Remove(s);

    /// <summary>The clip's handle in the current backend, uploading it on first use; 0 when the backend refused it.</summary>
    internal int HandleOf(AudioClip clip)
    {
        if (ReferenceEquals(clip.loadedIn, backendValue) && clip.handle > 0) return clip.handle;
        try
        {
            clip.handle = backendValue.LoadClip(clip);
            clip.loadedIn = backendValue;
        }
        catch (Exception e)
        {
            Log.Error(clip, "Sound '{0}' could not be loaded: {1}", clip.name, e.Message);
            clip.handle = 0;
        }
        return clip.handle;
    }

    internal void Update()
    {
        var l = listener;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s == null) continue;
            try { s.UpdateVoices(backendValue, l, masterVolume, defaultOutputGroup); }
            catch (Exception e) { Log.Exception(e, s); }
        }
        try { backendValue.Update(runtime.time.unscaledDeltaTime); }
        catch (Exception e) { Log.Error("The audio backend failed: {0}", e); }
    }

    public void Dispose()
    {
        hook.Dispose();
        foreach (var s in sources) s.ForgetVoices();
        sources.Clear();
        listeners.Clear();
        try { backendValue.Dispose(); } catch (Exception e) { Log.Exception(e); }
    }
}
