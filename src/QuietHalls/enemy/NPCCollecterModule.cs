using HelpingScripts;
using Lantern;
using Modules;

/// <summary>
/// Lets the enemy take items away: whenever one of its own detectors reports (detection or undetection alike) an
/// object on <see cref="interestingLayers"/> that is or belongs to an <see cref="IItem"/>, the enemy uses that item and
/// the collected events fire. Follows the input module, so a stunned enemy takes nothing.
/// </summary>
public class NPCCollecterModule : ANPCModule
{
    [Serializable]
    public class CollecterReferences : AReferenceForModule
    {
        public NPCCollecterEvents? collecterEvents;
        public List<ADetector> detectors = new();

        public NPCCollecterEvents? CollecterEvents => collecterEvents;

        public void SubscribeAction(Action<GameObject, ADetector> handler)
        {
            foreach (var detector in detectors)
            {
                if (detector == null) continue;
                detector.OnDetectEvent += handler;
                detector.OnUndetectEvent += handler;
            }
        }

        public void UnsubscribeAction(Action<GameObject, ADetector> handler)
        {
            foreach (var detector in detectors)
            {
                if (detector == null) continue;
                detector.OnDetectEvent -= handler;
                detector.OnUndetectEvent -= handler;
            }
        }
    }

    public LayerMask interestingLayers;
    private CollecterReferences? collecterReferences;
    private EnemyInputAIModule? inputModule;
    private Action<GameObject, ADetector>? check;

    public override void Initialize(NPCHolder holder, AReferenceForModule? reference)
    {
        base.Initialize(holder);
        inputModule = holder.InputModule;
        if (inputModule != null) inputModule.OnModuleChanged += FollowModuleState;
        collecterReferences = reference as CollecterReferences;
        EnableModule();
    }

    public override void Deinitialize()
    {
        DisableModule();
        if (inputModule != null) inputModule.OnModuleChanged -= FollowModuleState;
        base.Deinitialize();
    }

    public override AReferenceForModule GetNededRef() => new CollecterReferences();

    public override void DisableModule()
    {
        base.DisableModule();
        if (check != null) collecterReferences?.UnsubscribeAction(check);
    }

    public override void EnableModule()
    {
        // Only from Disable, so a repeated Enable does not subscribe twice.
        if (CurrentState != ModuleState.Disable) return;
        base.EnableModule();
        check ??= Check;
        collecterReferences?.SubscribeAction(check);
    }

    private void Check(GameObject obj, ADetector detector)
    {
        if (holder == null || !GameObjectHelper.CheckObjectsMask(interestingLayers, obj)) return;
        if (!GameObjectHelper.TryGetComponentInIerarhy<IItem>(obj, out var item)) return;
        item.UseInteractable(holder);
        collecterReferences?.collecterEvents?.OnCollectedInvoke();
    }
}
