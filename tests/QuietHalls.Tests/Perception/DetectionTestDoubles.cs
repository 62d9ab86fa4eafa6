/*
 * Test doubles and builders for the detection tests, which let a test raise detections by hand
 * instead of through a physics volume. A ManualDetector feeds the storage or module under test,
 * and an EntryCounter listens to one storage entry to count what came out. DetectionFixture builds
 * the detector, the storage, the module and the references that join them.
 */
using Lantern;

namespace QuietHalls.Tests.Perception;

/// <summary>A detector told by the test what it notices: at once, or at every physics step while something is in "view".</summary>
internal sealed class ManualDetector : ADetector
{
    public GameObject? inView;
    /// <summary>
    /// Time of the latest detection made by FixedUpdate, NaN before the first; Detect leaves it
    /// unchanged.
    /// </summary>
    public float lastDetection = float.NaN;

    public override Type GetDetectorType => Type.None;

    // No volume: nothing to set up.
    protected override void Awake() { }

    public void Detect(GameObject obj) => DetectEventStart(obj);

    protected override void FixedUpdate()
    {
        // Clearing inView is how a test ends the sighting: detections just stop, and no undetect
        // is raised from here.
        if (inView == null) return;
        lastDetection = Time.time;
        DetectEventStart(inView);
    }
}

/// <summary>Counts of one storage entry's detected and undetected events (their first record each).</summary>
internal sealed class EntryCounter
{
    public int detected, undetected;

    public EntryCounter(DetectionEventStorage.MaskEventComparer entry)
    {
        // The entry must already have both events with their first int record and its designer
        // event, or the constructor throws. Events raised before this point are not counted.
        entry.OnDetectedEvents!.inspectorInt!.designerEvent!.AddListener(_ => detected++);
        entry.OnUnDetectedEvents!.inspectorInt!.designerEvent!.AddListener(_ => undetected++);
    }
}

internal static class DetectionFixture
{
    public static DetectionEventStorage Storage(params int[] masks)
    {
        var storage = new GameObject("Storage").AddComponent<DetectionEventStorage>();
        foreach (int mask in masks)
            storage.maskEvents.Add(new DetectionEventStorage.MaskEventComparer { layerMaskForDetect = mask });
        return storage;
    }

    /// <summary>
    /// The rules are added in the order given, each pairing a layer mask with its own time to
    /// forget; with none, the module has only the default time.
    /// </summary>
    public static NPCDetectionModule Module(float defaultTimeToForget = 1f, params (int mask, float time)[] rules)
    {
        var module = DataAsset.CreateInstance<NPCDetectionModule>();
        module.defaultTimeToForget = defaultTimeToForget;
        foreach (var (mask, time) in rules)
            module.objectMaskTimeToForgets.Add(new NPCDetectionModule.ObjectMaskTimeToForget { layerMask = mask, timeToForget = time });
        return module;
    }

    /// <summary>
    /// A null storage is passed on as it is, for tests that want references without one.
    /// </summary>
    public static NPCDetectionModule.DetectionReferences References(DetectionEventStorage? storage, params ADetector[] detectors)
    {
        var references = new NPCDetectionModule.DetectionReferences { detectionEventStorage = storage };
        references.detectors.AddRange(detectors);
        return references;
    }

    public static ManualDetector ManualDetector() => new GameObject("Sense").AddComponent<ManualDetector>();
}
