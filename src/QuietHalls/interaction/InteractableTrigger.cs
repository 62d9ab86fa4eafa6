using Lantern;

/// <summary>
/// A trigger volume through which characters standing at an interactable are noticed. For every collider that enters,
/// stays in (each physics step) or leaves it (other trigger volumes are ignored): a <see cref="PlayerHolder"/> on the
/// collider's own object raises the player event; an <see cref="NPCHolder"/> on the collider's object or one of its
/// parents raises the enemy event. An enemy is thus noticed through any of its body parts, the player only through
/// its character collider.
/// </summary>
public class InteractableTrigger : Behaviour
{
    public delegate void PlayerEventHelper(PlayerHolder player);
    public delegate void NPCEventHelper(NPCHolder npc);

    private Collider? myCollider;
    private Rigidbody? myRigidbody;

    public event PlayerEventHelper? OnPlayerEnter;
    public event PlayerEventHelper? OnPlayerExit;
    public event PlayerEventHelper? OnPlayerStay;
    public event NPCEventHelper? OnNPCEnter;
    public event NPCEventHelper? OnNPCExit;
    public event NPCEventHelper? OnNPCStay;

    protected override void Awake()
    {
        myCollider = GetComponent<Collider>();
        myRigidbody = GetComponent<Rigidbody>();
        if (myCollider != null) myCollider.isTrigger = true;
        else Log.Warning(this, "Interactable trigger '{0}' has no collider; it notices nobody.", name);
        if (myRigidbody != null)
        {
            myRigidbody.isKinematic = true;
            myRigidbody.useGravity = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger) return;
        var (player, npc) = WhoIs(other);
        if (player != null) OnPlayerEnter?.Invoke(player);
        if (npc != null) OnNPCEnter?.Invoke(npc);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.isTrigger) return;
        var (player, npc) = WhoIs(other);
        if (player != null) OnPlayerStay?.Invoke(player);
        if (npc != null) OnNPCStay?.Invoke(npc);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.isTrigger) return;
        var (player, npc) = WhoIs(other);
        if (player != null) OnPlayerExit?.Invoke(player);
        if (npc != null) OnNPCExit?.Invoke(npc);
    }

    // Items lying in shelves stay in the shelves' colliders at every step, and asking each time whose collider it was
    // (up the whole hierarchy) was most of the school's notice time: the answers are kept while no object anywhere
    // gains or loses a component, moves in the hierarchy or is switched on or off.
    private readonly Dictionary<Collider, (PlayerHolder? player, NPCHolder? npc)> known = new(ReferenceEqualityComparer.Instance);
    private int knownVersion = -1;

    private (PlayerHolder? player, NPCHolder? npc) WhoIs(Collider other)
    {
        int version = GameObject.structureVersion;
        if (version != knownVersion)
        {
            known.Clear();
            knownVersion = version;
        }
        else if (known.TryGetValue(other, out var seen)) return seen;
        var answer = (other.GetComponent<PlayerHolder>(), FindEnemy(other));
        known[other] = answer;
        return answer;
    }

    private static NPCHolder? FindEnemy(Collider other) =>
        other.GetComponent<NPCHolder>() ?? other.GetComponentInParent<NPCHolder>();
}
