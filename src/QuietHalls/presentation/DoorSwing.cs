using Lantern;

/// <summary>
/// Swings a door leaf about its hinge: <see cref="Open"/> turns the hinge to <see cref="openAngle"/> degrees of yaw,
/// <see cref="Close"/> back to its closed pose, each over <see cref="duration"/> seconds, with the door's creak (a
/// clip set on the source plays both ways; without one the hinge creaks open and creaks and thuds shut). The
/// door's occlusion portal follows (shutting once the leaf is home). Designer events (the door opener's link events) call them; a player standing in
/// one of <see cref="playerTriggers"/> holds the door open too. The door shuts only when nobody holds it.
/// <para>The leaf is solid only while shut: swinging, it would shove whoever stands at the door along the wall (out
/// of the door's reach, so it shut again in their face), and open it lies against the wall where nobody needs it.</para>
/// </summary>
public class DoorSwing : Behaviour
{
    public Transform? hinge;
    public float openAngle = 100f;
    public float duration = 0.35f;
    public OcclusionPortal? portal;
    public AudioSource? creak;
    public List<InteractableTrigger> playerTriggers = new();

    private Quaternion closedRotation = Quaternion.Identity;
    // The leaf's swing, played here rather than by a tween: a door swings every time the teacher passes, and a new
    // tween and completion callback each time was garbage in the steady state.
    private Quaternion swingFrom, swingTo;
    private float swingTime = -1f; // seconds into the swing; below 0 while the leaf rests
    private int holders;
    private int playersInside;
    private bool isOpen;
    private readonly List<Collider> leafColliders = new();

    public bool IsOpen => isOpen;

    /// <summary>Whether the leaf blocks the way (and sight): only once it is home.</summary>
    public bool LeafSolid => leafColliders.Count > 0 && leafColliders[0].enabled;

    protected override void Awake()
    {
        if (hinge == null) return;
        closedRotation = hinge.localRotation;
        foreach (var c in hinge.GetComponentsInChildren<Collider>(true))
            if (!c.isTrigger) leafColliders.Add(c);
    }

    protected override void OnEnable()
    {
        foreach (var trigger in playerTriggers)
        {
            if (trigger == null) continue;
            trigger.OnPlayerEnter += PlayerEntered;
            trigger.OnPlayerExit += PlayerLeft;
        }
    }

    protected override void OnDisable()
    {
        foreach (var trigger in playerTriggers)
        {
            if (trigger == null) continue;
            trigger.OnPlayerEnter -= PlayerEntered;
            trigger.OnPlayerExit -= PlayerLeft;
        }
    }

    /// <summary>Someone starts passing: the door opens (if it was shut).</summary>
    public void Open()
    {
        holders++;
        Refresh();
    }

    /// <summary>Someone has passed: the door shuts once nobody holds it.</summary>
    public void Close()
    {
        if (holders > 0) holders--;
        Refresh();
    }

    private void PlayerEntered(PlayerHolder player)
    {
        playersInside++;
        Refresh();
    }

    private void PlayerLeft(PlayerHolder player)
    {
        if (playersInside > 0) playersInside--;
        Refresh();
    }

    private void Refresh()
    {
        bool open = holders > 0 || playersInside > 0;
        if (open == isOpen || hinge == null) return;
        isOpen = open;
        swingFrom = hinge.localRotation;
        swingTo = open ? closedRotation * Quat.Euler(0f, openAngle, 0f) : closedRotation;
        swingTime = 0f;
        if (open) SetLeafSolid(false);
        // The rooms behind show as soon as the leaf starts to open, and hide once it has shut (not while it swings).
        if (portal != null && open) portal.open = true;
        if (creak != null) creak.PlayOneShot(creak.clip ?? (open ? ProceduralSounds.DoorOpen : ProceduralSounds.DoorClose));
    }

    // After the frame's tweens, as a tween of the hinge was: eased out, over the door's duration of game time.
    protected override void LateUpdate()
    {
        if (swingTime < 0f || hinge == null) return;
        swingTime += Time.deltaTime;
        float progress = duration > 0f ? MathF.Min(swingTime / duration, 1f) : 1f;
        hinge.localRotation = Quaternion.Slerp(swingFrom, swingTo, Easing.Evaluate(Tween.DefaultEase, progress));
        if (progress < 1f) return;
        swingTime = -1f;
        if (isOpen) return;
        SetLeafSolid(true);
        if (portal != null) portal.open = false;
    }

    private void SetLeafSolid(bool solid)
    {
        foreach (var c in leafColliders) c.enabled = solid;
    }
}
