using Lantern;

/// <summary>
/// A trigger volume on the enemy's body that kills a dying-capable object staying inside it while the zone is
/// switched on (the killer module does that while a killing state runs). Each killed object is held until its death
/// completes (its <see cref="IDie.OnObjectDie"/>), so the same zone kills it once per death; then
/// <see cref="OnKillEnd"/> is raised.
/// </summary>
public class KillingZone : Behaviour
{
    public delegate void KillObjectEventHelper(GameObject killed);

    public DesignerEvent OnSimpleKillStart = new();
    public DesignerEvent OnBedKillStart = new();
    public DesignerEvent OnCupboardKillStart = new();
    public DesignerEvent OnKillEnd = new();

    private Rigidbody? zoneRigidbody;
    private Collider? zoneCollider;
    private readonly List<GameObject> killingObjects = new();

    public event KillObjectEventHelper? OnKillObjectEvent;

    private bool killingZoneEnable;

    /// <summary>Whether contact kills.</summary>
    public bool KillingZoneEnable
    {
        get => killingZoneEnable;
        set => killingZoneEnable = value;
    }

    /// <summary>The objects being killed until their death completes.</summary>
    public IReadOnlyList<GameObject> KillingObjects => killingObjects;

    /// <summary>Place kinds as hiding places number them: 0 a cupboard, 1 a bed.</summary>
    public const int CupboardPlace = 0, BedPlace = 1;

    protected override void Awake()
    {
        zoneCollider = GetComponent<Collider>();
        zoneRigidbody = GetComponent<Rigidbody>();
        if (zoneCollider != null) zoneCollider.isTrigger = true;
        else Log.Warning(this, "Killing zone '{0}' has no collider; it can kill only through hiding places.", name);
        if (zoneRigidbody != null)
        {
            zoneRigidbody.isKinematic = true;
            zoneRigidbody.useGravity = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!gameObject.activeInHierarchy || !killingZoneEnable) return;
        var target = other.gameObject;
        if (target.GetComponent<IDie>() == null) return;
        if (TryKillObject(target)) OnSimpleKillStart.Invoke();
    }

    /// <summary>Kills <paramref name="obj"/> unless this zone is already killing it; false then.</summary>
    public bool TryKillObject(GameObject obj)
    {
        if (killingObjects.Contains(obj)) return false;
        var dying = obj.GetComponent<IDie>();
        if (dying == null) return false;
        Log.Info("Вызвалась смерть у {0} и {1}", obj.name, killingObjects.Contains(obj));
        dying.OnObjectDie += OnObjectDied;
        killingObjects.Add(obj);
        dying.Die();
        OnKillObjectEvent?.Invoke(obj);
        return true;
    }

    /// <summary>
    /// The kill a hiding place asks for when the enemy finds a player it saw hiding there: by the place's kind
    /// (<see cref="CupboardPlace"/>, <see cref="BedPlace"/>) the matching kill presentation starts. Neither the switch
    /// nor the zone's activity is tested: the hiding place decides.
    /// </summary>
    public void KillByHiddenInteract(int hiddenPlaceType, IHidden hidden)
    {
        if (!TryKillObject(hidden.gameObject)) return;
        switch (hiddenPlaceType)
        {
            case CupboardPlace: OnCupboardKillStart.Invoke(); break;
            case BedPlace: OnBedKillStart.Invoke(); break;
        }
    }

    /// <summary>The hiding place's kill, by the place's own kind (<see cref="HideInteract.GetHiddenPlaceType"/>).</summary>
    public void KillByHiddenInteract(HideInteract hiddenInteract, IHidden hidden) =>
        KillByHiddenInteract((int)hiddenInteract.GetHiddenPlaceType, hidden);

    private void OnObjectDied(GameObject obj)
    {
        killingObjects.Remove(obj);
        OnKillEnd.Invoke();
        var dying = obj != null ? obj.GetComponent<IDie>() : null;
        if (dying != null) dying.OnObjectDie -= OnObjectDied;
    }
}
