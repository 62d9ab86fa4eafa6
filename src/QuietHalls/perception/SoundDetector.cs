using HelpingScripts;
using Lantern;

/// <summary>
/// The enemy's hearing; the hearing radius is the trigger volume. Anything that enters with an
/// <see cref="ISoundEmmiter"/> (on its object, a child or a parent) is listed and listened to, and is detected each
/// time it makes a sound; entering alone is no detection. There is no layer filter. Leaving undetects a listed object.
/// With <see cref="useGlobalSound"/>, a global sound (<see cref="InvokeGlobalSound"/>) is heard wherever it is made.
/// </summary>
public class SoundDetector : ADetector
{
    public bool useGlobalSound;

    /// <summary>Objects inside the volume whose emitter is listened to, once per entered collider.</summary>
    private readonly List<GameObject> soundedObjects = new();

    /// <summary>Shared by every sound detector: the object a global sound names.</summary>
    public static event Action<GameObject>? OnGlobalSound;

    private bool listensToGlobalSound;

    public override Type GetDetectorType => Type.Hearing;

    public IReadOnlyList<GameObject> SoundedObjects => soundedObjects;

    /// <summary>Every sound detector with <see cref="useGlobalSound"/> hears <paramref name="obj"/> at once.</summary>
    public static void InvokeGlobalSound(GameObject obj) => OnGlobalSound?.Invoke(obj);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!useGlobalSound) return;
        OnGlobalSound += Heard;
        listensToGlobalSound = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Whatever the flag says now, a subscription made at enable goes.
        if (listensToGlobalSound) OnGlobalSound -= Heard;
        listensToGlobalSound = false;
    }

    protected override void OnDestroy()
    {
        // Emitters outlive the ears: a sound made after the ears are gone must not reach them.
        foreach (var obj in soundedObjects)
            if (obj != null && GameObjectHelper.TryGetComponentInIerarhy<ISoundEmmiter>(obj, out var emitter))
                emitter.SoundEmmited -= Heard;
        soundedObjects.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.gameObject;
        if (!GameObjectHelper.TryGetComponentInIerarhy<ISoundEmmiter>(obj, out var emitter)) return;
        // A collider switched off and on again inside enters anew without having left: it is listened to once.
        if (soundedObjects.Contains(obj)) return;
        soundedObjects.Add(obj);
        emitter.SoundEmmited += Heard;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.gameObject;
        if (!GameObjectHelper.TryGetComponentInIerarhy<ISoundEmmiter>(obj, out var emitter)) return;
        if (!soundedObjects.Remove(obj)) return;
        emitter.SoundEmmited -= Heard;
        UndetectEventStart(obj);
    }

    private void Heard(GameObject obj)
    {
        // A listed object whose collider was switched off (a hiding player's controller) left without an exit notice:
        // heard from outside, it is let go as an exit would have done, and not heard.
        if (soundedObjects.Contains(obj) && !Inside(obj))
        {
            soundedObjects.Remove(obj);
            if (GameObjectHelper.TryGetComponentInIerarhy<ISoundEmmiter>(obj, out var emitter)) emitter.SoundEmmited -= Heard;
            UndetectEventStart(obj);
            return;
        }
        DetectEventStart(obj);
    }

    /// <summary>Whether one of the object's own switched-on colliders reaches into the hearing volume.</summary>
    private bool Inside(GameObject obj)
    {
        if (detectionCollider == null) return true;
        foreach (var collider in obj.GetComponents<Collider>())
        {
            if (collider == null || !collider.enabled) continue;
            var bounds = collider.bounds;
            if (detectionCollider is SphereCollider sphere)
            {
                var centre = sphere.worldCenter;
                if (Vector3.Distance(bounds.ClosestPoint(centre), centre) <= sphere.worldRadius) return true;
            }
            else if (bounds.Intersects(detectionCollider.bounds)) return true;
        }
        return false;
    }

    protected override void DrawOverlay() => DetectorDrawing.Volume(detectionCollider, DetectorDrawing.Hearing);
}
