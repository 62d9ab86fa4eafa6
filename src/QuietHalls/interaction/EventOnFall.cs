using Lantern;

/// <summary>
/// Raises <see cref="OnFall"/> when the object lands after a fall of at least <see cref="minHeigthToFall"/>: the height
/// is taken when its last contact ends with nothing under it and again when a contact begins with ground under it.
/// The ground check is a sphere of <see cref="checkSphere"/>'s radius at its centre, against every collider but the
/// object's own.
/// </summary>
public class EventOnFall : Behaviour
{
    public float minHeigthToFall;
    public SphereCollider? checkSphere;
    public DesignerEvent OnFall = new();
    public float collisionUndetectHeigth;
    public float collisionDetectHeigth;
    private bool isFalling;

    private readonly List<Collider> overlaps = new();

    public bool IsFalling => isFalling;

    protected override void OnValidate() => minHeigthToFall = MathF.Max(0f, minHeigthToFall);

    protected override void OnCollisionExit(Collision collision)
    {
        if (GroundBelow()) return;
        isFalling = true;
        collisionUndetectHeigth = transform.position.Y;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!GroundBelow() || !isFalling) return;
        collisionDetectHeigth = transform.position.Y;
        FallTest();
    }

    private void FallTest()
    {
        if (MathF.Abs(collisionUndetectHeigth - collisionDetectHeigth) < minHeigthToFall) return;
        OnFall.Invoke();
        collisionUndetectHeigth = 0f;
        collisionDetectHeigth = 0f;
        isFalling = false;
    }

    private bool GroundBelow()
    {
        if (checkSphere == null) return false;
        Physics.SyncTransforms();
        int count = Physics.OverlapSphere(checkSphere.worldCenter, checkSphere.worldRadius, overlaps, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            var c = overlaps[i];
            if (c != checkSphere && c.gameObject != gameObject && !c.transform.IsChildOf(transform)) return true;
        }
        return false;
    }
}
