/*
 * Checks the player's holder over its life: the state it starts in, the timed sequence of death
 * and return, how look reports set its seen state, and what its destruction leaves behind. The
 * fixture builds a holder with a spawn point and records its two death events in order in one
 * list. Tests then step simulated time to just before and just after each expected moment, so the
 * delays are pinned without real waiting.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

public class PlayerHolderTests
{
    private sealed class Fixture
    {
        public readonly PlayerHolder holder;
        public readonly Transform spawn;
        public readonly List<string> events = new();

        /// <summary>
        /// The holder gets its spawn point while its object is inactive, so the reference is there
        /// when the object wakes. The player is then moved to (1, 0, 1), away from the spawn at (5,
        /// 0, 5), so that a return shows up as a change of position.
        /// </summary>
        public Fixture()
        {
            spawn = new GameObject("Spawn").transform;
            spawn.position = new Vector3(5, 0, 5);
            var go = new GameObject("Player");
            go.SetActive(false);
            holder = go.AddComponent<PlayerHolder>();
            holder.spawnPoint = spawn;
            go.SetActive(true);
            go.transform.position = new Vector3(1, 0, 1);
            holder.OnObjectPreDie += _ => events.Add("pre");
            holder.OnObjectDie += _ => events.Add("die");
        }

        /// <summary>
        /// Both halves are needed: the module may not count as on while its action set is off, or
        /// the other way round.
        /// </summary>
        public bool InputOn => holder.InputModule.CurrentState == ModuleState.Running && holder.InputModule.InputActions.enabled;
    }

    [Fact]
    public void ANewHolderIsNotHiddenNotSeenAndHasLiveInput()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        Assert.Equal(HiddenType.NotHide, f.holder.HiddenType);
        Assert.Equal(SeeType.NotSee, f.holder.SeeType);
        Assert.True(f.InputOn);
        // The input module is reached through its own property and is not found by a search by
        // type, which fails with one log line.
        Assert.False(f.holder.TryFindModuleByType<PlayerInputModule>(out _));
        Assert.Equal(1, host.log.Count("Не удалось найти модуль типа PlayerInputModule"));
    }

    /// <summary>
    /// Death runs in three stages: the log line at about 1 s, the return with input restored by
    /// 1.55 s, and the death event by 2.05 s. Only the first event is raised inside the call
    /// itself, before any frame has run.
    /// </summary>
    [Fact]
    public void TheDeathTimelineRunsInputOffReturnThenReport()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        Assert.Same(f.holder.gameObject, f.holder.Die());
        Assert.Equal(new[] { "pre" }, f.events);
        Assert.False(f.InputOn);

        host.StepSeconds(0.95);
        Assert.Equal(0, host.log.Count("Player die!"));
        host.StepSeconds(0.1);  // 1.05 s
        Assert.Equal(1, host.log.Count("Player die!"));
        Assert.False(f.InputOn);
        Assert.Equal(new Vector3(1, 0, 1), f.holder.transform.position);

        host.StepSeconds(0.5);  // 1.55 s: at the spawn point, input back, death not yet reported
        Assert.Equal(f.spawn.position, f.holder.transform.position);
        Assert.True(f.InputOn);
        Assert.Equal(new[] { "pre" }, f.events);

        f.holder.Die();         // between the return and the report: ignored
        host.StepSeconds(0.5);  // 2.05 s
        Assert.Equal(new[] { "pre", "die" }, f.events);
        Assert.False(f.holder.IsDying);

        f.holder.Die();         // a new death may start now
        Assert.Equal(new[] { "pre", "die", "pre" }, f.events);
        Assert.Equal(1, host.log.Count("Player die!"));
    }

    /// <summary>
    /// The 2.5 s outlast the whole sequence, so a second one started by the second call would show
    /// up as repeated events or a second log line.
    /// </summary>
    [Fact]
    public void TwoDeathsInOneFrameRunOneSequence()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.holder.Die();
        f.holder.Die();
        host.StepSeconds(2.5);
        Assert.Equal(new[] { "pre", "die" }, f.events);
        Assert.Equal(1, host.log.Count("Player die!"));
    }

    /// <summary>
    /// The return has its own half-second delay, checked at 0.45 s and 0.55 s. Without a death it
    /// raises neither of the death events.
    /// </summary>
    [Fact]
    public void ReturningWhileAliveTurnsInputOffForHalfASecond()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.holder.ReturnToStartPosition();
        Assert.False(f.InputOn);
        host.StepSeconds(0.45);
        Assert.False(f.InputOn);
        host.StepSeconds(0.1);
        Assert.True(f.InputOn);
        Assert.Equal(f.spawn.position, f.holder.transform.position);
        Assert.Empty(f.events);
    }

    /// <summary>
    /// The wait follows game time: 2.5 s of stepping while paused do not complete the first second
    /// of the death. After resuming, 1.1 s are enough to do so.
    /// </summary>
    [Fact]
    public void ThePausedGameStretchesTheDeathAHundredfold()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        SupportingScripts.PauseController.Pause();
        f.holder.Die();
        host.StepSeconds(2.5);
        Assert.Equal(0, host.log.Count("Player die!"));
        SupportingScripts.PauseController.Resume();
        host.StepSeconds(1.1);
        Assert.Equal(1, host.log.Count("Player die!"));
    }

    /// <summary>
    /// Reports alternate between two enemies, A at even positions and B at odd ones. For { true,
    /// true, false } A looks, B looks, then A looks away, and the result is NotSee although B never
    /// stopped: the state keeps no count of who is looking.
    /// </summary>
    [Theory]
    [InlineData(new[] { true }, SeeType.See)]
    [InlineData(new[] { true, false }, SeeType.NotSee)]
    [InlineData(new[] { true, true, false }, SeeType.NotSee)] // one enemy looks away while another still looks
    [InlineData(new[] { false, true }, SeeType.See)]
    public void TheLastLookReportWins(bool[] looks, SeeType expected)
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var first = new GameObject("A").AddComponent<NPCHolder>();
        var second = new GameObject("B").AddComponent<NPCHolder>();
        for (int i = 0; i < looks.Length; i++)
        {
            var looker = i % 2 == 0 ? first : second;
            if (looks[i]) f.holder.LooksAtMe(looker); else f.holder.NotLooksAtMe(looker);
        }
        Assert.Equal(expected, f.holder.SeeType);
        f.holder.Die();
        host.StepSeconds(2.1);
        Assert.Equal(expected, f.holder.SeeType); // a death does not reset it
    }

    [Fact]
    public void DestroyingTheHolderSwitchesThePlayersInputOff()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        // The action set is taken before the destruction so that it can be examined afterwards.
        // The destruction is immediate, so no frame is needed before the checks.
        var input = f.holder.InputModule.InputActions;
        EngineObject.DestroyImmediate(f.holder.gameObject);
        Assert.False(input.enabled);
        Assert.Null(f.holder.InputModule.GetHolder);
    }
}
