/*
 * Passes signals both ways between the KillerAi states and the referenced zones: a state's
 * KillingEvent sets each zone's KillingZoneEnable, and a zone's OnKillObjectEvent cleans up the AI
 * states' lists. Initialize must store the references and the input module before EnableModule,
 * which reaches both sides through them. DisableModule unhooks both handlers, so neither signal
 * passes until the module is enabled again.
 */
using Lantern;
using Modules;

/// <summary>
/// Links the killing states to the killing zones: zones on while a killing state runs, off when it is left or the
/// enemy is stunned (it follows the input module). A killed object leaves every AI state's interesting list.
/// </summary>
public class NPCKillerModule : ANPCModule
{
    [Serializable]
    public class ReferenceForKilling : AReferenceForModule
    {
        public List<KillingZone> killingZones = new();

        public List<KillingZone> KillingZones => killingZones;

        public void ActivateKillingZones()
        {
            foreach (var zone in killingZones) if (zone != null) zone.KillingZoneEnable = true;
        }

        public void DeactivateKillingZones()
        {
            foreach (var zone in killingZones) if (zone != null) zone.KillingZoneEnable = false;
        }
    }

    private ReferenceForKilling? reference;
    private EnemyInputAIModule? inputModule;

    public ReferenceForKilling? References => reference;

    public override void Initialize(NPCHolder holder, AReferenceForModule? reference)
    {
        // A reference of another type becomes null here; the zone steps are then skipped.
        this.reference = reference as ReferenceForKilling;
        base.Initialize(holder, reference);
        inputModule = holder.InputModule;
        if (inputModule != null) inputModule.OnModuleChanged += FollowModuleState;
        EnableModule();
    }

    public override AReferenceForModule GetNededRef() => new ReferenceForKilling();

    public override void DisableModule()
    {
        base.DisableModule();
        // Needed because the killers are unhooked next: a later KillingEvent(false) would not
        // arrive to switch the zones off.
        reference?.DeactivateKillingZones();
        if (inputModule != null && inputModule.TryGetAiInput<KillerAi>(out var killers))
            foreach (var killer in killers) killer.KillingEvent -= OnKilling;
        if (reference != null)
            foreach (var zone in reference.killingZones) if (zone != null) zone.OnKillObjectEvent -= OnKill;
        Log.Info("Выключили киллера!");
    }

    public override void EnableModule()
    {
        // Only from Disable, so a repeated Enable does not subscribe twice.
        if (CurrentState != ModuleState.Disable) return;
        if (inputModule != null && inputModule.TryGetAiInput<KillerAi>(out var killers))
            foreach (var killer in killers) killer.KillingEvent += OnKilling;
        if (reference != null)
            foreach (var zone in reference.killingZones) if (zone != null) zone.OnKillObjectEvent += OnKill;
        // Zones start off, so contact kills only after a KillingEvent(true).
        reference?.DeactivateKillingZones();
        Log.Info("Включили киллера!");
        base.EnableModule();
    }

    private void OnKilling(bool isKilling)
    {
        // One on/off value, not a count: the latest event from any killer decides for all zones.
        if (isKilling) reference?.ActivateKillingZones();
        else reference?.DeactivateKillingZones();
    }

    /// <summary>
    /// Runs after the zone has called Die, and also for hiding place kills, which ignore the zone
    /// switch.
    /// </summary>
    private void OnKill(GameObject killed)
    {
        Log.Info("Вызывался киллинг ивент!");
        if (inputModule == null || !inputModule.TryGetAiInput<ANPCAI>(out var states)) return;
        // A patrol state's list is the movement references' patrolDots itself, so a removal there
        // changes that too.
        foreach (var state in states)
            state.InterestingObjects.Remove(killed);
    }
}
