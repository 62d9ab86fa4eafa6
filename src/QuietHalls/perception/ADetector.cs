using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>
/// A trigger volume that reports scene objects: the enemy's eyes, its ears or a plain location trigger. The volume's
/// shape is the collider on the same object; creation makes it a trigger and makes the object's rigid body (if any)
/// kinematic without gravity.
/// <para>A detection raises <see cref="OnDetectEvent"/>, then the designer events: the one without value, the bool
/// with true, the float with the distance between the detector and the object, the int with the detector object's
/// instance id. An undetection raises <see cref="OnUndetectEvent"/>, then the bool with false, the float and the int
/// (no event without value).</para>
/// </summary>
public abstract class ADetector : Behaviour
{
    /// <summary>What kind of sense a detector is; listeners compare <see cref="GetDetectorType"/>.</summary>
    public enum Type
    {
        None = 0,
        Hearing = 1,
        Sight = 2,
        Location = 3,
    }

    /// <summary>Designer feedback of detections; the int in each is usually an animator parameter number.</summary>
    public ComparerAllManagementInspectorEvents? detectorsEvents = new();

    protected Collider? detectionCollider;
    protected Rigidbody? detectionRigidbody;
    private IDisposable? overlay;

    /// <summary>Raised on every detection with the object and this detector.</summary>
    public event Action<GameObject, ADetector>? OnDetectEvent;

    /// <summary>Raised on every undetection with the object and this detector.</summary>
    public event Action<GameObject, ADetector>? OnUndetectEvent;

    public abstract Type GetDetectorType { get; }

    /// <summary>The detector's own volume (found at creation); none when the object has no collider.</summary>
    public Collider? DetectionCollider => detectionCollider;

    protected override void Awake()
    {
        detectionCollider = GetComponent<Collider>();
        detectionRigidbody = GetComponent<Rigidbody>();
        if (detectionCollider != null)
            detectionCollider.isTrigger = true;
        else
            Log.Warning("Detector '{0}' has no collider on its object; it detects nothing.", name);
        if (detectionRigidbody != null)
        {
            detectionRigidbody.isKinematic = true;
            detectionRigidbody.useGravity = false;
        }
    }

    protected override void OnEnable() => overlay = DebugDraw.AddSource(DrawOverlay);

    protected override void OnDisable()
    {
        overlay?.Dispose();
        overlay = null;
    }

    /// <summary>What the debug overlay (F3) shows of this detector while it is enabled: its volume.</summary>
    protected virtual void DrawOverlay() => DetectorDrawing.Volume(detectionCollider, DetectorDrawing.Location);

    /// <summary>True when the bit of the object's layer (mod 32) is set in <paramref name="mask"/>.</summary>
    protected static bool LayerCheck(LayerMask mask, GameObject obj) => (mask.value & (1 << (obj.layer % 32))) != 0;

    protected void DetectEventStart(GameObject obj)
    {
        OnDetectEvent?.Invoke(obj, this);
        detectorsEvents?.Invoke();
        detectorsEvents?.Invoke(true);
        detectorsEvents?.Invoke(DistanceTo(obj));
        detectorsEvents?.Invoke(gameObject.GetInstanceID());
    }

    protected void UndetectEventStart(GameObject obj)
    {
        OnUndetectEvent?.Invoke(obj, this);
        detectorsEvents?.Invoke(false);
        detectorsEvents?.Invoke(DistanceTo(obj));
        detectorsEvents?.Invoke(gameObject.GetInstanceID());
    }

    private float DistanceTo(GameObject obj) => Vector3.Distance(transform.position, obj.transform.position);
}
