namespace Lantern;

/// <summary>
/// Plays clips on its object. <see cref="Play"/> starts <see cref="clip"/> (replacing what Play started before),
/// <see cref="PlayOneShot"/> adds an overlapping one-shot, <see cref="Stop"/> stops both. Volume, pitch, mute,
/// loop and the 3D settings apply at once to everything the source plays, one-shots included; a muted source
/// keeps playing silently, so unmuting resumes it. <see cref="isPlaying"/> is true while anything it started still
/// plays. Disabling the source stops it; enabling it plays <see cref="clip"/> when <see cref="playOnAwake"/> is set.
/// <para>
/// 3D: with <see cref="spatialBlend"/> above 0 the sound fades with distance from the <see cref="AudioListener"/>
/// (<see cref="rolloffMode"/>, <see cref="minDistance"/>, <see cref="maxDistance"/>) and pans by its direction;
/// 0 is plain 2D (<see cref="panStereo"/>), values between mix the two.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private AudioMixer? _outputMixer;
    [SerializeField] private string _outputGroup = "";
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private float _panStereo;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;

    private int mainVoice;
    private VoiceSettings mainSent;
    private readonly List<OneShot> oneShots = new();
    private IAudioBackend? playingIn;

    public AudioClip? clip { get => _clip; set => _clip = value; }
    public float volume { get => _volume; set => _volume = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }
    /// <summary>Playback rate: 1 normal, 2 an octave up; kept within [0, 3].</summary>
    public float pitch { get => _pitch; set => _pitch = float.IsFinite(value) ? Mathf.Clamp(value, 0f, 3f) : 1f; }
    public bool loop { get => _loop; set => _loop = value; }
    public bool mute { get => _mute; set => _mute = value; }
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }
    /// <summary>-1 left … 1 right, for the 2D part of the sound.</summary>
    public float panStereo { get => _panStereo; set => _panStereo = float.IsFinite(value) ? Mathf.Clamp(value, -1f, 1f) : 0f; }
    /// <summary>0 plain 2D … 1 fully 3D.</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f; }
    public AudioRolloffMode rolloffMode { get => _rolloffMode; set => _rolloffMode = value; }
    public float minDistance { get => _minDistance; set => _minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f; }
    public float maxDistance { get => _maxDistance; set => _maxDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 500f; }

    /// <summary>
    /// The mixer group the sound goes through (its mixer's Master when the group name is empty), or null for none;
    /// a group name the mixer does not have is logged as an error when the source is enabled, and the sound then
    /// does not go through the mixer.
    /// </summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => _outputMixer == null ? null : string.IsNullOrEmpty(_outputGroup) ? _outputMixer.master : _outputMixer.FindGroup(_outputGroup);
        set
        {
            _outputMixer = value?.audioMixer;
            _outputGroup = value?.name ?? "";
        }
    }

    public bool isPlaying
    {
        get
        {
            if (playingIn == null) return false;
            if (mainVoice > 0 && playingIn.IsPlaying(mainVoice)) return true;
            foreach (var o in oneShots) if (playingIn.IsPlaying(o.voice)) return true;
            return false;
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning; a source that is off or has no clip plays nothing.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (_clip == null) return;
        var system = Runtime.Require().services.Get<AudioSystem>();
        var backend = system.backend;
        StopVoice(ref mainVoice);
        int handle = system.HandleOf(_clip);
        if (handle <= 0) return;
        playingIn = backend;
        mainSent = Settings(1f, system.listener, system.masterVolume, system.defaultOutputGroup);
        mainVoice = backend.Play(handle, mainSent);
        system.AddSource(this);
    }

    /// <summary>Plays a clip once over whatever plays, at <paramref name="volumeScale"/> times the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning(this, "'{0}': PlayOneShot was given no clip.", gameObject.name);
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        var system = Runtime.Require().services.Get<AudioSystem>();
        int handle = system.HandleOf(oneShotClip);
        if (handle <= 0) return;
        float scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 0f;
        var settings = Settings(scale, system.listener, system.masterVolume, system.defaultOutputGroup) with { loop = false };
        playingIn = system.backend;
        int voice = playingIn.Play(handle, settings);
        if (voice > 0) oneShots.Add(new OneShot(voice, scale, settings));
        system.AddSource(this);
    }

    public void Stop()
    {
        StopVoice(ref mainVoice);
        for (int i = 0; i < oneShots.Count; i++) playingIn?.Stop(oneShots[i].voice);
        oneShots.Clear();
    }

    protected override void OnEnable()
    {
        // A misspelt group would leave the sound out of its channel's volume (a muted music channel still heard).
        if (_outputMixer != null && !string.IsNullOrEmpty(_outputGroup) && _outputMixer.FindGroup(_outputGroup) == null)
            Log.Error(this, "'{0}': the mixer '{1}' has no group '{2}'; the sound does not go through the mixer.", gameObject.name, _outputMixer.name, _outputGroup);
        Runtime.Require().services.Get<AudioSystem>().AddSource(this);
        if (_playOnAwake && _clip != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Runtime.current?.services.Find<AudioSystem>()?.RemoveSource(this);
    }

    internal void ForgetVoices()
    {
        Stop();
        mainVoice = 0;
        playingIn = null;
    }

    internal void UpdateVoices(IAudioBackend backend, AudioListener? listener, float master, AudioMixerGroup? fallback)
    {
        if (!ReferenceEquals(backend, playingIn)) return;
        if (mainVoice > 0)
        {
            if (!backend.IsPlaying(mainVoice)) mainVoice = 0;
            else
            {
                var s = Settings(1f, listener, master, fallback);
                if (s != mainSent) { backend.SetVoice(mainVoice, s); mainSent = s; }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var o = oneShots[i];
            if (!backend.IsPlaying(o.voice)) { oneShots.RemoveAt(i); continue; }
            var s = Settings(o.scale, listener, master, fallback) with { loop = false };
            if (s != o.sent) { backend.SetVoice(o.voice, s); oneShots[i] = o with { sent = s }; }
        }
    }

    /// <summary>What a voice of this source sounds like now (rules on the class).</summary>
    internal VoiceSettings Settings(float scale, AudioListener? listener, float master, AudioMixerGroup? fallback)
    {
        float gain = _mute ? 0f : Mathf.Clamp01(_volume) * scale * master;
        var group = _outputMixer == null ? fallback : outputAudioMixerGroup;
        if (group != null) gain *= group.gain;
        float pan = _panStereo;
        float blend = _spatialBlend;
        if (blend > 0f && listener != null && gain > 0f)
        {
            var offset = transform.position - listener.transform.position;
            float distance = offset.Length();
            gain *= Mathf.LerpUnclamped(1f, Attenuation(distance), blend);
            float side = distance > 1e-5f ? listener.transform.InverseTransformDirection(offset / distance).X : 0f;
            pan = Mathf.LerpUnclamped(_panStereo, side, blend);
        }
        return new VoiceSettings(gain, _pitch, Mathf.Clamp(pan, -1f, 1f), _loop);
    }

    internal float Attenuation(float distance)
    {
        float min = MathF.Min(_minDistance, _maxDistance), max = MathF.Max(_minDistance, _maxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return _rolloffMode == AudioRolloffMode.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning(this, "'{0}': {1} on an audio source that is switched off.", Owner == null ? name : gameObject.name, what);
        return false;
    }

    private void StopVoice(ref int voice)
    {
        if (voice > 0) playingIn?.Stop(voice);
        voice = 0;
    }

    private readonly record struct OneShot(int voice, float scale, VoiceSettings sent);
}
