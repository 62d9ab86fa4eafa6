using Lantern;

/// <summary>
/// The gun: a carriable item that, while held, turns the use button into a trigger. Each shot takes a cartridge and a
/// projectile from the gun's own pool (made once, when the gun is created) and starts a reload pause of
/// <see cref="reloadTime"/> seconds; no cartridge, a running pause or an empty pool refuse the shot and consume
/// nothing. Ammunition items of <see cref="bulletDatas"/> kinds, used while the gun is held, add cartridges. The
/// difficulty gives every projectile its stun time (<c>GunStan</c>).
/// <para>Unlike other items, a held gun stays the player's current record, so the use button fires it unless the
/// player looks at something else. Dropped, it can be picked up again.</para>
/// </summary>
public class GunItem : InteractableItem, SpecialItem, IComplexityDataInitializer
{
    public Spawner spawner = new();
    public Transform? gunPoint;
    public float reloadTime = 1f;
    public List<BulletData> bulletDatas = new();
    public DesignerEvent OnShootEvent = new();
    public DesignerEvent OnReloadEvent = new();

    /// <summary>Cartridges available; the stored value is the load at the start of a game.</summary>
    public int bulletsValue;

    private PlayerStorageModule? storageModule;
    private bool isReload;

    // The reload wait, as the game-time moment it ends; a timer rather than a routine so a shot allocates nothing.
    private double reloadEndsAt;
    private Action<ItemData>? collecting;
    private bool poolMade;

    public virtual bool IsReadyToWork { get; private set; }

    /// <summary>The reload pause is running.</summary>
    public bool IsReload => isReload;

    protected override void OnValidate()
    {
        reloadTime = MathF.Max(0f, reloadTime);
    }

    protected override void Awake() => MakePool();

    protected override void Update()
    {
        if (isReload && Time.timeAsDouble >= reloadEndsAt) isReload = false;
    }

    public virtual void Initialize(PlayerStorageModule storage)
    {
        Log.Info("Инициализировали пушку");
        storageModule = storage;
        collecting ??= OnCollecting;
        storage.OnCollecting += collecting;
        Prepare();
        if (myItemData == null) return;
        myItemData.UseData = true;
        storage.GetHolder?.Message(myItemData);
    }

    public virtual void DeInitialize()
    {
        Log.Info("Деинициализировали пушку");
        if (storageModule != null && collecting != null) storageModule.OnCollecting -= collecting;
        storageModule = null;
    }

    public virtual void UseItem()
    {
        Log.Info("Использовали пушку");
        if (bulletsValue <= 0 || isReload) return;
        if (gunPoint == null || !spawner.TrySpawnFirstObjectInQueue(gunPoint)) return;
        bulletsValue--;
        OnShootEvent.Invoke();
        isReload = true;
        OnReloadEvent.Invoke();
        reloadEndsAt = Time.timeAsDouble + reloadTime;
    }

    /// <summary>Gives every waiting projectile the difficulty's stun time; a gun without projectiles is a content error.</summary>
    public virtual void Initialize(ComplexityData complexityData)
    {
        // A gun that waits inactive (the one the bench assembles) is given its difficulty before it was ever created.
        MakePool();
        if (!spawner.TryGetSpawnedObjectsByType<Bullet>(out var bullets))
            throw new InvalidOperationException("На пушке нет пуль!");
        foreach (var bullet in bullets) bullet.StunningTime = complexityData.GunStan;
    }

    public override void UseInteractable(PlayerHolder player) => base.UseInteractable(player);

    /// <summary>Held: ready, no longer looked at, and the player's current record while held.</summary>
    public override void Picked(PlayerHolder player)
    {
        IsReadyToWork = true;
        lookableActive = false;
        Prepare();
        if (myItemData != null)
        {
            myItemData.UseData = true;
            player.Message(myItemData);
        }
        OnPickedDesignerEvent.Invoke();
    }

    /// <summary>Dropped: no longer ready, and it answers looks again so it can be picked up.</summary>
    public override void Throw(PlayerHolder player)
    {
        IsReadyToWork = false;
        lookableActive = true;
        base.Throw(player);
    }

    private void MakePool()
    {
        if (poolMade) return;
        poolMade = true;
        spawner.CreateSpawner();
    }

    private void OnCollecting(ItemData record)
    {
        if (record is not BulletData ammunition) return;
        var item = ammunition.InteractableItem;
        if (item == null) return;
        bool told = false;
        foreach (var kind in bulletDatas)
        {
            if (kind == null || kind.GetInstanceID() != item.GetParentDataID) continue;
            if (!told && storageModule?.GetHolder is { } holder)
            {
                item.Picked(holder);
                told = true;
            }
            bulletsValue += ammunition.BulletValue;
        }
    }
}
