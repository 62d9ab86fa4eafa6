/*
 * Drives the enemy's state behaviours by hand and checks which object each one picks, when it
 * orders a movement and what it writes to the animator's distance parameter. Drive builds an enemy
 * around one state and hands back the state with it; Enter, Update and Exit then call the state's
 * callbacks directly, so a test decides when the state thinks. A test creates its HeadlessHost
 * first, fills InterestingObjects and subscribes before Enter, since entering can already raise
 * events. Where the choice is random, the host's seed fixes the draws.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

public class AIStateTests
{
    /// <summary>
    /// Both layers go into the mask of every state Drive builds: (1 &lt;&lt; 10) | (1 &lt;&lt; 8)
    /// is 1280. Layer 3, used for the objects a state must pass over, has bit 8, which that mask
    /// lacks.
    /// </summary>
    private const int PointLayer = 10, PlayerLayer = 8;

    /// <summary>An enemy whose one state carries <paramref name="state"/>; the state is told its agent and driven by hand.</summary>
    private static (T state, EnemyFixture.Built enemy) Drive<T>(T state, Vector3 at = default) where T : ANPCAI
    {
        state.layerMask = new LayerMask { value = (1 << PointLayer) | (1 << PlayerLayer) };
        var enemy = EnemyFixture.Enemy(EnemyFixture.Controller(("Idle", (StateMachineBehaviour?)null), ("S", state)), at: at);
        // The state is looked up through the enemy, so the tests talk to the one its animator
        // holds. T is the static type at the call: the theory below passes an ANPCAI, so there the
        // lookup goes by the base class.
        return (enemy.State<T>(), enemy);
    }

    /// <summary>
    /// These three pass an empty state info and layer 0, so a state under test can rely on nothing
    /// but the animator it is given.
    /// </summary>
    private static void Enter(ANPCAI state, Animator animator) => state.OnStateEnter(animator, default, 0);
    private static void Update(ANPCAI state, Animator animator) => state.OnStateUpdate(animator, default, 0);
    private static void Exit(ANPCAI state, Animator animator) => state.OnStateExit(animator, default, 0);

    /// <summary>
    /// Returns a live list that grows with each order the state raises. Call it before Enter, or an
    /// order raised on entry is lost; the event's second argument is dropped.
    /// </summary>
    private static List<Vector3> Moves(AMovementAI state)
    {
        var moves = new List<Vector3>();
        state.OnMovementEvent += (to, _) => moves.Add(to);
        return moves;
    }

    [Fact]
    public void PatrolRetargetsOnlyWhenCloserThanItsThresholdAndSkipsOtherLayers()
    {
        using var host = new HeadlessHost(seed: 3);
        // Equal limits leave the random draw one possible result, a threshold of 2, which the
        // distances below are built around.
        var (patrol, enemy) = Drive(new PatrolAi { minMaxRandomDestination = new Vector2(2f, 2f) });
        var point = EnemyFixture.Thing("Point", new Vector3(5, 0, 0), PointLayer);
        var elsewhere = EnemyFixture.Thing("Wrong layer", new Vector3(-5, 0, 0), layer: 3);
        // The object on the wrong layer is first in the list and as far away as the point, so
        // neither order nor distance can explain why the point wins.
        patrol.InterestingObjects.Add(elsewhere);
        patrol.InterestingObjects.Add(point);
        var moves = Moves(patrol);

        Enter(patrol, enemy.Animator);
        Assert.Equal(new[] { point.transform.position }, moves);
        Assert.Equal(2f, patrol.CurrentDistanceDestination);
        Assert.Equal(1, host.log.Count("Вызвалось начало стейта патруля"));

        // The point is at x = 5. From 2.9 the distance is 2.1, above the threshold of 2, so no
        // order follows; from 3.1 it is 1.9 and the state chooses again. With one allowed point
        // the choice falls on the same object, and the second order is what shows the retarget.
        enemy.Holder.transform.position = new Vector3(2.9f, 0, 0);
        Update(patrol, enemy.Animator);
        Assert.Single(moves);
        enemy.Holder.transform.position = new Vector3(3.1f, 0, 0);
        Update(patrol, enemy.Animator);
        Assert.Equal(2, moves.Count);
        Assert.Same(point, patrol.CurrentInteresting);
    }

    [Fact]
    public void PatrolWithoutPointsDrawsItsThresholdAndTriesAgainWhenAPointAppears()
    {
        using var host = new HeadlessHost();
        var (patrol, enemy) = Drive(new PatrolAi());
        var moves = Moves(patrol);
        Enter(patrol, enemy.Animator);
        Update(patrol, enemy.Animator);
        Assert.Empty(moves);
        // The threshold is drawn on entry even when there is nothing to walk to, so the value is
        // usable once a point turns up.
        Assert.InRange(patrol.CurrentDistanceDestination, 0.5f, 50f);

        patrol.InterestingObjects.Add(EnemyFixture.Thing("Point", new Vector3(0, 0, 30), PointLayer));
        // Enter is not repeated: a plain update has to notice that a point now exists.
        Update(patrol, enemy.Animator);
        Assert.Single(moves);
    }

    /// <summary>
    /// The states that share one rule: with no candidate on their layers they write NoTarget to the
    /// distance parameter. A new state that keeps the rule belongs in this list.
    /// </summary>
    public static TheoryData<ANPCAI> StatesThatWriteTheDistance => new() { new PatrolAroundAi(), new ChaseAi(), new KillerAi() };

    [Theory]
    [MemberData(nameof(StatesThatWriteTheDistance))]
    public void WithoutACandidateTheStateWritesTheLowestFiniteFloat(ANPCAI kind)
    {
        using var host = new HeadlessHost();
        var (state, enemy) = Drive(kind);
        state.InterestingObjects.Add(EnemyFixture.Thing("Other layer", new Vector3(1, 0, 0), layer: 3));
        // A planted value: without it the check could not tell a state that writes the parameter
        // from one that leaves it alone.
        enemy.Animator.SetFloat(EnemyFixture.Distance, 7f);

        Enter(state, enemy.Animator);
        Update(state, enemy.Animator);

        // The literal pins the number itself and the next line ties the constant to it.
        // float.MinValue is the most negative finite float, not the smallest positive one, so any
        // real distance is greater.
        Assert.Equal(-3.4028235e38f, enemy.Animator.GetFloat(EnemyFixture.Distance));
        Assert.Equal(float.MinValue, ANPCAI.NoTarget);
    }

    [Fact]
    public void ChaseKeepsTheTargetItChoseOnEntryUntilEveryCandidateIsGone()
    {
        using var host = new HeadlessHost();
        var (chase, enemy) = Drive(new ChaseAi());
        var first = EnemyFixture.Thing("First", new Vector3(3, 0, 0), PlayerLayer);
        var last = EnemyFixture.Thing("Last", new Vector3(0, 0, 4), PlayerLayer);
        chase.InterestingObjects.AddRange(new[] { first, last });
        var moves = Moves(chase);

        // Entry takes the last entry of the list, the one 4 m away, although the first is nearer
        // at 3 m. What follows tries to shake that choice: a candidate at 1 m is appended behind
        // it and the first one is removed.
        Enter(chase, enemy.Animator);
        chase.InterestingObjects.Add(EnemyFixture.Thing("Later", new Vector3(1, 0, 0), PlayerLayer));
        chase.InterestingObjects.Remove(first);
        Update(chase, enemy.Animator);
        Update(chase, enemy.Animator);

        Assert.Same(last, chase.CurrentInteresting);
        // Entry and two updates give two orders in all, both to the target chosen on entry.
        Assert.Equal(new[] { last.transform.position, last.transform.position }, moves);
        Assert.Equal(4f, enemy.Animator.GetFloat(EnemyFixture.Distance), 4);

        // An emptied list is what drops the target: the reference becomes null and the distance
        // falls back to NoTarget within one update.
        chase.InterestingObjects.Clear();
        Update(chase, enemy.Animator);
        Assert.Null(chase.CurrentInteresting);
        Assert.Equal(ANPCAI.NoTarget, enemy.Animator.GetFloat(EnemyFixture.Distance));
    }

    [Fact]
    public void ChaseEnteredWithoutCandidatesTakesTheLastOneThatAppears()
    {
        using var host = new HeadlessHost();
        var (chase, enemy) = Drive(new ChaseAi());
        Enter(chase, enemy.Animator);
        var target = EnemyFixture.Thing("Target", new Vector3(0, 0, 2), PlayerLayer);
        chase.InterestingObjects.Add(target);
        Update(chase, enemy.Animator);
        Assert.Same(target, chase.CurrentInteresting);
        Assert.Equal(2f, chase.Distance, 4);
    }

    /// <summary>
    /// Two candidates at 1 m and 6 m make each draw readable from the distance alone. Forty updates
    /// leave fair draws a negligible chance of missing one of them, and the seed makes the run
    /// repeatable.
    /// </summary>
    [Fact]
    public void TheKillerMeasuresAFreshRandomCandidateAtEveryUpdateAndSignalsEnterAndExit()
    {
        using var host = new HeadlessHost(seed: 11);
        var (killer, enemy) = Drive(new KillerAi());
        var signals = new List<bool>();
        killer.KillingEvent += signals.Add;
        killer.InterestingObjects.Add(EnemyFixture.Thing("Near", new Vector3(1, 0, 0), PlayerLayer));
        killer.InterestingObjects.Add(EnemyFixture.Thing("Far", new Vector3(0, 0, 6), PlayerLayer));

        Enter(killer, enemy.Animator);
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            Update(killer, enemy.Animator);
            float d = enemy.Animator.GetFloat(EnemyFixture.Distance);
            // The written distance must belong to the candidate picked in this same update, not to
            // the previous one.
            Assert.Equal(Vector3.Distance(Vector3.Zero, killer.CurrentInteresting!.transform.position), d, 4);
            seen.Add(d);
        }
        Exit(killer, enemy.Animator);

        Assert.Equal(new[] { 1f, 6f }, seen.Order());
        // True comes from Enter and false from Exit; the forty updates in between add nothing.
        Assert.Equal(new[] { true, false }, signals);
    }

    [Fact]
    public void PatrolAroundChangesItsPointOnlyAfterItsTimeAndNearThePointAndFreezesTheDistance()
    {
        using var host = new HeadlessHost(seed: 5);
        EnemyFixture.Floor();
        // Zero radii take the chance out of the point, so it lies on the target at x = 2, and the
        // enemy starting at x = -4 is 6 m away.
        var (around, enemy) = Drive(new PatrolAroundAi { minDistance = 0f, maxDistance = 0f, minLengthToChangePoint = 0.5f, minTimeToChangePoint = 1f },
            at: new Vector3(-4, 0, 0));
        around.InterestingObjects.Add(EnemyFixture.Thing("Heard", new Vector3(2, 0, 0), PlayerLayer));
        var moves = Moves(around);

        Enter(around, enemy.Animator);
        // With no radius the point is the mesh point nearest the target.
        Assert.Equal(new Vector3(2, 0, 0), around.InterestingPoint);
        Assert.Equal(6f, around.Distance, 4);
        Assert.Single(moves);

        // The enemy now stands on its point, so nearness is met from the first update and only the
        // timer holds the change back.
        enemy.Holder.transform.position = new Vector3(2, 0, 0);
        // 49 frames of 1/60 s are about 0.82 s, short of the 1 s needed. The distance still reads
        // 6 although the enemy has arrived, because it is measured only when the point changes.
        for (int i = 0; i < 49; i++)
        {
            host.Step(1);
            Update(around, enemy.Animator);
            Assert.Equal(6f, enemy.Animator.GetFloat(EnemyFixture.Distance), 4);
        }
        Assert.Single(moves);
        // The timer has counted past 1 s (frames at 1/60 s): the next update near the point changes it.
        for (int i = 0; i < 15; i++) { host.Step(1); Update(around, enemy.Animator); }
        // After 64 frames, about 1.07 s, the point has changed once and the distance is measured
        // afresh as 0. A second change would need the timer to run out again.
        Assert.Equal(2, moves.Count);
        Assert.Equal(0f, enemy.Animator.GetFloat(EnemyFixture.Distance), 4);
    }

    [Fact]
    public void ARandomPointWithNoMeshNearbyIsTheCentre()
    {
        using var host = new HeadlessHost();
        var around = new PatrolAroundAi { minDistance = 1f, maxDistance = 2f };
        // No floor is built in this test, so there is no mesh to sample. The centre comes back
        // unchanged, although radii of 1 to 2 would otherwise move the point away from it.
        Assert.Equal(new Vector3(100, 0, 100), around.GetRandomPoint(new Vector3(100, 0, 100)));
    }

    [Fact]
    public void StatesRaiseTheirEventsAfterTheirOwnWork()
    {
        using var host = new HeadlessHost();
        var (chase, enemy) = Drive(new ChaseAi());
        var heard = new List<string>();
        chase.OnStateDrivenEnter += () => heard.Add("driven enter");
        chase.AIEnterEvent += s => heard.Add($"ai enter {ReferenceEquals(s, chase)}");
        chase.AIUpdateEvent += _ => heard.Add("ai update");
        chase.AIExitEvent += _ => heard.Add("ai exit");
        Enter(chase, enemy.Animator);
        Update(chase, enemy.Animator);
        Exit(chase, enemy.Animator);
        // One list for all four events fixes their order as well as their number: the
        // parameterless enter event precedes the one that carries the state, and the state passes
        // itself.
        Assert.Equal(new[] { "driven enter", "ai enter True", "ai update", "ai exit" }, heard);
        // Checked after Exit: leaving the state does not clear its animator.
        Assert.Same(enemy.Animator, chase.CurrentStateMachine);
    }
}
