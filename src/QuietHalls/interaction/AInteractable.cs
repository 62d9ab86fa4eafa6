using Lantern;
using Modules;
using Modules.Holders;

/// <summary>
/// Base of everything in the level a character acts on (switches, sockets, hiding places, cases). It works on its own
/// copy of the designer's record (<see cref="currentData"/>) and turns two kinds of notice into messages to holders:
/// <list type="bullet">
/// <item>the player looking at one of <see cref="lookableMeshes"/>: the copy is sent with <c>UseData</c> true, once per
/// physics step while the look lasts, and once with false when it ends;</item>
/// <item>an enemy inside one of <see cref="triggers"/>: on entering, at every step it stays, and on each of its looks
/// while inside, the object's enemy use runs (<see cref="npcAction"/>) and the enemy is sent the copy.</item>
/// </list>
/// All holders share the one copy, so every message writes its <c>UseData</c>. The player's record
/// (<see cref="PlayerDatas"/>) lives as long as the object; enemies' records are dropped at every enable.
/// </summary>
public abstract class AInteractable<T> : Behaviour, IInteractable, INPCInteractable where T : OutsideData
{
    /// <summary>
    /// What the object knows of one character: whether it stands in a trigger volume and whether it looks at the
    /// object, and the shared copy of the object's record that is sent to it.
    /// </summary>
    /// <typeparam name="A">The character's holder type.</typeparam>
    /// <typeparam name="B">The module base of the holder's family.</typeparam>
    public class HelpfullData<A, B>
        where A : AHolder<A, B>
        where B : AModule<A, B>
    {
        private readonly OutsideData? outsideData;

        public HelpfullData(A holder, OutsideData outsideData)
        {
            NPCHolder = holder;
            this.outsideData = outsideData;
        }

        /// <summary>The character stands in one of the object's trigger volumes.</summary>
        public bool IsNPCStayOnTrigger { get; set; }

        /// <summary>The character looks at one of the object's surfaces.</summary>
        public bool IsNPCSeeOnObject { get; set; }

        /// <summary>The character this record is for (the player's record uses it for the player).</summary>
        public A? NPCHolder { get; private set; }

        /// <summary>The object's copy of its record, shared by every character's record of that object.</summary>
        public OutsideData? OutsideData => outsideData;

        /// <summary>True when each asked-for condition holds: looking (<paramref name="shouldSee"/>), standing inside (<paramref name="shouldStay"/>).</summary>
        public bool CheckDetectors(bool shouldSee, bool shouldStay) =>
            (!shouldSee || IsNPCSeeOnObject) && (!shouldStay || IsNPCStayOnTrigger);

        /// <summary>Writes <paramref name="useData"/> into the record and sends it to the holder; nothing without either.</summary>
        public void MessageDataToNPC(bool useData)
        {
            if (outsideData == null || NPCHolder == null) return;
            outsideData.UseData = useData;
            NPCHolder.Message(outsideData);
        }

        /// <summary>Sends the record with the outcome of the check (whatever it is) and returns it; false and silent without a holder.</summary>
        public bool TryInvoke(bool shouldSee, bool shouldStay)
        {
            if (NPCHolder == null) return false;
            bool passed = CheckDetectors(shouldSee, shouldStay);
            MessageDataToNPC(passed);
            return passed;
        }

        /// <summary>As <see cref="TryInvoke(bool, bool)"/>, then calls <paramref name="action"/> with the holder when the check passed.</summary>
        public bool TryInvoke(Action<A>? action, bool shouldSee, bool shouldStay)
        {
            bool passed = TryInvoke(shouldSee, shouldStay);
            if (passed && action != null) action(NPCHolder!);
            return passed;
        }

        /// <summary>Tells the holder the object is not in use; false and silent without a holder.</summary>
        public bool NotUseData()
        {
            if (NPCHolder == null) return false;
            MessageDataToNPC(false);
            return true;
        }
    }

    /// <summary>The designer's template record; never written (the object works on <see cref="currentData"/>).</summary>
    [SerializeField] protected T? data;

    /// <summary>The trigger volumes through which characters standing at the object are noticed.</summary>
    [SerializeField] protected List<InteractableTrigger> triggers = new();

    /// <summary>The surfaces whose look notices concern this object.</summary>
    [SerializeField] protected List<LookableMesh> lookableMeshes = new();

    protected T? currentData;
    protected Dictionary<NPCHolder, HelpfullData<NPCHolder, ANPCModule>> NPCdatas = new();
    protected HelpfullData<PlayerHolder, APlayerModule>? PlayerDatas;
    protected Action<NPCHolder>? npcAction;

    /// <summary>This object's own copy of its record (for displays, spawning and tests).</summary>
    public T? CurrentData => currentData;

    /// <summary>The trigger volumes, for objects that need to follow the same characters (door openers).</summary>
    public IReadOnlyList<InteractableTrigger> Triggers => triggers;

    protected override void Awake()
    {
        if (data == null)
        {
            Log.Error(this, "Interactable '{0}' has no record (data); it cannot be used.", name);
        }
        else
        {
            currentData = Instantiate(data);
            currentData.name = data.name;
            currentData.Initialize(this);
        }
        npcAction = UseInteractable;
    }

    // The hooks below keep one order (enable, the enemy's four notices, disable, the player's looks, the player's
    // trigger notices, the two uses) so subclasses find them where they expect them.

    protected override void OnEnable()
    {
        NPCdatas = new Dictionary<NPCHolder, HelpfullData<NPCHolder, ANPCModule>>();
        foreach (var trigger in triggers)
        {
            if (trigger == null) continue;
            trigger.OnPlayerEnter += Trigger_OnPlayerEnter;
            trigger.OnPlayerExit += Trigger_OnPlayerExit;
            trigger.OnNPCEnter += Trigger_OnNPCEnter;
            trigger.OnNPCExit += Trigger_OnNPCExit;
            trigger.OnNPCStay += Trigger_OnNPCStay;
        }
        foreach (var mesh in lookableMeshes)
        {
            if (mesh == null) continue;
            mesh.OnPlayerLooks += LookableMesh_OnPlayerLooks;
            mesh.OnPlayerNotLooks += LookableMesh_OnPlayerNotLooks;
            mesh.OnNPCLooks += LookableMesh_OnNPCLooks;
            mesh.OnNPCNotLooks += LookableMesh_OnNPCNotLooks;
        }
    }

    protected virtual void LookableMesh_OnNPCLooks(NPCHolder npc)
    {
        var record = GetOrAddNpcRecord(npc);
        if (record == null) return;
        record.IsNPCSeeOnObject = true;
        record.TryInvoke(npcAction, false, true);
    }

    protected virtual void LookableMesh_OnNPCNotLooks(NPCHolder npc)
    {
        if (!NPCdatas.TryGetValue(npc, out var record)) return;
        record.IsNPCSeeOnObject = false;
        record.TryInvoke(npcAction, false, true);
    }

    protected virtual void Trigger_OnNPCEnter(NPCHolder npc)
    {
        var record = GetOrAddNpcRecord(npc);
        if (record == null) return;
        record.IsNPCStayOnTrigger = true;
        record.TryInvoke(npcAction, false, true);
    }

    protected virtual void Trigger_OnNPCExit(NPCHolder npc)
    {
        if (!NPCdatas.TryGetValue(npc, out var record)) return;
        record.IsNPCStayOnTrigger = false;
        record.TryInvoke(npcAction, false, true);
    }

    protected override void OnDisable()
    {
        foreach (var trigger in triggers)
        {
            if (trigger == null) continue;
            trigger.OnPlayerEnter -= Trigger_OnPlayerEnter;
            trigger.OnPlayerExit -= Trigger_OnPlayerExit;
            trigger.OnNPCEnter -= Trigger_OnNPCEnter;
            trigger.OnNPCExit -= Trigger_OnNPCExit;
            trigger.OnNPCStay -= Trigger_OnNPCStay;
        }
        foreach (var mesh in lookableMeshes)
        {
            if (mesh == null) continue;
            mesh.OnPlayerLooks -= LookableMesh_OnPlayerLooks;
            mesh.OnPlayerNotLooks -= LookableMesh_OnPlayerNotLooks;
            mesh.OnNPCLooks -= LookableMesh_OnNPCLooks;
            mesh.OnNPCNotLooks -= LookableMesh_OnNPCNotLooks;
        }
        PlayerDatas?.NotUseData();
        foreach (var record in NPCdatas.Values) record.NotUseData();
    }

    protected virtual void LookableMesh_OnPlayerNotLooks(PlayerHolder player)
    {
        if (PlayerDatas == null) return;
        PlayerDatas.IsNPCSeeOnObject = false;
        PlayerDatas.TryInvoke(true, false);
    }

    protected virtual void LookableMesh_OnPlayerLooks(PlayerHolder player)
    {
        if (!EnsurePlayerRecord(player)) return;
        PlayerDatas!.IsNPCSeeOnObject = true;
        PlayerDatas.TryInvoke(true, false);
    }

    protected virtual void Trigger_OnPlayerExit(PlayerHolder player) { }

    protected virtual void Trigger_OnPlayerEnter(PlayerHolder player) { }

    public abstract void UseInteractable(PlayerHolder player);

    public virtual void UseInteractable(NPCHolder npcHolder) { }

    /// <summary>An enemy standing in a volume: its use runs at every physics step it stays.</summary>
    protected void Trigger_OnNPCStay(NPCHolder npc)
    {
        var record = GetOrAddNpcRecord(npc);
        if (record == null) return;
        record.IsNPCStayOnTrigger = true;
        record.TryInvoke(npcAction, false, true);
    }

    /// <summary>Makes the player's record on the first look; false when there is no copy to send.</summary>
    protected bool EnsurePlayerRecord(PlayerHolder player)
    {
        if (PlayerDatas != null) return true;
        if (currentData == null) return false;
        PlayerDatas = new HelpfullData<PlayerHolder, APlayerModule>(player, currentData);
        return true;
    }

    private HelpfullData<NPCHolder, ANPCModule>? GetOrAddNpcRecord(NPCHolder npc)
    {
        if (NPCdatas.TryGetValue(npc, out var record)) return record;
        if (currentData == null) return null;
        record = new HelpfullData<NPCHolder, ANPCModule>(npc, currentData);
        NPCdatas.Add(npc, record);
        return record;
    }
}
