using System.Collections;
using Lantern;

/// <summary>
/// A warning sound that follows the enemy's distance: while one of <see cref="soundDetectors"/> (location triggers
/// that select the enemy) holds the enemy, the sound is unmuted and every frame its volume and pitch are read from
/// the two curves at the distance to the enemy. Undetected, it is muted again. Each detection starts a tracking
/// routine and only the latest is remembered, so an earlier one runs on until the component is disabled.
/// </summary>
public class SharkScript : Behaviour
{
    public List<SimpleDetector> soundDetectors = new();
    public AudioSource? sharkAudio;
    public AnimationCurve soundValue = new();
    public AnimationCurve soundPitch = new();
    [SerializeField] private float distance;
    [SerializeField] private float volumeScale;
    [SerializeField] private float pitchScale = 1f;
    private Routine? checkCoroutine;

    public float Distance => distance;
    public float VolumeScale => volumeScale;
    public float PitchScale => pitchScale;

    protected override void OnEnable()
    {
        Log.Info("Инэйбл акулы сробил!");
        foreach (var detector in soundDetectors)
        {
            if (detector == null) continue;
            detector.OnDetectEvent += OnDetect;
            detector.OnUndetectEvent += OnUndetect;
        }
    }

    protected override void OnDisable()
    {
        Log.Info("Дисэйбл акулы сробил!");
        foreach (var detector in soundDetectors)
        {
            if (detector == null) continue;
            detector.OnDetectEvent -= OnDetect;
            detector.OnUndetectEvent -= OnUndetect;
        }
        if (checkCoroutine != null) StopRoutine(checkCoroutine);
        if (sharkAudio != null) sharkAudio.mute = true;
        Log.Info("Должна была отрубиться корутина!");
    }

    private void OnDetect(GameObject obj, ADetector detector)
    {
        if (sharkAudio != null) sharkAudio.mute = false;
        var tracker = FreeTracker();
        checkCoroutine = tracker.routine = StartRoutine(tracker.Follow(obj));
    }

    private void OnUndetect(GameObject obj, ADetector detector)
    {
        if (sharkAudio != null) sharkAudio.mute = true;
        if (checkCoroutine != null) StopRoutine(checkCoroutine);
    }

    // Tracking routines run reused steps (a new iterator at every detection was garbage); one whose routine ended is free.
    private readonly List<Tracker> trackers = new(1);

    private Tracker FreeTracker()
    {
        foreach (var t in trackers)
            if (t.routine.isDone) return t;
        var fresh = new Tracker(this);
        trackers.Add(fresh);
        return fresh;
    }

    private void Follow(GameObject? obj)
    {
        if (obj == null) return;
        distance = Vector3.Distance(transform.position, obj.transform.position);
        volumeScale = soundValue.Evaluate(distance);
        pitchScale = soundPitch.Evaluate(distance);
        if (sharkAudio != null)
        {
            sharkAudio.volume = volumeScale;
            sharkAudio.pitch = pitchScale;
        }
    }

    /// <summary>From the next frame on, every frame while the component is enabled: the sound follows the enemy's distance.</summary>
    private sealed class Tracker : IEnumerator
    {
        private readonly SharkScript owner;
        private GameObject? target;
        private bool waitedFirstFrame;
        public Routine routine;

        public Tracker(SharkScript owner) => this.owner = owner;

        public Tracker Follow(GameObject obj)
        {
            target = obj;
            waitedFirstFrame = false;
            return this;
        }

        public object? Current => null;

        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            if (!waitedFirstFrame)
            {
                waitedFirstFrame = true;
                return true;
            }
            if (!owner.isActiveAndEnabled) return false;
            owner.Follow(target);
            return true;
        }
    }
}
