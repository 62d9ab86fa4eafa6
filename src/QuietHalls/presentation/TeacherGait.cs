using Lantern;

/// <summary>
/// Ties the teacher's stride to how fast she really moves: while her animator plays one of <see cref="walkingStates"/>,
/// the swing its pose gives <see cref="limbs"/> (and the body's dip, <see cref="body"/>) is scaled by her speed over
/// <see cref="fullSwingSpeed"/>, so she stands still when her agent stops (at a door, at a patrol point) instead of
/// walking on the spot. Other states (the kill, the stun) keep their pose as it is. Runs after the animator, in LateUpdate.
/// </summary>
public class TeacherGait : Behaviour
{
    public Animator? animator;
    public NavMeshAgent? agent;
    public List<Transform> limbs = new();
    public Transform? body;
    public float fullSwingSpeed = 1.0f;
    public List<string> walkingStates = new() { "Patrol", "Search", "Chase", "AfterKill" };

    private readonly List<Quaternion> rest = new();
    private Vector3 bodyRest;
    private int[] walkingHashes = Array.Empty<int>();
    private float swing = 1f;

    /// <summary>How much of the pose's stride shows now, 0 (standing) to 1.</summary>
    public float currentSwing => swing;

    protected override void Awake()
    {
        rest.Clear();
        foreach (var limb in limbs) rest.Add(limb != null ? limb.localRotation : Quaternion.Identity);
        if (body != null) bodyRest = body.localPosition;
        walkingHashes = walkingStates.Select(Animator.StringToHash).ToArray();
    }

    protected override void LateUpdate()
    {
        if (animator == null || agent == null || animator.layerCount == 0) return;
        var v = agent.velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        float target = Mathf.Clamp01(speed / Math.Max(fullSwingSpeed, 0.01f));
        // Eased, so a stop or a start takes a few steps' worth of a second rather than a frame.
        swing += (target - swing) * Mathf.Clamp01(Time.deltaTime * 6f);
        int state = animator.GetCurrentAnimatorStateInfo(0).shortNameHash;
        if (animator.IsInTransition(0) || Array.IndexOf(walkingHashes, state) < 0) return;
        for (int i = 0; i < limbs.Count && i < rest.Count; i++)
        {
            var limb = limbs[i];
            if (limb != null) limb.localRotation = Quaternion.Slerp(rest[i], limb.localRotation, swing);
        }
        if (body != null) body.localPosition = Vector3.Lerp(bodyRest, body.localPosition, swing);
    }
}
