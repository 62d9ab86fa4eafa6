using Lantern;

/// <summary>
/// A sting in the music when the enemy starts a chase: the player learns they were seen before she arrives. A chase
/// that starts again soon after the last one stays quiet, so a short loss of sight does not repeat it.
/// </summary>
public sealed class ChaseSting : Behaviour
{
    public NPCHolder? enemy;

    /// <summary>A source that is not placed in the world (the music's channel).</summary>
    public AudioSource? source;

    /// <summary>Seconds after a sting during which a new chase is not announced.</summary>
    public float cooldown = 10f;

    private readonly List<ChaseAi> chases = new();
    private float lastSting = float.NegativeInfinity;

    /// <summary>How many stings played (tests and the debug view).</summary>
    public int StingCount { get; private set; }

    protected override void Start()
    {
        if (enemy?.InputModule == null || !enemy.InputModule.TryGetAiInput<ChaseAi>(out var found)) return;
        chases.AddRange(found);
        foreach (var chase in chases) chase.AIEnterEvent += OnChaseStarted;
    }

    protected override void OnDestroy()
    {
        foreach (var chase in chases) chase.AIEnterEvent -= OnChaseStarted;
        chases.Clear();
    }

    private void OnChaseStarted(ANPCAI state)
    {
        if (Time.time - lastSting < cooldown) return;
        lastSting = Time.time;
        StingCount++;
        if (source != null) source.PlayOneShot(ProceduralSounds.TeacherAlert);
    }
}
