/*
 * Checks how the movement module turns the AI states' movement events into a destination and speed
 * for the agent, and what it does while the agent is off or the enemy is stunned. Tests call
 * MovementEventStart on a state by hand instead of waiting for the AI. A destination sent to a
 * switched-off agent is kept and sent later, but one sent during a stun is lost. The subscription
 * messages in the log show how often the module attached itself to the states.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Enemy;

public class MovementModuleTests
{
    /// <summary>
    /// The default state Idle has no behaviour and no transition leads out of it, so the given
    /// states never become active and send nothing by themselves. The floor is laid before the
    /// enemy so that its agent has ground to walk on.
    /// </summary>
    private static EnemyFixture.Built Walker(params StateMachineBehaviour[] states)
    {
        EnemyFixture.Floor();
        var list = new List<(string, StateMachineBehaviour?)> { ("Idle", null) };
        for (int i = 0; i < states.Length; i++) list.Add(("S" + i, states[i]));
        return EnemyFixture.Enemy(EnemyFixture.Controller(list), entries: (EnemyFixture.Movement(2f), null));
    }

    /// <summary>
    /// The speed is the base 2 times (1 + modifier): 0 gives 2, 0.5 gives 3 and 1 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    public void AMovementEventSetsTheDestinationAndTheModifiedSpeed(float modifier, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi { speedModif = modifier });
        // The module reacts within the call; no frame is needed before the agent shows the new
        // values.
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(5, 0, 0));
        Assert.Equal(expectedSpeed, enemy.Agent.speed);
        Assert.Equal(new Vector3(5, 0, 0), enemy.Agent.destination);
        Assert.Equal(1, host.log.Count("Подписались на ивенты!"));
    }

    [Fact]
    public void TheLaterOfTwoEventsInOneFrameWins()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi { speedModif = 0.5f }, new PatrolAi { speedModif = 0f });
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(5, 0, 0));
        enemy.State<PatrolAi>().MovementEventStart(new Vector3(0, 0, -5));
        // The patrol's modifier 0 gives 2 × (1 + 0) = 2. The chase's 3 must not linger, since each
        // event sets speed and destination anew.
        Assert.Equal(2f, enemy.Agent.speed);
        Assert.Equal(new Vector3(0, 0, -5), enemy.Agent.destination);
        // The module subscribes once per movement state, hence two messages here and one in the
        // test above.
        Assert.Equal(2, host.log.Count("Подписались на ивенты!"));
    }

    [Fact]
    public void ADestinationSentWhileTheAgentIsOffIsSentWhenItIsBack()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi());
        var movement = enemy.Module<NPCMovementModule>();
        var chase = enemy.State<ChaseAi>();
        enemy.Agent.enabled = false;
        chase.MovementEventStart(new Vector3(5, 0, 0));
        // The second point replaces the first; a single pending destination is kept, not a queue.
        chase.MovementEventStart(new Vector3(-5, 0, 3));
        Assert.True(movement.WantMoveButCant);
        Assert.Equal(new Vector3(-5, 0, 3), movement.PreviousPoint);
        // Frames alone do not clear the pending mark while the agent is off.
        host.Step(3);
        Assert.True(movement.WantMoveButCant);

        enemy.Agent.enabled = true;
        host.Step(1);
        Assert.False(movement.WantMoveButCant);
        Assert.Equal(new Vector3(-5, 0, 3), enemy.Agent.destination);
    }

    [Fact]
    public void APendingDestinationWaitsOutAStunAndIsSentOnceTheModuleRunsAgain()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi());
        var movement = enemy.Module<NPCMovementModule>();
        enemy.Agent.enabled = false;
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(-5, 0, 3));

        enemy.Holder.BeAttacked(new Shot(1f));
        // The agent is back but the module is still disabled by the stun, so at 0.5 s the point
        // has not been sent. At 0.5 + 0.6 = 1.1 s the 1 s stun is over and it goes out.
        enemy.Agent.enabled = true;
        host.StepSeconds(0.5);
        Assert.True(movement.WantMoveButCant);
        Assert.False(enemy.Agent.hasPath);

        host.StepSeconds(0.6);
        Assert.False(movement.WantMoveButCant);
        Assert.Equal(new Vector3(-5, 0, 3), enemy.Agent.destination);
    }

    [Fact]
    public void DuringAStunThePathIsDroppedAndEventsAreUnheardThenSpeedEventsResume()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi());
        var chase = enemy.State<ChaseAi>();
        var speeds = new List<float>();
        enemy.MovementEvents.OnSpeedEvent.designerEvent!.AddListener((_, v) => speeds.Add(v));
        chase.MovementEventStart(new Vector3(6, 0, 0));
        host.StepSeconds(0.5);
        Assert.True(enemy.Agent.hasPath);
        Assert.NotEmpty(speeds);

        // The stun drops the path within the call and unsubscribes the module from the states'
        // events.
        enemy.Holder.BeAttacked(new Shot(1f));
        Assert.False(enemy.Agent.hasPath);
        Assert.Equal(1, host.log.Count("Отписались от ивентов!"));
        // Speeds heard before the stun are removed, so the two later checks see just what came
        // during it and after it.
        speeds.Clear();
        chase.MovementEventStart(new Vector3(-6, 0, 0));
        Assert.False(enemy.Agent.hasPath);
        host.StepSeconds(0.5);
        Assert.Empty(speeds);

        host.StepSeconds(0.6);
        Assert.Equal(ModuleState.Running, enemy.Module<NPCMovementModule>().CurrentState);
        Assert.NotEmpty(speeds);
        // The old path is not resumed: the enemy waits for a state's next event.
        Assert.False(enemy.Agent.hasPath);
    }

    [Fact]
    public void EnablingARunningModuleAgainDoesNotLetAStunnedEnemyMove()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi());
        var movement = enemy.Module<NPCMovementModule>();
        // A second enable must not subscribe again, or the stun's unsubscribing could leave one
        // handler alive and the enemy would still move.
        movement.EnableModule();
        Assert.Equal(1, host.log.Count("Подписались на ивенты!"));

        enemy.Holder.BeAttacked(new Shot(1f));
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(-6, 0, 0));
        Assert.False(enemy.Agent.hasPath);
        // An event during a stun is not kept as pending either, unlike one sent while the agent is
        // off.
        Assert.False(movement.WantMoveButCant);
    }

    [Fact]
    public void SpeedAndDistanceEventsReportTheAgentEveryPhysicsStep()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi());
        var distances = new List<float>();
        enemy.MovementEvents.OnDestinationEvent.value1 = 4;
        // The listener itself checks that value1 arrives as the first argument, here 4.
        enemy.MovementEvents.OnDestinationEvent.designerEvent!.AddListener((n, v) => { Assert.Equal(4, n); distances.Add(v); });
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(8, 0, 0));
        host.Step(1, 0.02);
        host.Step(1, 0.02);
        Assert.Equal(2, distances.Count);
        // The first report still shows the full 8 from the origin to (8, 0, 0); the second is
        // smaller because the agent has moved by then.
        Assert.Equal(8f, distances[0], 3);
        Assert.True(distances[1] < 8f);
    }

    [Fact]
    public void EveryPatrolStateSharesTheReferencesPatrolList()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new PatrolAi(), new ChaseAi(), new PatrolAi());
        var dots = enemy.Module<NPCMovementModule>().References!.PatrolDots;
        var patrols = enemy.Input.StateBehaviours!.OfType<PatrolAi>().ToList();
        Assert.Equal(2, patrols.Count);
        // It is the same list object, so a dot added to the references reaches both patrol states
        // at once. The chase keeps a list of its own.
        Assert.All(patrols, p => Assert.Same(dots, p.InterestingObjects));
        Assert.NotSame(dots, enemy.State<ChaseAi>().InterestingObjects);
    }

    [Fact]
    public void ChangeSpeedActsAtOnceAndTheModifierAppliesOnTop()
    {
        using var host = new HeadlessHost();
        var enemy = Walker(new ChaseAi { speedModif = 0.5f });
        var movement = enemy.Module<NPCMovementModule>();
        // This replaces the base speed and writes it to the agent without waiting for an event.
        // The next event builds on it: 4 × (1 + 0.5) = 6.
        movement.ChangeSpeed(4f);
        Assert.Equal(4f, enemy.Agent.speed);
        enemy.State<ChaseAi>().MovementEventStart(new Vector3(1, 0, 1));
        Assert.Equal(6f, enemy.Agent.speed);
    }
}
