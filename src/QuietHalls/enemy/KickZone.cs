using Lantern;

/// <summary>
/// Pushes light bodies that enter its volume along the kicker's forward axis: a body whose mass lies strictly
/// between <see cref="minMass"/> and <see cref="maxMass"/> gets <see cref="kickForce"/> with <see cref="forceMode"/>.
/// Without a kicker the zone's own transform gives the direction.
/// </summary>
public class KickZone : Behaviour
{
    public float kickForce = 2f;
    public ForceMode forceMode = ForceMode.VelocityChange;
    public float minMass;
    public float maxMass = 1f;
    public Transform? kicker;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.GetComponent<Rigidbody>() ?? other.GetComponentInParent<Rigidbody>();
        if (body == null) return;
        if (minMass < body.mass && body.mass < maxMass)
            body.AddForce((kicker != null ? kicker : transform).forward * kickForce, forceMode);
    }

    protected override void OnValidate()
    {
        kickForce = MathF.Max(0f, kickForce);
        minMass = MathF.Max(0f, minMass);
        maxMass = MathF.Max(0f, maxMass);
    }
}
