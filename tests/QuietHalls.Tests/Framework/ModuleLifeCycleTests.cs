/*
 * Exercises a module's state changes and the routine that repeats its Running report on each
 * physics step. Modules in a TestHolder enable themselves during assembly, so Reported is cleared
 * afterwards where the assertions should see just what follows. Enabling and disabling report at
 * once, while ticks need host.Step. Further tests cover modules without a holder or runtime, two
 * holders sharing an asset, and the destruction of a holder.
 */
using Lantern;
using Modules;
using static Modules.ModuleState;

namespace QuietHalls.Tests.Framework;

public class ModuleLifeCycleTests
{
    /// <summary>
    /// The cast requires a WalkModule as the first entry; what it returns is the holder's own copy,
    /// not the asset passed in.
    /// </summary>
    private static WalkModule Working(TestHolder holder) => (WalkModule)holder.Working[0];

    /// <summary>
    /// Enabling gives three reports in one call: Enable, then Running twice. No physics step is
    /// taken between the operations, so ticks add nothing, and "disable enable" yields exactly
    /// four.
    /// </summary>
    public static TheoryData<string, ModuleState[]> Sequences => new()
    {
        // Each operation's reports, after the module enabled itself at assembly.
        { "", new ModuleState[0] },
        { "disable", new[] { Disable } },
        { "disable enable", new[] { Disable, Enable, Running, Running } },
        { "enable", new ModuleState[0] },                       // already Running
        { "disable disable", new[] { Disable } },               // Disable on Disable: nothing
        { "disable enable enable", new[] { Disable, Enable, Running, Running } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void StateWritesAreReportedInOrder(string operations, ModuleState[] expected)
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>());
        var module = Working(holder);
        Assert.Equal(new[] { Enable, Running, Running }, module.Reported);
        module.Reported.Clear();

        foreach (var op in operations.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (op == "enable") module.EnableModule(); else module.DisableModule();
        }

        Assert.Equal(expected, module.Reported);
        Assert.Equal(operations.EndsWith("enable") || operations == "" ? Running : Disable, module.CurrentState);
    }

    [Fact]
    public void RunningModuleReportsOncePerPhysicsStep()
    {
        using var host = new HeadlessHost();
        var module = Working(TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>()));
        module.Reported.Clear();
        long before = host.runtime.time.fixedStepCount;

        host.Step(30); // half a second: 25 steps of 0.02 s

        long steps = host.runtime.time.fixedStepCount - before;
        Assert.Equal(25, steps);
        Assert.Equal(Enumerable.Repeat(Running, (int)steps), module.Reported);
    }

    [Fact]
    public void DisableThenEnableInOneFrameLeavesOneUpdateRoutine()
    {
        using var host = new HeadlessHost();
        var module = Working(TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>()));
        // Counted while the module is running, as the baseline: a routine left over from before
        // the disable would raise it and double the 25 reports to 50.
        int waiting = host.runtime.routines.waitingCount;

        module.DisableModule();
        module.EnableModule();
        module.Reported.Clear();
        host.Step(30);

        Assert.Equal(waiting, host.runtime.routines.waitingCount);
        Assert.Equal(25, module.Reported.Count); // one pass per step, not two
    }

    [Fact]
    public void DisabledModuleStopsTicking()
    {
        using var host = new HeadlessHost();
        var module = Working(TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>()));
        module.DisableModule();
        module.Reported.Clear();

        host.Step(30);

        Assert.Empty(module.Reported);
        Assert.Equal(Disable, module.CurrentState);
    }

    [Fact]
    public void ResponseOnModuleTakesTheOtherStateAndEndsTheRoutineAtItsNextTick()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>(), DataAsset.CreateInstance<StoreModule>());
        var walk = holder.Working[0];
        var store = holder.Working[1];
        store.DisableModule();
        walk.Reported.Clear();

        // Walk takes over Store's Disable and reports it once. The 30 frames that follow would
        // show further reports if its routine went on.
        walk.ResponseOnModule(store);
        host.Step(30);

        Assert.Equal(new[] { Disable }, walk.Reported);

        walk.Reported.Clear();
        // The argument is walk itself, in state Disable by now.
        walk.ResponseOnModule(holder.Working[0]); // not Running: nothing
        Assert.Empty(walk.Reported);
    }

    [Fact]
    public void FollowersFollowTheInputModuleAndOthersKeepRunning()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H", DataAsset.CreateInstance<FollowerModule>(), DataAsset.CreateInstance<StoreModule>());
        var follower = holder.Working[0];
        var other = holder.Working[1];

        // The follower subscribed to the input module's changes in its Initialize, so it goes down
        // with it; Store has no such link.
        holder.InputModule!.DisableModule();
        host.Step(3);
        Assert.Equal(Disable, follower.CurrentState);
        Assert.Equal(Running, other.CurrentState);

        follower.Reported.Clear();
        holder.InputModule.EnableModule();
        // No step in between: the follower is running again by the time the input module's
        // EnableModule returns, and the input module's repeated Running reports do not enable it a
        // second time.
        Assert.Equal(new[] { Enable, Running, Running }, follower.Reported);
        Assert.Equal(Running, follower.CurrentState);

        follower.Deinitialize();
        holder.InputModule.DisableModule(); // no longer followed
        Assert.Equal(Running, follower.CurrentState);
    }

    [Fact]
    public void StateWriteWithoutHolderLogsAndRaisesNothing()
    {
        using var host = new HeadlessHost();
        var module = DataAsset.CreateInstance<WalkModule>();

        // Without a holder the state stops at Enable: the move to Running, the reports and the
        // routine are missing, and one log message is written.
        module.EnableModule();

        Assert.Equal(Enable, module.CurrentState); // the value is still stored
        Assert.Empty(module.Reported);
        Assert.Equal(1, host.log.Count("Отсутствует монобех на поведении!"));
        Assert.Equal(0, host.runtime.routines.waitingCount);
    }

    [Fact]
    public void StateWriteAtDesignTimeRaisesNothing()
    {
        // No runtime: the game is not running (content tools).
        var module = DataAsset.CreateInstance<WalkModule>();
        module.EnableModule();
        Assert.Equal(Enable, module.CurrentState);
        Assert.Empty(module.Reported);
    }

    [Fact]
    public void TwoHoldersWithOneAssetKeepIndependentCopies()
    {
        using var host = new HeadlessHost();
        var asset = DataAsset.CreateInstance<WalkModule>();
        asset.speed = 3.5f;
        var first = TestHolder.Create("A", asset);
        var second = TestHolder.Create("B", asset);
        var a = Working(first);
        var b = Working(second);

        a.DisableModule();
        host.Step(3);

        Assert.NotSame(a, b);
        Assert.NotSame(asset, a);
        Assert.Equal(3.5f, a.speed);
        Assert.Equal(3.5f, b.speed);
        Assert.Same(first, a.GetHolder);
        Assert.Same(second, b.GetHolder);
        Assert.Equal(Disable, a.CurrentState);
        Assert.Equal(Running, b.CurrentState);
        // The shared asset stays as created, in Disable and without a holder, because
        // initialization acts on the copies.
        Assert.Equal(Disable, asset.CurrentState);
        Assert.Null(asset.GetHolder);
        Assert.Empty(asset.Reported);
    }

    [Fact]
    public void DestroyingTheHolderDeinitializesItsModulesWithoutDisablingThem()
    {
        using var host = new HeadlessHost();
        var holder = TestHolder.Create("H", DataAsset.CreateInstance<WalkModule>(), DataAsset.CreateInstance<StoreModule>());
        var modules = holder.Working.ToArray();

        EngineObject.Destroy(holder.gameObject);
        host.Step();
        // The first step carries out the destruction; clearing after it means that a report found
        // below can come from the next ten frames alone.
        foreach (var m in modules) m.Reported.Clear();
        host.Step(10);

        Assert.All(modules, m => Assert.Null(m.GetHolder));
        // Deinitializing does not write the state, so Running here does not mean that the module
        // still ticks; the null holder tells the difference.
        Assert.All(modules, m => Assert.Equal(Running, m.CurrentState));
        Assert.All(modules, m => Assert.Empty(m.Reported)); // their routines ended with the host
    }
}
