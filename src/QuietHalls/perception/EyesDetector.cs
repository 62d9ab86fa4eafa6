using Lantern;

/// <summary>
/// The enemy's sight. The view cone is the shape of the trigger volume; there is no angle test. At every physics step,
/// each object inside the volume on a layer of <see cref="detectionMask"/> is either seen (a free line from
/// <see cref="eyesPoint"/> to its position through <see cref="wallLayer"/>) or blocked, and is told so through
/// <see cref="IToNPCLookable"/>; a seen object is detected, a blocked one undetected, at every step, so listeners get a
/// stream, not one notice. The eyes also watch the death of every seen <see cref="IDie"/> and undetect it when it dies.
/// </summary>
public class EyesDetector : ADetector
{
    /// <summary>Layers of objects that can be seen.</summary>
    public LayerMask detectionMask;

    /// <summary>Layers of what blocks sight.</summary>
    public LayerMask wallLayer;

    /// <summary>Where the sight line starts; the detector's own object when none is set.</summary>
    public Transform? eyesPoint;

    /// <summary>The enemy these eyes belong to, told to whatever they look at; when left empty, the holder above the eyes.</summary>
    public NPCHolder? npcHolder;

    private readonly Dictionary<GameObject, IDie> watchedDeaths = new();

    // What was seen at the last physics step and at the one before. A seen object can leave the volume without an
    // exit notice (a player hiding switches its controller off and leaves the seen layers): the eyes then undetect it
    // at the next step, so the enemy stops chasing what it no longer sees. It is not told it is no longer looked at:
    // its look state stays as the enemy last saw it, which is what a hiding place asks.
    private HashSet<GameObject> seenLastStep = new(), seenStepBefore = new();

    public override Type GetDetectorType => Type.Sight;

    protected override void Awake()
    {
        base.Awake();
        if (npcHolder == null) npcHolder = GetComponentInParent<NPCHolder>();
    }

    protected override void OnDestroy()
    {
        // A dying object must not call back into eyes that are gone.
        foreach (var die in watchedDeaths.Values) die.OnObjectDie -= WatchedObjectDied;
        watchedDeaths.Clear();
    }

    /// <summary>Runs before the step's notices: what was seen the step before last but got no notice since has vanished.</summary>
    protected override void FixedUpdate()
    {
        foreach (var obj in seenStepBefore)
            if (obj != null && !seenLastStep.Contains(obj)) UndetectEventStart(obj);
        (seenStepBefore, seenLastStep) = (seenLastStep, seenStepBefore);
        seenLastStep.Clear();
    }

    protected override void OnTriggerStay(Collider other)
    {
        var obj = other.gameObject;
        if (!LayerCheck(detectionMask, obj)) return;
        var lookable = obj.GetComponent<IToNPCLookable>();
        if (SightBlocked(obj, SightPoint(other)))
        {
            UndetectEventStart(obj);
            if (lookable != null && npcHolder != null) lookable.NotLooksAtMe(npcHolder);
            return;
        }
        if (lookable != null && npcHolder != null) lookable.LooksAtMe(npcHolder);
        var die = obj.GetComponent<IDie>();
        if (die != null && !watchedDeaths.ContainsKey(obj))
        {
            watchedDeaths.Add(obj, die);
            die.OnObjectDie += WatchedObjectDied;
        }
        DetectEventStart(obj);
        seenLastStep.Add(obj);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        seenLastStep.Remove(obj);
        seenStepBefore.Remove(obj);
        if (!LayerCheck(detectionMask, obj)) return;
        var lookable = obj.GetComponent<IToNPCLookable>();
        if (lookable != null && npcHolder != null) lookable.NotLooksAtMe(npcHolder);
        UndetectEventStart(obj);
    }

    /// <summary>
    /// Where the eyes look for the object: the middle of its collider. For a collider centred on its object that is the
    /// object's position; a crouched player's controller keeps its feet and shrinks towards them, so the middle of the
    /// body drops with it and a desk between her and a crouched player hides him, as it would hide a person.
    /// </summary>
    private static Vector3 SightPoint(Collider other) => other.bounds.center;

    /// <summary>Whether a wall lies on the line from the eye point to <paramref name="point"/> (trigger volumes never block).</summary>
    private bool SightBlocked(GameObject obj, Vector3 point)
    {
        var from = EyePosition;
        var towards = point - from;
        float length = towards.Length();
        // Any hit on the way blocks, so the first one answers the question without gathering the rest.
        return length > 0f && Physics.Raycast(from, towards, out _, length, wallLayer, QueryTriggerInteraction.Ignore);
    }

    private Vector3 EyePosition => eyesPoint != null ? eyesPoint.position : transform.position;

    private void WatchedObjectDied(GameObject obj)
    {
        if (watchedDeaths.Remove(obj, out var die)) die.OnObjectDie -= WatchedObjectDied;
        Log.Info("вызвался андетект ивент!");
        UndetectEventStart(obj);
    }

    protected override void DrawOverlay()
    {
        DetectorDrawing.Volume(detectionCollider, DetectorDrawing.Sight);
        var eye = EyePosition;
        DebugDraw.WireSphere(eye, 0.05f, DetectorDrawing.Sight);
        DebugDraw.Ray(eye, transform.forward * 0.5f, DetectorDrawing.Sight);
    }
}
