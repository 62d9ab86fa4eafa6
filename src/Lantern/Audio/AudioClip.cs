namespace Lantern;

/// <summary>
/// A sound: 32-bit float samples in [-1, 1], interleaved by channel (1 or 2 channels), at a sample rate in Hz.
/// Made from samples (<see cref="Create"/>), from a 16-bit PCM WAV file (<see cref="FromWav"/>), by
/// <see cref="AudioSynth"/>, or, as a content asset, from its <see cref="SoundRecipe"/> when loaded.
/// Each audio backend uploads a clip once, on its first play.
/// </summary>
public sealed class AudioClip : DataAsset
{
    [SerializeField] private SoundRecipe? _recipe;

    private float[] sampleData = Array.Empty<float>();
    internal IAudioBackend? loadedIn;
    internal int handle;

    /// <summary>An empty clip; content fills in its recipe.</summary>
    public AudioClip() { }

    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        sampleData = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>The recipe a content clip is synthesised from; null for clips made from samples.</summary>
    public SoundRecipe? soundRecipe => _recipe;

    protected override void OnEnable()
    {
        if (_recipe == null || sampleData.Length > 0) return;
        try
        {
            sampleData = _recipe.Synthesise();
            channels = 1;
            frequency = AudioSynth.DefaultRate;
        }
        catch (ArgumentException e)
        {
            Log.Error(this, "Sound '{0}' cannot be made from its _recipe: {1}", name, e.Message);
        }
    }

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (interleaved when there are two channels).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (frequency is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be between 1000 and 384000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Mathf.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Reads a RIFF/WAVE file with 8- or 16-bit PCM samples; a malformed file is a <see cref="FormatException"/> naming <paramref name="name"/>.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> file) => WavReader.Read(name, file);

    public int channels { get; private set; } = 1;
    public int frequency { get; private set; } = AudioSynth.DefaultRate;

    /// <summary>Sample frames (one sample per channel).</summary>
    public int samples => sampleData.Length / channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples (do not change them after the clip was played).</summary>
    public ReadOnlySpan<float> data => sampleData;

    /// <summary>Copies samples from frame <paramref name="offsetFrames"/> into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetData(Span<float> destination, int offsetFrames = 0)
    {
        int start = Math.Clamp(offsetFrames, 0, samples) * channels;
        int n = Math.Min(destination.Length, sampleData.Length - start);
        sampleData.AsSpan(start, n).CopyTo(destination);
        return n;
    }
}
