using Lantern;

/// <summary>
/// A location trigger: an object entering on a layer of <see cref="detectionMask"/> is listed and detected, and
/// <see cref="OnTriggeredEvent"/> is raised; a listed object leaving (whatever its layer by then) is unlisted and
/// undetected, and <see cref="OnUnTriggeredEvent"/> is raised. An object is listed once per entered collider, so two
/// colliders of one object need two exits.
/// </summary>
public class SimpleDetector : ADetector
{
    public LayerMask detectionMask;
    public DesignerEvent? OnTriggeredEvent = new();
    public DesignerEvent? OnUnTriggeredEvent = new();

    /// <summary>Objects inside the volume, once per entered collider.</summary>
    private readonly List<GameObject> detectedObjects = new();

    public override Type GetDetectorType => Type.Location;

    public IReadOnlyList<GameObject> DetectedObjects => detectedObjects;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (!LayerCheck(detectionMask, obj)) return;
        detectedObjects.Add(obj);
        DetectEventStart(obj);
        OnTriggeredEvent?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        if (!detectedObjects.Remove(obj)) return;
        UndetectEventStart(obj);
        OnUnTriggeredEvent?.Invoke();
    }
}
