using System.Diagnostics.CodeAnalysis;
using Lantern;

/// <summary>
/// A pooled projectile. Activated, it is launched along its forward direction; it goes back to its pool when it hits
/// something on <see cref="wallMask"/>, when it hits something on <see cref="damagebleMask"/> (which is attacked with
/// it first), or after <see cref="lifeTime"/> seconds. Anything else it touches it bounces off or passes.
/// </summary>
public class Bullet : AbstractSpawnedObject, IWeapon
{
    public float speed = 1f;
    public ForceMode forceMode = ForceMode.VelocityChange;
    public LayerMask wallMask;
    public LayerMask damagebleMask;
    public float lifeTime = 1f;
    [SerializeField] private float damageValue = 1f;
    [SerializeField] private float stopTimeValue = 1f;

    private Rigidbody? bulletBody;

    // The lifetime wait, as the game-time moment it ends; a timer rather than a routine so a shot allocates nothing.
    private double dieAt;
    private bool lifeRunning;

    public float DamageValue => damageValue;

    public float StunningTime
    {
        get => stopTimeValue;
        set => stopTimeValue = value;
    }

    protected override void OnValidate()
    {
        speed = MathF.Max(0f, speed);
        lifeTime = MathF.Max(0f, lifeTime);
        damageValue = MathF.Max(0f, damageValue);
        stopTimeValue = MathF.Max(0f, stopTimeValue);
    }

    protected override void Awake() => bulletBody = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        bulletBody?.AddForce(transform.forward * speed, forceMode);
        dieAt = Time.timeAsDouble + lifeTime;
        lifeRunning = true;
    }

    protected override void OnDisable() => lifeRunning = false;

    protected override void Update()
    {
        if (lifeRunning && Time.timeAsDouble >= dieAt && gameObject.activeInHierarchy) ObjectDie();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        int bit = 1 << (other.layer % 32);
        if ((wallMask.value & bit) != 0)
        {
            ObjectDie();
        }
        else if ((damagebleMask.value & bit) != 0)
        {
            if (SearchComponentInIerarhy<IDamageble>(other, out var target)) target.BeAttacked(this);
            ObjectDie();
        }
    }

    /// <summary>Back to the pool (which deactivates it), motion stopped, lifetime wait ended.</summary>
    public override void ObjectDie()
    {
        base.ObjectDie();
        bulletBody?.Sleep();
        lifeRunning = false;
    }

    /// <summary>The wanted component on the object, else among its descendants, else among its ancestors.</summary>
    public bool SearchComponentInIerarhy<T>(GameObject obj, [NotNullWhen(true)] out T? component) where T : class
    {
        component = obj.GetComponent<T>() ?? obj.GetComponentInChildren<T>() ?? obj.GetComponentInParent<T>();
        return component != null;
    }
}
