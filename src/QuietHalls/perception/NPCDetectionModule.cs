using System.Collections;
using System.Diagnostics.CodeAnalysis;
using HelpingScripts;
using Lantern;
using Modules;

/// <summary>
/// The enemy's memory. Every detection of its detectors (whatever their kind) makes the object interesting: it is put
/// into the interesting list of every AI state and its forget timer starts again. An object not detected for its time
/// to forget (the first layer rule that matches, else <see cref="defaultTimeToForget"/>) is forgotten and taken out of
/// the lists. Entering or leaving a list raises the <see cref="DetectionEventStorage"/>'s designer events, which is how
/// the animator learns of it. Detection does not follow the input module: a stunned enemy keeps noticing.
/// <para>Timers run in game time on the holder, one frame at a time: an object is forgotten its time to forget (plus at
/// most about a frame) after its last detection.</para>
/// </summary>
public class NPCDetectionModule : ANPCModule
{
    /// <summary>A layer rule: objects on <see cref="layerMask"/> are forgotten after <see cref="timeToForget"/> seconds.</summary>
    [Serializable]
    public class ObjectMaskTimeToForget
    {
        public LayerMask layerMask;
        public float timeToForget;

        /// <summary>A new container with this rule's time when the object's layer is on the rule's mask.</summary>
        public bool TryInitialize(GameObject obj, NPCHolder holder, [NotNullWhen(true)] out DetectingObjectConteiner? container)
        {
            container = GameObjectHelper.CheckObjectsMask(layerMask, obj)
                ? new DetectingObjectConteiner(obj, holder, timeToForget)
                : null;
            return container != null;
        }
    }

    /// <summary>The enemy's storage of designer events and the detectors the module listens to.</summary>
    [Serializable]
    public class DetectionReferences : AReferenceForModule
    {
        public DetectionEventStorage? detectionEventStorage;
        public List<ADetector> detectors = new();

        public DetectionEventStorage? DetectionEventStorage => detectionEventStorage;
        public List<ADetector> Detectors => detectors;
    }

    /// <summary>
    /// One remembered object and its forget routine, which runs on the holder. The routine first raises
    /// <see cref="OnRememberEvent"/> (the first time at construction, before anyone listens), then counts game time
    /// frame by frame and, once past <see cref="TimeToForget"/>, raises <see cref="OnForgetEvent"/> and ends.
    /// </summary>
    public class DetectingObjectConteiner
    {
        private readonly GameObject detectedObject;
        private bool isAlreadyDetected;
        private readonly Behaviour behForCorutine;
        private readonly float timeToForget;
        private Routine? forgetCorotine;

        public event Action<DetectingObjectConteiner>? OnForgetEvent;
        public event Action<DetectingObjectConteiner>? OnRememberEvent;

        public DetectingObjectConteiner(GameObject detectedObject, Behaviour behForCorutine, float timeToForget)
        {
            this.detectedObject = detectedObject;
            this.behForCorutine = behForCorutine;
            this.timeToForget = timeToForget;
            isAlreadyDetected = true;
            forgetCorotine = behForCorutine.StartRoutine(TryForget());
        }

        public GameObject GetDetectedObject => detectedObject;
        public bool IsAlreadyDetected => isAlreadyDetected;
        public float TimeToForget => timeToForget;

        /// <summary>
        /// Remembered again: the timer starts from zero. The running routine goes on with it (the eyes remember at
        /// every step they see, and a new routine each time was garbage at every step); its next frame does not
        /// count when it falls in this very frame, as a routine started now would not run before the next.
        /// </summary>
        public void ResetForgeting()
        {
            isAlreadyDetected = true;
            if (forgetCorotine?.isDone ?? true)
            {
                forgetCorotine = behForCorutine.StartRoutine(TryForget());
                return;
            }
            timer = 0f;
            resetFrame = Time.frameCount;
            OnRememberEvent?.Invoke(this);
        }

        /// <summary>Forgotten now, as if its time had run out.</summary>
        public void ForgetNow()
        {
            forgetCorotine?.Stop();
            forgetCorotine = null;
            if (!isAlreadyDetected) return;
            isAlreadyDetected = false;
            OnForgetEvent?.Invoke(this);
        }

        private float timer;
        private long resetFrame = -1;

        public IEnumerator TryForget()
        {
            OnRememberEvent?.Invoke(this);
            timer = 0f;
            resetFrame = Time.frameCount;
            while (isAlreadyDetected)
            {
                if (timer <= timeToForget)
                {
                    yield return null;
                    if (Time.frameCount != resetFrame) timer += Time.deltaTime;
                }
                else
                {
                    isAlreadyDetected = false;
                    OnForgetEvent?.Invoke(this);
                }
            }
        }
    }

    /// <summary>Time to forget an object no layer rule matches (negative counts as 0).</summary>
    public float defaultTimeToForget = 1f;

    /// <summary>Layer rules, tried in list order; the first match gives the time.</summary>
    public List<ObjectMaskTimeToForget> objectMaskTimeToForgets = new();

    private EnemyInputAIModule? inputModule;
    private DetectionReferences? detectionReferences;
    private readonly List<DetectingObjectConteiner> detectingObjectConteiners = new();
    private readonly Dictionary<GameObject, float> sparedUntil = new();
    private IDisposable? overlay;

    /// <summary>The remembered objects, in the order they were first detected.</summary>
    public IReadOnlyList<DetectingObjectConteiner> DetectingObjectConteiners => detectingObjectConteiners;

    public DetectionReferences? References => detectionReferences;

    public override void Initialize(NPCHolder holder, AReferenceForModule? reference)
    {
        base.Initialize(holder, reference);
        detectionReferences = reference as DetectionReferences;
        inputModule = holder.InputModule;
        EnableModule();
    }

    public override AReferenceForModule GetNededRef() => new DetectionReferences();

    public override void DisableModule()
    {
        // Only an enabled module holds subscriptions; a second disable must not take away what is not there.
        if (CurrentState == ModuleState.Enable || CurrentState == ModuleState.Running)
        {
            if (detectionReferences != null)
                foreach (var detector in detectionReferences.detectors)
                    if (detector != null) detector.OnDetectEvent -= Detected;
            overlay?.Dispose();
            overlay = null;
        }
        base.DisableModule();
    }

    public override void EnableModule()
    {
        // Subscribing twice would leave one subscription behind after a disable.
        if (CurrentState == ModuleState.Disable)
        {
            if (detectionReferences != null)
                foreach (var detector in detectionReferences.detectors)
                    if (detector != null) detector.OnDetectEvent += Detected;
            if (holder != null) overlay = DebugDraw.AddSource(DrawOverlay);
        }
        base.EnableModule();
    }

    /// <summary>
    /// Forgets <paramref name="obj"/> at once and lets its detections pass unnoticed for <paramref name="seconds"/> of
    /// game time: a victim who wakes up again is not caught by a memory of the kill.
    /// </summary>
    public void Spare(GameObject obj, float seconds)
    {
        if (obj == null) return;
        sparedUntil[obj] = Time.time + Math.Max(0f, seconds);
        for (int i = detectingObjectConteiners.Count - 1; i >= 0; i--)
            if (ReferenceEquals(detectingObjectConteiners[i].GetDetectedObject, obj)) detectingObjectConteiners[i].ForgetNow();
        ChangeInterestings(obj, add: false);
    }

    /// <summary>True while <paramref name="obj"/> is spared by <see cref="Spare"/>.</summary>
    public bool IsSpared(GameObject obj)
    {
        if (!sparedUntil.TryGetValue(obj, out var until)) return false;
        if (Time.time < until) return true;
        sparedUntil.Remove(obj);
        return false;
    }

    private void Detected(GameObject obj, ADetector detector)
    {
        // A holder that is gone has nowhere to run timers.
        if (holder == null || obj == null) return;
        if (sparedUntil.Count > 0 && IsSpared(obj)) return;
        ChangeInterestings(obj, add: true);
        foreach (var known in detectingObjectConteiners)
        {
            if (ReferenceEquals(known.GetDetectedObject, obj))
            {
                known.ResetForgeting();
                return;
            }
        }
        DetectingObjectConteiner? container = null;
        foreach (var rule in objectMaskTimeToForgets)
            if (rule != null && rule.TryInitialize(obj, holder, out container)) break;
        container ??= new DetectingObjectConteiner(obj, holder, Math.Max(0f, defaultTimeToForget));
        container.OnRememberEvent += Remembered;
        container.OnForgetEvent += Forgotten;
        detectingObjectConteiners.Add(container);
    }

    private void Remembered(DetectingObjectConteiner container) => ChangeInterestings(container.GetDetectedObject, add: true);

    private void Forgotten(DetectingObjectConteiner container)
    {
        ChangeInterestings(container.GetDetectedObject, add: false);
        container.OnRememberEvent -= Remembered;
        container.OnForgetEvent -= Forgotten;
        detectingObjectConteiners.Remove(container);
    }

    /// <summary>
    /// Adds the object to (or removes it from) the interesting list of every AI state, telling the storage of each
    /// change. States that share one list change it once.
    /// </summary>
    private void ChangeInterestings(GameObject obj, bool add)
    {
        if (inputModule == null || !inputModule.TryGetAiInput<ANPCAI>(out var states)) return;
        var storage = detectionReferences?.detectionEventStorage;
        foreach (var state in states)
        {
            var list = state.InterestingObjects;
            bool contains = list.Contains(obj);
            if (contains && !add)
            {
                list.Remove(obj);
                if (storage != null) storage.InvokeEventsByObjectOnRemove(obj);
            }
            else if (!contains && add)
            {
                list.Add(obj);
                if (storage != null) storage.InvokeEventsByObjectOnAdd(obj);
            }
        }
    }

    private void DrawOverlay()
    {
        if (holder == null) return;
        var from = holder.transform.position;
        foreach (var container in detectingObjectConteiners)
        {
            var obj = container.GetDetectedObject;
            if (obj == null) continue;
            var to = obj.transform.position;
            DebugDraw.Line(from, to, DetectorDrawing.Interesting);
            DebugDraw.Label(to + Vector3.UnitY * 0.3f, obj.name, DetectorDrawing.Interesting);
        }
    }
}
