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

    private void Heard(GameObject obj) => DetectEventStart(obj);

    protected override void DrawOverlay() => DetectorDrawing.Volume(detectionCollider, DetectorDrawing.Hearing);
}
