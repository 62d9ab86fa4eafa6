/*
 * Checks how an enemy's holder sets up its input module and modules, answers hits with stuns, and
 * takes its speed from the difficulty; a second class covers enemies that fall out of the level.
 * The tests start a HeadlessHost before building anything, then move time on with Step (frames) or
 * StepSeconds. A hit goes in through BeAttacked, and its effect is read from the module states,
 * the OnStan event and the host's log. The log texts are compared literally, so rewording a
 * message in the game breaks these tests.
 */
using Lantern;
using Modules;
using SupportingScripts;

namespace QuietHalls.Tests.Enemy;

public class EnemyHolderTests
{
    /// <summary>
    /// Patrol is the default state and the graph has no transitions, so the enemy stays in Patrol.
    /// The movement entry has a null record, which the fixture fills with the enemy's own agent and
    /// events.
    /// </summary>
    private static EnemyFixture.Built PatrollingEnemy(bool isTeacher = false, float speed = 2f) =>
        EnemyFixture.Enemy(EnemyFixture.Controller(("Patrol", new PatrolAi()), ("Chase", new ChaseAi()), ("Kill", new KillerAi())),
            isTeacher, default, (EnemyFixture.Movement(speed), null));

    [Fact]
    public void TheHolderMakesItsInputModuleBindsTheAnimatorAndAssemblesItsModules()
    {
        using var host = new HeadlessHost();
        var enemy = PatrollingEnemy();

        // No frame has been stepped yet: the input module is already running once the fixture has
        // activated the object.
        Assert.Equal(ModuleState.Running, enemy.Input.CurrentState);
        Assert.Same(enemy.Animator, enemy.Input.StateMachine);
        Assert.Equal(new[] { typeof(PatrolAi), typeof(ChaseAi), typeof(KillerAi) }, enemy.Input.StateBehaviours!.Select(s => s.GetType()));
        // The animator's own copies, one per state.
        Assert.Equal(enemy.Animator.GetBehaviours<ANPCAI>(), enemy.Input.StateBehaviours);
        Assert.Single(enemy.Holder.WorkingModules);
        Assert.Equal(ModuleState.Running, enemy.Module<NPCMovementModule>().CurrentState);
        // The animator can be bound once. A later attempt returns false and leaves the first in
        // place, as the next line confirms.
        Assert.False(enemy.Input.TrySetAiStateMachine(new GameObject("Other").AddComponent<Animator>()));
        Assert.Same(enemy.Animator, enemy.Input.StateMachine);
    }

    [Fact]
    public void AskingForBehavioursOfAKindGivesANewListInAnimatorOrder()
    {
        using var host = new HeadlessHost();
        var enemy = PatrollingEnemy();

        // The filter works by base type: patrol and chase count as AMovementAI, the killer does
        // not.
        Assert.True(enemy.Input.TryGetAiInput<AMovementAI>(out var moving));
        Assert.Equal(new[] { typeof(PatrolAi), typeof(ChaseAi) }, moving.Select(s => s.GetType()));
        Assert.True(enemy.Input.TryGetAiInput<KillerAi>(out var killers));
        Assert.Single(killers);
        Assert.True(enemy.Input.TryGetAiInput<ANPCAI>(out var all));
        // Clearing the returned list must leave the module's own list at three. If the module
        // handed out its own list, a caller could wipe the enemy's behaviours.
        all.Clear();
        Assert.Equal(3, enemy.Input.StateBehaviours!.Count);
        // On a bound module a kind without a match gives false and an empty list, not null.
        Assert.False(enemy.Input.TryGetAiInput<PatrolAroundAi>(out var none));
        Assert.Empty(none!);
    }

    [Fact]
    public void WithoutBehavioursOrAnimatorEveryRequestFails()
    {
        using var host = new HeadlessHost();
        var plain = EnemyFixture.Enemy(EnemyFixture.Controller(("Idle", (StateMachineBehaviour?)null)));
        Assert.Empty(plain.Input.StateBehaviours!);
        Assert.False(plain.Input.TryGetAiInput<ANPCAI>(out var empty));
        Assert.Empty(empty!);

        // This module is created alone and never gets an animator. Here the out list is null,
        // whereas the bound enemy above, which merely lacks behaviours, gives an empty one.
        // Callers have to reckon with both when the answer is false.
        var unbound = DataAsset.CreateInstance<EnemyInputAIModule>();
        Assert.False(unbound.TryGetAiInput<ANPCAI>(out var absent));
        Assert.Null(absent);
        Assert.False(unbound.TrySetFlag("Anything"));
    }

    /// <summary>
    /// Names must match exactly, case included: "seen" fails although the animator has "Seen".
    /// </summary>
    [Theory]
    [InlineData("Seen", true)]
    [InlineData("seen", false)]
    [InlineData("Missing", false)]
    public void FlagsAreSetOnlyForParametersTheAnimatorHas(string name, bool known)
    {
        using var host = new HeadlessHost();
        var controller = EnemyFixture.Controller(new (string, StateMachineBehaviour?)[] { ("Idle", null) },
            new AnimatorControllerParameter("Seen", AnimatorControllerParameterType.Bool),
            new AnimatorControllerParameter("Hit", AnimatorControllerParameterType.Trigger));
        var enemy = EnemyFixture.Enemy(controller);

        Assert.Equal(known, enemy.Input.TrySetFlag(name, true));
        // For the two unknown names this also proves that the failed call left "Seen" at false.
        Assert.Equal(known, enemy.Animator.GetBool("Seen"));
        // A trigger is set without a value. It still reads as true because no frame has run that
        // could use it up.
        Assert.True(enemy.Input.TrySetFlag("Hit"));
        Assert.True(enemy.Animator.GetBool("Hit"));
        Assert.True(enemy.Input.TrySetFlag(EnemyFixture.Distance, 2.5f));
        Assert.Equal(2.5f, enemy.Animator.GetFloat(EnemyFixture.Distance));
    }

    [Fact]
    public void AStunStopsMovementForExactlyItsTimeAndASecondHitChangesNothing()
    {
        using var host = new HeadlessHost();
        var enemy = PatrollingEnemy();
        var movement = enemy.Module<NPCMovementModule>();
        var heard = new List<(int, bool)>();
        // The event passes value1 as its first argument and the stun flag as its second, so
        // listeners hear (7, true) at the start and (7, false) at the end.
        enemy.Holder.OnStan.value1 = 7;
        enemy.Holder.OnStan.designerEvent!.AddListener((n, v) => heard.Add((n, v)));
        host.Step(1);

        enemy.Holder.BeAttacked(new Shot(1f));
        Assert.True(enemy.Holder.AlreadyStunned);
        Assert.Equal(ModuleState.Disable, enemy.Input.CurrentState);
        Assert.Equal(ModuleState.Disable, movement.CurrentState);
        Assert.Equal(new[] { (7, true) }, heard);
        Assert.Equal(1, host.log.Count("Запустился стан!"));

        host.StepSeconds(0.5);
        // This hit comes at 0.5 s of a 1 s stun. Were it to restart or lengthen the stun, the
        // enemy would be held until 5.5 s; instead it is free after 1 s.
        enemy.Holder.BeAttacked(new Shot(5f));
        Assert.Equal(1, host.log.Count("Запустился стан!"));

        // The checks close in on the end from both sides: 0.5 + 0.45 = 0.95 s is still stunned,
        // and 0.1 s more makes 1.05 s, which is past it.
        host.StepSeconds(0.45);
        Assert.Equal(ModuleState.Disable, movement.CurrentState);
        host.StepSeconds(0.1);
        Assert.False(enemy.Holder.AlreadyStunned);
        Assert.Equal(ModuleState.Running, movement.CurrentState);
        Assert.Equal(new[] { (7, true), (7, false) }, heard);
        Assert.Equal(1, host.log.Count("Вырубился стан!"));

        // After the stun a new hit stuns again.
        enemy.Holder.BeAttacked(new Shot(1f));
        Assert.True(enemy.Holder.AlreadyStunned);
    }

    /// <summary>
    /// Zero and negative times are both ignored: no stun begins, the modules keep running and
    /// OnStan is not raised.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AHitWithoutStunningTimeHasNoEffect(float stunningTime)
    {
        using var host = new HeadlessHost();
        var enemy = PatrollingEnemy();
        int raised = 0;
        enemy.Holder.OnStan.designerEvent!.AddListener((_, _) => raised++);

        enemy.Holder.BeAttacked(new Shot(stunningTime));

        Assert.False(enemy.Holder.AlreadyStunned);
        Assert.Equal(ModuleState.Running, enemy.Input.CurrentState);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void APausedGameStunsAHundredTimesLonger()
    {
        using var host = new HeadlessHost();
        var enemy = PatrollingEnemy();
        PauseController.Pause();
        // In a paused game 0.05 s counts as 0.05 × 100 = 5 s. The enemy is therefore still stunned
        // at 4.9 s and free at 5.1 s.
        enemy.Holder.BeAttacked(new Shot(0.05f));

        host.StepSeconds(4.9);
        Assert.True(enemy.Holder.AlreadyStunned);
        host.StepSeconds(0.2);
        Assert.False(enemy.Holder.AlreadyStunned);
        PauseController.Resume();
    }

    /// <summary>
    /// A teacher takes 3.5 from the difficulty, or 0 when it was given none, so it then stands
    /// still. An enemy that is not a teacher keeps its own 2 even with a difficulty present.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3.5f)]
    [InlineData(true, false, 0f)]
    [InlineData(false, true, 2f)]
    public void TheTeacherTakesTheDifficultySpeedOnItsFirstFrame(bool isTeacher, bool withDifficulty, float expected)
    {
        using var host = new HeadlessHost();
        EnemyFixture.Floor();
        var enemy = PatrollingEnemy(isTeacher, speed: 2f);
        // Agent and module both start at 2, so the case that must change nothing has a known value
        // on each side.
        enemy.Agent.speed = 2f;
        if (withDifficulty)
        {
            var difficulty = DataAsset.CreateInstance<ComplexityData>();
            Lantern.ContentJson.FromJsonOverwrite("{\"teacherSpeed\":3.5}", difficulty);
            // The difficulty has to arrive before the first frame, because that is when the
            // teacher takes its speed.
            enemy.Holder.Initialize(difficulty);
        }

        host.Step(1);

        Assert.Equal(expected, enemy.Agent.speed);
        Assert.Equal(expected, enemy.Module<NPCMovementModule>().Speed);
        // The message appears for a teacher without a difficulty too, since dropping to 0 is also
        // a change.
        Assert.Equal(isTeacher ? 1 : 0, host.log.Count("Скорость учителя изменилась!"));
    }
}

/// <summary>The guard against an enemy falling out of the level, whatever the cause.</summary>
public class EnemyKillFloorTests
{
    [Fact]
    public void AnEnemyUnderTheKillFloorIsReportedOnceAndPutBackWhereItWasMade()
    {
        using var host = new HeadlessHost();
        var floor = new GameObject("Floor");
        // The collider is 1 high and centred at -0.5, so its top is at y = 0, level with the
        // enemy.
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var enemy = new GameObject("Teacher");
        // The position is set before the holder is added, because this is the place the enemy must
        // later return to.
        enemy.transform.position = new Vector3(2, 0, 3);
        enemy.AddComponent<NPCHolder>();
        host.Step(3);
        Assert.Empty(host.log.Messages(LogLevel.Error));

        enemy.transform.position = new Vector3(5, -40, 5);
        // Five frames follow the fall, yet Single below allows one error, so the report must not
        // repeat per frame. The enemy returns to (2, 0, 3), not to the floor above the spot where
        // it fell.
        host.Step(5);

        Assert.Contains("kill floor", Assert.Single(host.log.Messages(LogLevel.Error)));
        Assert.Equal(new Vector3(2, 0, 3), enemy.transform.position);
    }
}
