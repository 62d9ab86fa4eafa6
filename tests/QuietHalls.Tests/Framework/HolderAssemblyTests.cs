/*
 * Checks how a holder builds its working modules from its entries: their order, the announcements
 * made while they initialize, the lookup by type, and the reference record that travels with an
 * entry. Assembly runs in the holder's Awake, so tests that listen to it build the object
 * inactive, add entries and handlers, then activate it. Others use the TestHolder factories, which
 * return an assembled holder, or work on a single entry with no holder.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Framework;

public class HolderAssemblyTests
{
    [Fact]
    public void AModuleFindsOnlyTheModulesListedBeforeIt()
    {
        using var host = new HeadlessHost();
        // Both start as null, and the assertions below fail on null as well, so a module that
        // announced nothing cannot pass as "not found".
        bool? walkFoundStore = null, storeFoundWalk = null;
        int prepared = 0;
        var go = new GameObject("H");
        // Awake waits for activation; with an active object it would run inside AddComponent,
        // before the entries and handlers below exist.
        go.SetActive(false);
        var holder = go.AddComponent<TestHolder>();
        holder.testBehs.Add(new TestHolder.TestBehsAndRefs { behaviour = DataAsset.CreateInstance<WalkModule>() });
        holder.testBehs.Add(new TestHolder.TestBehsAndRefs { behaviour = DataAsset.CreateInstance<StoreModule>() });
        // Each module announces itself from inside its own initialization.
        holder.HolderMessangerModule += m =>
        {
            if (m is WalkModule) walkFoundStore = holder.TryFindModuleByType<StoreModule>(out _);
            // By the time Store announces itself, Walk is already in the working list and knows
            // its holder, while Walk's own search ran before Store was added.
            if (m is StoreModule) storeFoundWalk = holder.TryFindModuleByType<WalkModule>(out var found) && found.GetHolder == holder;
        };
        holder.OnHolderPreparedToWork += () => prepared++;
        go.SetActive(true);

        Assert.False(walkFoundStore);
        Assert.True(storeFoundWalk);
        Assert.Equal(1, prepared);
        Assert.Equal(new[] { typeof(WalkModule), typeof(StoreModule) }, holder.Working.Select(m => m.GetType()));
        var info = host.log.Messages(LogLevel.Info);
        Assert.Contains("Не удалось найти модуль типа StoreModule", info);
        Assert.Contains("Удалось найти модуль типа WalkModule", info);
    }

    [Fact]
    public void SearchByBaseTypeReturnsTheFirstListedDerivedModule()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H",
            DataAsset.CreateInstance<StoreModule>(), DataAsset.CreateInstance<RunModule>(), DataAsset.CreateInstance<WalkModule>());

        // Matching accepts derived types and goes by list position: Store at 0 does not fit, Run
        // at 1 derives from WalkModule and wins over the exact Walk at 2.
        Assert.True(holder.TryFindModuleByType<WalkModule>(out var walk));
        Assert.IsType<RunModule>(walk);
        Assert.Same(holder.Working[1], walk);
    }

    [Fact]
    public void TheInputModuleIsNotFoundBySearch()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>());

        // Awake keeps the input module in its own property, outside Working, so the search misses
        // it although it is running.
        Assert.False(holder.TryFindModuleByType<TestInputModule>(out var found));
        Assert.Null(found);
        Assert.NotNull(holder.InputModule);
        Assert.Equal(ModuleState.Running, holder.InputModule!.CurrentState);
        Assert.Equal(1, host.log.Count("Не удалось найти модуль типа TestInputModule"));
    }

    [Fact]
    public void EachModuleAnnouncesItselfToTheHolder()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("H");
        go.SetActive(false);
        var holder = go.AddComponent<TestHolder>();
        holder.testBehs.Add(new TestHolder.TestBehsAndRefs { behaviour = DataAsset.CreateInstance<WalkModule>() });
        var announced = new List<TestModule>();
        holder.HolderMessangerModule += announced.Add;
        go.SetActive(true);

        Assert.Equal(new[] { holder.InputModule!, holder.Working[0] }, announced);
    }

    [Fact]
    public void TheEntrysReferenceRecordReachesTheWorkingModuleUncopied()
    {
        using var host = new HeadlessHost();
        var record = new EyesModule.EyesModuleReferences { head = new GameObject("Head").transform };
        var holder = TestHolder.CreateWithRecords("H", (DataAsset.CreateInstance<EyesModule>(), record));

        var eyes = (EyesModule)holder.Working[0];
        Assert.Same(record, eyes.References);
        Assert.Same(record, holder.testBehs[0].GetNeededReference);
    }

    [Fact]
    public void ARecordOfAnotherTypeReachesTheModuleAsNone()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.CreateWithRecords("H", (DataAsset.CreateInstance<EyesModule>(), new OtherReferences()));
        // EyesModule casts the record with "as", so a wrong type becomes null without an
        // exception; nothing here calls SetRefs, which would have swapped the record first.
        Assert.Null(((EyesModule)holder.Working[0]).References);
    }

    /// <summary>
    /// A record is kept when its type is exactly the one the asset asks for. Eyes with
    /// OtherReferences gets a new EyesModuleReferences; walk asks for the plain base type, so a
    /// derived OtherReferences is replaced too, yet null stays null there. With no asset there is
    /// no type to compare with, and the record is left alone.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> RefsCases => new()
    {
        // module asset, stored record, record afterwards, replaced and logged
        { "eyes", null, nameof(EyesModule.EyesModuleReferences), true },
        { "eyes", nameof(OtherReferences), nameof(EyesModule.EyesModuleReferences), true },
        { "eyes", nameof(EyesModule.EyesModuleReferences), nameof(EyesModule.EyesModuleReferences), false },
        { "walk", null, null, false },
        { "walk", nameof(AReferenceForModule), nameof(AReferenceForModule), false },
        { "walk", nameof(OtherReferences), nameof(AReferenceForModule), true },
        { "none", nameof(OtherReferences), nameof(OtherReferences), false },
    };

    [Theory]
    [MemberData(nameof(RefsCases))]
    public void SetRefsKeepsARecordOfTheTypeTheAssetNeeds(string module, string? stored, string? after, bool replaced)
    {
        using var host = new HeadlessHost();
        AReferenceForModule? record = stored switch
        {
            null => null,
            nameof(OtherReferences) => new OtherReferences(),
            nameof(AReferenceForModule) => new AReferenceForModule(),
            _ => new EyesModule.EyesModuleReferences { head = new GameObject("Head").transform },
        };
        var entry = new TestHolder.TestBehsAndRefs
        {
            behaviour = module switch
            {
                "eyes" => DataAsset.CreateInstance<EyesModule>(),
                "walk" => DataAsset.CreateInstance<WalkModule>(),
                _ => null,
            },
            neededReference = record,
        };

        entry.SetRefs();

        Assert.Equal(after, entry.GetNeededReference?.GetType().Name);
        // Identity rather than type shows replacement: null before and after counts as unchanged,
        // and a kept record must be the same instance.
        Assert.Equal(replaced, !ReferenceEquals(record, entry.GetNeededReference));
        Assert.Equal(replaced ? 1 : 0, host.log.Count("Ссылка создалась!"));
    }

    [Fact]
    public void AnEntryWithoutAnAssetIsAClearError()
    {
        using var host = new HeadlessHost();
        var entry = new TestHolder.TestBehsAndRefs();
        var e = Assert.Throws<InvalidOperationException>(() => entry.GetWorkingBehaviour);
        Assert.Contains("no module asset", e.Message);
    }
}
