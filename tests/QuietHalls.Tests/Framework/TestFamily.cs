/*
 * Supplies the holder, modules, records and interactables that the framework tests run on. A
 * holder's Awake creates and initializes the input module, then assembles the listed entries; a
 * module's Initialize enables it, and its state reports are collected in Reported. The factories
 * build the object inactive so that the entries are in place before Awake runs.
 */
using Lantern;
using Modules;
using Modules.Holders;

namespace QuietHalls.Tests.Framework;

// A small holder family of our own, shaped like the player's and the enemy's: an input module made by the holder and
// not listed, then the designer entries in order.

internal sealed class TestHolder : AHolder<TestHolder, TestModule>
{
    public sealed class TestBehsAndRefs : BehaviourNeededRefsComparer<TestHolder, TestModule> { }

    public List<TestBehsAndRefs> testBehs = new();

    public TestInputModule? InputModule { get; private set; }

    public IReadOnlyList<TestModule> Working => workingBehaviours;

    protected override void Awake()
    {
        InputModule = DataAsset.CreateInstance<TestInputModule>();
        // Must be ready before assembly, because FollowerModule subscribes to it from its own
        // Initialize. It is initialized directly and stays out of Working.
        InputModule.Initialize(this);
        AssembleWorkingModules(testBehs);
    }

    protected override void OnValidate()
    {
        if (testBehs.Count == 0) return;
        // Takes effect when a holder is loaded from scene data; the factories below do not call
        // it, so they hand over records exactly as given.
        foreach (var entry in testBehs) entry.SetRefs();
    }

    /// <summary>A holder whose entries list the given assets (with optional records), assembled on creation.</summary>
    public static TestHolder CreateWithRecords(string name, params (TestModule asset, AReferenceForModule? reference)[] entries)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var holder = go.AddComponent<TestHolder>();
        foreach (var (asset, reference) in entries)
            holder.testBehs.Add(new TestBehsAndRefs { behaviour = asset, neededReference = reference });
        go.SetActive(true);
        return holder;
    }

    public static TestHolder Create(string name, params TestModule[] assets) =>
        CreateWithRecords(name, assets.Select(a => (a, (AReferenceForModule?)null)).ToArray());
}

internal abstract class TestModule : AModule<TestHolder, TestModule>
{
    public override void Initialize(TestHolder holder, AReferenceForModule? reference)
    {
        base.Initialize(holder, reference);
        // The base call has to come first: a state write on a module without a holder is stored
        // but neither reported nor followed by Running.
        EnableModule();
    }

    /// <summary>Every state this module reported, in order.</summary>
    public List<ModuleState> Reported { get; } = new();

    /// <summary>
    /// Subscribed before Initialize enables the module, so the first Enable is caught too. The
    /// state is read at the moment of the report.
    /// </summary>
    protected override void OnEnable() => OnModuleChanged += m => Reported.Add(m.CurrentState);
}

internal sealed class TestInputModule : TestModule
{
    public override void Initialize(TestHolder holder) { base.Initialize(holder); EnableModule(); }
    public override void Initialize(TestHolder holder, AReferenceForModule? reference) => Initialize(holder);
}

internal class WalkModule : TestModule
{
    public float speed = 2f;
}

internal sealed class RunModule : WalkModule { }

internal sealed class StoreModule : TestModule { }

/// <summary>Follows the holder's input module, as the movement modules do.</summary>
internal sealed class FollowerModule : TestModule
{
    public override void Initialize(TestHolder holder, AReferenceForModule? reference)
    {
        // Comes before the base call, so the link is there when the module enables itself.
        holder.InputModule!.OnModuleChanged += FollowModuleState;
        base.Initialize(holder, reference);
    }

    public override void Deinitialize()
    {
        // GetHolder is null once the module is deinitialized, so the handler has to be removed
        // first; left in place, it would let the input module go on driving this one.
        GetHolder!.InputModule!.OnModuleChanged -= FollowModuleState;
        base.Deinitialize();
    }
}

/// <summary>A module that needs scene references of its own record type.</summary>
internal sealed class EyesModule : TestModule
{
    public sealed class EyesModuleReferences : AReferenceForModule
    {
        public Transform? head;
    }

    public EyesModuleReferences? References { get; private set; }

    /// <summary>
    /// SetRefs compares an entry's record with this type and stores a fresh, empty one when they
    /// differ.
    /// </summary>
    public override AReferenceForModule GetNededRef() => new EyesModuleReferences();

    public override void Initialize(TestHolder holder, AReferenceForModule? reference)
    {
        // Stored before the base call, which enables the module, so the record is there from its
        // first report.
        References = reference as EyesModuleReferences;
        base.Initialize(holder, reference);
    }
}

internal sealed class OtherReferences : AReferenceForModule { }

internal sealed class LookedAtData : OutsideData { }

/// <summary>An interactable that is not a special item.</summary>
internal sealed class PlainInteractable : IInteractable
{
    public void UseInteractable(PlayerHolder player) { }
    public void UseInteractable(NPCHolder npcHolder) { }
}

/// <summary>
/// Owner of the "special" records in OutsideDataTests: such a record stays current while another
/// one is looked at.
/// </summary>
internal sealed class HeldGun : IInteractable, SpecialItem
{
    public ItemData GetItemData => null!;
    public bool IsReadyToWork => true;
    public void Initialize(PlayerStorageModule storage) { }
    public void DeInitialize() { }
    public void UseInteractable(PlayerHolder player) { }
    public void UseItem() { }
    public void UseInteractable(NPCHolder npcHolder) { }
}
