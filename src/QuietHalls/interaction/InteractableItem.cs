using Lantern;

/// <summary>
/// A carriable item. Looked at, it sends its own copy of its record to the player; used, it goes into the player's
/// storage (or, when <see cref="collected"/>, is offered to whatever collects, as the held gun takes ammunition). The
/// storage switches its physics off while it is held and on again when it is dropped. The enemy's collecter takes it
/// away by deactivating it; unless <see cref="returnWhenTaken"/> is off (meat she eats), it comes back
/// <see cref="returnAfter"/> seconds later where the player first took it from (where it lay, if never taken), so the
/// key a task needs is never lost for good (dropped at a death on a difficulty that wakes you again, say). A disabled
/// component (a spawn point keeps it so until released) ignores looks.
/// </summary>
public class InteractableItem : Behaviour, IItem
{
    /// <summary>Written after the flag's text, as the look notices log it.</summary>
    private const string LookedAtLog = "На меня кто-то смотрит! моя дата" + "True";
    private const string LookedAwayLog = "На меня никто не смотрит! моя дата" + "False";

    [SerializeField] protected ItemData? itemData;
    [SerializeField] protected List<LookableMesh> lookableMeshes = new();

    /// <summary>A collected item is not carried: using it offers it to whatever collects items now.</summary>
    [SerializeField] protected bool collected;

    /// <summary>Taken by the enemy, the item comes back later where the player first took it; off, it is gone.</summary>
    [SerializeField] protected bool returnWhenTaken = true;

    /// <summary>Seconds of game time before a taken item comes back.</summary>
    [SerializeField] protected float returnAfter = 20f;

    public DesignerEvent OnPickedDesignerEvent = new();
    public DesignerEvent OnThrowDesignerEvent = new();
    public DesignerEvent OnSubstituteEvent = new();
    public DesignerEvent OnUnSubstituteEvent = new();

    protected ItemData? myItemData;

    /// <summary>The item answers looks only while this is true; the gun clears it once held.</summary>
    protected bool lookableActive = true;

    private int parentDataID;
    private bool hasHome;
    private Transform? homeParent;
    private Vector3 homePosition;
    private Quaternion homeRotation;
    private bool prepared;
    private readonly List<Collider> itemColliders = new();

    public event Action<IItem>? OnPickedEvent;
    public event Action<IItem>? OnThrowEvent;

    public List<Collider> ItemColliders
    {
        get { Prepare(); return itemColliders; }
    }

    public Rigidbody? ItemRigidbody { get; private set; }

    public ItemData GetItemData
    {
        get
        {
            Prepare();
            return myItemData ?? throw new InvalidOperationException($"Item '{name}' has no item data; its prefab must set itemData.");
        }
    }

    public int GetParentDataID
    {
        get { Prepare(); return parentDataID; }
    }

    /// <summary>Whether using it offers it to a collector instead of carrying it.</summary>
    public bool Collected => collected;

    /// <summary>The template record: the item's kind.</summary>
    public ItemData? ItemDataTemplate => itemData;

    /// <summary>The start hook: the item prepares itself before its first frame.</summary>
    protected override void Start() => Prepare();

    protected override void OnEnable()
    {
        foreach (var mesh in lookableMeshes)
        {
            if (mesh == null) continue;
            mesh.OnPlayerLooks += LooksAtMe;
            mesh.OnPlayerNotLooks += NotLooksAtMe;
        }
    }

    protected override void OnDisable()
    {
        foreach (var mesh in lookableMeshes)
        {
            if (mesh == null) continue;
            mesh.OnPlayerLooks -= LooksAtMe;
            mesh.OnPlayerNotLooks -= NotLooksAtMe;
        }
    }

    public virtual void UseInteractable(PlayerHolder player)
    {
        Prepare();
        if (myItemData == null || !player.TryFindModuleByType<PlayerStorageModule>(out var storage)) return;
        if (!collected && !hasHome && storage.ItemData == null) RememberHome();
        if (collected) storage.CollectingItem(myItemData);
        else storage.AddItem(myItemData);
    }

    /// <summary>The enemy takes the item: it is switched off whole, without telling the player's side.</summary>
    public void UseInteractable(NPCHolder npcHolder)
    {
        Prepare();
        if (myItemData != null) myItemData.UseData = false;
        OnPickedDesignerEvent.Invoke();
        gameObject.SetActive(false);
        if (returnWhenTaken) Runtime.Require().services.Get<TakenItemReturns>().Schedule(this, returnAfter);
    }

    /// <summary>Back from the enemy: on again, and a dropped item where the player first took it from.</summary>
    public void ComeBack()
    {
        if (hasHome && transform.parent == null) GoHome();
        gameObject.SetActive(true);
    }

    private void RememberHome()
    {
        hasHome = true;
        homeParent = transform.parent;
        homePosition = transform.localPosition;
        homeRotation = transform.localRotation;
    }

    private void GoHome()
    {
        transform.SetParent(homeParent, worldPositionStays: false);
        transform.localPosition = homePosition;
        transform.localRotation = homeRotation;
        foreach (var collider in ItemColliders)
            if (collider != null) collider.enabled = true;
        if (ItemRigidbody is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    public virtual void Picked(PlayerHolder player)
    {
        Release(player);
        OnPickedDesignerEvent.Invoke();
        OnPickedEvent?.Invoke(this);
    }

    public virtual void Throw(PlayerHolder player)
    {
        Release(player);
        OnThrowDesignerEvent.Invoke();
        OnThrowEvent?.Invoke(this);
    }

    public void Substitute() => OnSubstituteEvent.Invoke();

    public void UnSubstitute() => OnUnSubstituteEvent.Invoke();

    public void LooksAtMe(PlayerHolder player)
    {
        if (!enabled || !lookableActive) return;
        Prepare();
        if (myItemData == null) return;
        myItemData.UseData = true;
        Log.Info(LookedAtLog);
        player.Message(myItemData);
    }

    public void NotLooksAtMe(PlayerHolder player)
    {
        if (!enabled || !lookableActive) return;
        Prepare();
        if (myItemData == null) return;
        myItemData.UseData = false;
        Log.Info(LookedAwayLog);
        player.Message(myItemData);
    }

    /// <summary>Sends the copy released, so the player no longer attends to the item.</summary>
    protected void Release(PlayerHolder player)
    {
        Prepare();
        if (myItemData == null) return;
        myItemData.UseData = false;
        player.Message(myItemData);
    }

    /// <summary>
    /// Takes the kind, makes the own copy and gathers the colliders and the body, once. Normally the start hook does
    /// it; anything that reaches the item earlier (a spawn point keeping it disabled, the enemy) gets it done then.
    /// </summary>
    protected void Prepare()
    {
        if (prepared) return;
        prepared = true;
        if (itemData == null)
        {
            Log.Error(this, "Item '{0}' has no item data (itemData); it cannot be carried.", name);
        }
        else
        {
            parentDataID = itemData.GetInstanceID();
            myItemData = Instantiate(itemData);
            myItemData.name = itemData.name;
            myItemData.Initialize(this);
        }
        // The own colliders come first and again among the descendants; switching one twice is harmless.
        itemColliders.Clear();
        itemColliders.AddRange(GetComponents<Collider>());
        itemColliders.AddRange(GetComponentsInChildren<Collider>());
        ItemRigidbody = GetComponent<Rigidbody>();
    }
}
