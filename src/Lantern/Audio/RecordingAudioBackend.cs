/*
 * Leaves clip and voice handling to the base class and appends an AudioEvent around those calls,
 * stamped with the sum of the deltas passed to Update. Two maps remember clip names by handle and
 * by voice id, so that later events, which receive only a number, can still name their sound.
 */
namespace Lantern;

/// <summary>
/// A silent backend (<see cref="NullAudioBackend"/>) that also writes down every call, for tests to inspect.
/// It keeps the latest <see cref="Capacity"/> events.
/// </summary>
public sealed class RecordingAudioBackend : NullAudioBackend
{
    public const int Capacity = 10_000;

    private readonly List<AudioEvent> log = new();
    private readonly Dictionary<int, string> clipNames = new();
    private readonly Dictionary<int, string> voiceClips = new();
    private double time;

    /// <summary>
    /// A live view of the log, which later calls change; Of returns a separate list.
    /// </summary>
    public IReadOnlyList<AudioEvent> events => log;

    /// <summary>The events of one kind, in order.</summary>
    public List<AudioEvent> Of(AudioEventKind kind) => log.FindAll(e => e.kind == kind);

    /// <summary>
    /// Only the events go; the clock and the remembered names carry on.
    /// </summary>
    public void ClearEvents() => log.Clear();

    public override int LoadClip(AudioClip clip)
    {
        int h = base.LoadClip(clip);
        clipNames[h] = clip.name;
        Add(new AudioEvent(AudioEventKind.LoadClip, 0, clip.name, default, time));
        return h;
    }

    public override void UnloadClip(int clipHandle)
    {
        base.UnloadClip(clipHandle);
        // The name is looked up before it is removed below; an unknown handle is logged with an
        // empty name.
        Add(new AudioEvent(AudioEventKind.UnloadClip, 0, clipNames.GetValueOrDefault(clipHandle, ""), default, time));
        clipNames.Remove(clipHandle);
    }

    public override int Play(int clipHandle, VoiceSettings settings)
    {
        int v = base.Play(clipHandle, settings);
        string name = clipNames.GetValueOrDefault(clipHandle, "");
        // The base returns 0 for an unknown handle. That attempt is still logged, but no voice
        // name is stored.
        if (v > 0) voiceClips[v] = name;
        Add(new AudioEvent(AudioEventKind.Play, v, name, settings, time));
        return v;
    }

    public override void SetVoice(int voice, VoiceSettings settings)
    {
        base.SetVoice(voice, settings);
        Add(new AudioEvent(AudioEventKind.SetVoice, voice, voiceClips.GetValueOrDefault(voice, ""), settings, time));
    }

    public override void Stop(int voice)
    {
        // Must be read before the base call, which removes the voice; stopping an unknown or
        // finished voice logs nothing.
        bool was = IsPlaying(voice);
        base.Stop(voice);
        if (was) Add(new AudioEvent(AudioEventKind.Stop, voice, voiceClips.GetValueOrDefault(voice, ""), default, time));
        voiceClips.Remove(voice);
    }

    public override void Update(double realDelta)
    {
        // The clock moves first because the base update calls OnFinished, whose events then carry
        // this frame's time.
        time += realDelta;
        base.Update(realDelta);
    }

    protected override void OnFinished(int voice)
    {
        Add(new AudioEvent(AudioEventKind.Finished, voice, voiceClips.GetValueOrDefault(voice, ""), default, time));
        voiceClips.Remove(voice);
    }

    private void Add(AudioEvent e)
    {
        // A full log drops its oldest 1,000 events at once, leaving 9,001 after the add, so the
        // list is not shifted on each later call.
        if (log.Count >= Capacity) log.RemoveRange(0, Capacity / 10);
        log.Add(e);
    }
}
