/*
 * Checks when an animator changes state and what its behaviours hear about it. Each test builds a
 * layer with the AnimatorFixture helpers, sets parameters, steps the host by fixed amounts and
 * then reads the current state, the state's time or the Journal. Between them they cover
 * conditions, trigger use, any-state transitions, exit times, timed and instant changes, restarts
 * and clock speed. Much of the arithmetic depends on the first step entering the default state at
 * time 0, without moving its clock.
 */
using Lantern;
using static Lantern.Tests.Animation.AnimatorFixture;
using Kind = Lantern.AnimatorControllerParameterType;
using Mode = Lantern.AnimatorConditionMode;

namespace Lantern.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// Columns are parameter kind, condition mode, threshold, value set and whether the transition
    /// fires. The equal pairs, such as Greater with 1 against 1, pin that Greater and Less are
    /// strict. The last row shows that If also accepts a trigger.
    /// </summary>
    public static TheoryData<Kind, Mode, float, float, bool> Conditions => new()
    {
        { Kind.Float, Mode.Greater, 1f, 1.5f, true },
        { Kind.Float, Mode.Greater, 1f, 1f, false },
        { Kind.Float, Mode.Less, 1f, 0.5f, true },
        { Kind.Float, Mode.Less, 1f, 1f, false },
        { Kind.Float, Mode.Equals, 2f, 2f, true },
        { Kind.Float, Mode.Equals, 2f, 2.5f, false },
        { Kind.Float, Mode.NotEqual, 2f, 3f, true },
        { Kind.Float, Mode.NotEqual, 2f, 2f, false },
        { Kind.Int, Mode.Greater, 2f, 3f, true },
        { Kind.Int, Mode.Greater, 2f, 2f, false },
        { Kind.Int, Mode.Less, 2f, 1f, true },
        { Kind.Int, Mode.Equals, 2f, 2f, true },
        { Kind.Int, Mode.Equals, 2f, 1f, false },
        { Kind.Int, Mode.NotEqual, 2f, 2f, false },
        { Kind.Bool, Mode.If, 0f, 1f, true },
        { Kind.Bool, Mode.If, 0f, 0f, false },
        { Kind.Bool, Mode.IfNot, 0f, 1f, false },
        { Kind.Bool, Mode.IfNot, 0f, 0f, true },
        { Kind.Trigger, Mode.Trigger, 0f, 1f, true },
        { Kind.Trigger, Mode.Trigger, 0f, 0f, false },
        { Kind.Trigger, Mode.If, 0f, 1f, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void EachConditionKindDecidesTheTransition(Kind kind, Mode mode, float threshold, float value, bool fires)
    {
        using var host = new HeadlessHost();
        var idle = State("Idle");
        idle.transitions.Add(To("Chase", When(mode, "p", threshold)));
        var animator = Play(Controller(Layer(idle, State("Chase")), Param("p", kind)));
        // One number column serves all kinds: it is cast for Int, and for Bool and Trigger
        // anything but 0 means set. A trigger with value 0 is left alone, as it starts unset.
        switch (kind)
        {
            case Kind.Float: animator.SetFloat("p", value); break;
            case Kind.Int: animator.SetInteger("p", (int)value); break;
            case Kind.Bool: animator.SetBool("p", value != 0f); break;
            case Kind.Trigger: if (value != 0f) animator.SetTrigger("p"); break;
        }

        // One step is enough: it enters Idle and tests Idle's transitions as well.
        host.Step();

        Assert.Equal(fires, animator.IsIn("Chase"));
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesItAndWaitsOtherwise()
    {
        using var host = new HeadlessHost();
        var idle = State("Idle");
        idle.transitions.Add(To("Chase", When(Mode.Trigger, "go")));
        var chase = State("Chase");
        // Waits on the same trigger as the way in, so a trigger that was not used up would send
        // the animator back to Idle.
        chase.transitions.Add(To("Idle", When(Mode.Trigger, "go")));
        var animator = Play(Controller(Layer(idle, chase), Param("go", Kind.Trigger), Param("spare", Kind.Trigger)));

        animator.SetTrigger("go");
        animator.SetTrigger("spare");
        host.Step(5);

        Assert.True(animator.IsIn("Chase")); // one trigger, one transition: it does not bounce back
        Assert.False(animator.GetBool("go"));
        Assert.True(animator.GetBool("spare")); // nothing tested it, so it stays set

        animator.SetTrigger("go");
        // Resetting before the next step takes the request back, so Chase must not leave.
        animator.ResetTrigger("go");
        host.Step();
        Assert.True(animator.IsIn("Chase"));
    }

    [Fact]
    public void AnyStateTransitionsFireFromEveryStateButNotIntoThemselves()
    {
        using var host = new HeadlessHost();
        var layer = Layer(State("Patrol"), State("Chase"), State("Kill"));
        layer.states[0].transitions.Add(To("Chase", When(Mode.Trigger, "seen")));
        // Kept true by a Bool instead of a trigger, so the condition still holds on each step
        // after Kill is entered. To leaves canTransitionToSelf at its default, and that is what
        // stops a restart.
        layer.anyStateTransitions.Add(To("Kill", When(Mode.If, "close")));
        var animator = Play(Controller(layer, Param("seen", Kind.Trigger), Param("close", Kind.Bool)));

        animator.SetTrigger("seen");
        host.Step();
        Assert.True(animator.IsIn("Chase"));

        animator.SetBool("close", true);
        // Five steps give Kill four further chances to enter itself again.
        host.Step(5);
        Assert.True(animator.IsIn("Kill"));
        Assert.Equal(1, Journal.Count(e => e == "Kill.Enter")); // the bool stays true, but Kill is not re-entered
        Assert.Equal(1, Journal.Count(e => e == "Chase.Exit"));
    }

    [Fact]
    public void AnyStateTransitionsComeBeforeTheStatesOwn()
    {
        using var host = new HeadlessHost();
        var layer = Layer(State("Patrol"), State("Chase"), State("Kill"));
        // Both transitions wait on the same Bool and can fire in the same step, so only their
        // order decides between Chase and Kill.
        layer.states[0].transitions.Add(To("Chase", When(Mode.If, "go")));
        layer.anyStateTransitions.Add(To("Kill", When(Mode.If, "go")));
        var animator = Play(Controller(layer, Param("go", Kind.Bool)));

        animator.SetBool("go", true);
        host.Step();

        Assert.True(animator.IsIn("Kill"));
    }

    [Fact]
    public void ExitTimeWaitsForTheStatesNormalizedTime()
    {
        using var host = new HeadlessHost();
        var intro = State("Intro", length: 1f);
        // Exit time is in lengths of the state, not seconds; with a length of 1 s the two agree.
        intro.transitions.Add(new AnimatorStateTransition("Walk") { hasExitTime = true, exitTime = 1f });
        var animator = Play(Controller(Layer(intro, State("Walk"))));

        host.Step(4, 0.25); // the first step enters at time 0, then 0.75 s
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Intro"));
        // The layer's name may stand before the state's. Layer sets no name, so this is the
        // default one.
        Assert.True(info.IsName("Base Layer.Intro"));
        Assert.Equal(Animator.StringToHash("Intro"), info.nameHash);
        Assert.Equal(0.75f, info.normalizedTime, 4);
        Assert.Equal(1f, info.length);

        // The fifth step brings the time to 1.0, which equals the exit time, so reaching it is
        // enough.
        host.Step(1, 0.25);
        Assert.True(animator.IsIn("Walk"));
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void NotificationsFollowTheDocumentedOrderAndBothStatesRunDuringATimedTransition()
    {
        using var host = new HeadlessHost();
        var patrol = State("Patrol");
        // With steps of 0.25 s this transition starts in one step, is half done in the next and
        // ends in the third.
        patrol.transitions.Add(new AnimatorStateTransition("Chase", When(Mode.Trigger, "seen")) { duration = 0.5f });
        var chase = State("Chase");
        chase.transitions.Add(To("Kill", When(Mode.Trigger, "caught")));
        var animator = Play(Controller(Layer(patrol, chase, State("Kill")), Param("seen", Kind.Trigger), Param("caught", Kind.Trigger)));

        host.Step(1, 0.25);
        Assert.Equal(new[] { "Patrol.Enter", "Patrol.Update" }, Journal);

        Journal.Clear();
        animator.SetTrigger("seen");
        host.Step(1, 0.25);
        // Chase is entered while Patrol still plays, and from then on both are updated, the old
        // state first. Patrol's exit waits for the end of the transition.
        Assert.Equal(new[] { "Chase.Enter", "Patrol.Update", "Chase.Update" }, Journal);
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Chase"));

        Journal.Clear();
        host.Step(1, 0.25);
        Assert.Equal(new[] { "Patrol.Update", "Chase.Update" }, Journal);

        Journal.Clear();
        host.Step(1, 0.25); // 0.5 s into the transition: it ends
        // The ending step sends the old state Exit in place of Update.
        Assert.Equal(new[] { "Patrol.Exit", "Chase.Update" }, Journal);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4); // the destination kept its time

        Journal.Clear();
        animator.SetTrigger("caught"); // an instant transition: the new state enters before the old one exits
        host.Step(1, 0.25);
        Assert.Equal(new[] { "Kill.Enter", "Chase.Exit", "Kill.Update" }, Journal);
    }

    /// <summary>
    /// All four pairs of origin and duration must give the same result, so a restart does not
    /// depend on either.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    public void ATransitionIntoThePlayingStateRestartsItExitingBeforeEntering(bool fromAnyState, float duration)
    {
        using var host = new HeadlessHost();
        var kill = State("Kill");
        // Without canTransitionToSelf the any-state cases would not restart Kill.
        var again = new AnimatorStateTransition("Kill", When(Mode.Trigger, "again")) { duration = duration, canTransitionToSelf = true };
        var layer = Layer(kill);
        if (fromAnyState) layer.anyStateTransitions.Add(again); else kill.transitions.Add(again);
        var animator = Play(Controller(layer, Param("again", AnimatorControllerParameterType.Trigger)));
        // The second step moves the clock to 0.25 s, so the time of 0 checked below can only come
        // from a restart.
        host.Step(2, 0.25);

        Journal.Clear();
        animator.SetTrigger("again");
        host.Step(1, 0.25);

        // Exit comes first here, the reverse of an instant change between two states, because the
        // same behaviour hears both and must finish as entered.
        Assert.Equal(new[] { "Kill.Exit", "Kill.Enter", "Kill.Update" }, Journal); // the state ends up entered, once
        // Holds for the 0.5 s cases too: a restart takes place at once and does not blend.
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.False(animator.GetBool("again"));
    }

    [Fact]
    public void TransitionsWaitUntilTheRunningOneEnds()
    {
        using var host = new HeadlessHost();
        var a = State("A");
        a.transitions.Add(new AnimatorStateTransition("B", When(Mode.Trigger, "t")) { duration = 0.5f });
        var b = State("B");
        // Uses the same trigger as the first transition, so the second SetTrigger is meant for
        // this one.
        b.transitions.Add(To("C", When(Mode.Trigger, "t")));
        var animator = Play(Controller(Layer(a, b, State("C")), Param("t", Kind.Trigger)));

        animator.SetTrigger("t");
        host.Step(1, 0.25);
        animator.SetTrigger("t"); // set while A→B runs
        host.Step(1, 0.25);
        Assert.True(animator.IsInTransition(0));
        // Still set, because a running transition neither tests nor uses up triggers meant for the
        // next.
        Assert.True(animator.GetBool("t"));

        host.Step(1, 0.25); // A→B ends and B→C fires in the same step
        Assert.True(animator.IsIn("C"));
    }

    [Fact]
    public void GameTimeAndSpeedDriveTheStateClock()
    {
        using var host = new HeadlessHost();
        var animator = Play(Controller(Layer(State("Walk", length: 2f))));
        host.Step(1, 0.25);
        animator.speed = 2f;
        host.Step(1, 0.25);
        Time.timeScale = 0.5f;
        host.Step(1, 0.25);

        // The first step adds nothing. The second adds 0.25 × 2 = 0.5 s and the third 0.25 × 0.5 ×
        // 2 = 0.25 s, since speed and time scale multiply. Divided by the length of 2 s this gives
        // 0.375.
        Assert.Equal((0.5f + 0.25f) / 2f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
    }
}
