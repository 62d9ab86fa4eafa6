/*
 * Checks that StateDrivenEvents passes the start, update and end notices of a named animator state
 * on to its listeners. Build makes a two-state controller in which the trigger Go leads from A to
 * B and back, with one entry for B and one for Nope, a name the controller lacks. The test steps
 * the host and compares the heard list with the expected order, first with the component enabled,
 * then switched off and on again.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

public class StateDrivenEventsTests
{
    private static (Animator animator, StateDrivenEvents events, List<string> heard) Build()
    {
        var controller = EnemyFixture.Controller(new (string, StateMachineBehaviour?)[] { ("A", new StateDrivenBehaviour()), ("B", new StateDrivenBehaviour()) },
            new AnimatorControllerParameter("Go", AnimatorControllerParameterType.Trigger));
        controller.layers[0].states[0].transitions.Add(new AnimatorStateTransition("B", new AnimatorCondition(AnimatorConditionMode.If, "Go")));
        controller.layers[0].states[1].transitions.Add(new AnimatorStateTransition("A", new AnimatorCondition(AnimatorConditionMode.If, "Go")));
        var go = new GameObject("Teacher");
        // Kept inactive while it is put together, so the components wake with the controller and
        // both entries already in place.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var events = go.AddComponent<StateDrivenEvents>();
        events.animator = animator;
        var heard = new List<string>();
        foreach (var name in new[] { "B", "Nope" })
        {
            var entry = new StateDrivenEvents.StateDrivenEvent(name, Animator.StringToHash(name));
            entry.OnStateStartEvent.AddListener(() => heard.Add(name + " start"));
            entry.OnStateUpdateEvent.AddListener(() => heard.Add(name + " update"));
            entry.OnStateEndEvent.AddListener(() => heard.Add(name + " end"));
            events.stateDrivensEvents.Add(entry);
        }
        go.SetActive(true);
        return (animator, events, heard);
    }

    [Fact]
    public void EntriesForwardTheirStatesNoticesWhileEnabled()
    {
        using var host = new HeadlessHost();
        var (animator, events, heard) = Build();
        // Index 1 is B's behaviour, because the states were given in the order A, B.
        Assert.Same(animator.GetBehaviours<StateDrivenBehaviour>()[1], events.stateDrivensEvents[0].StateDrivenBeh);
        Assert.Null(events.stateDrivensEvents[1].StateDrivenBeh);
        Assert.Equal(1, host.log.Count("Инициализация успешна!"));
        Assert.Contains(host.log.Messages(LogLevel.Warning), m => m.Contains("\"Nope\""));

        host.Step(1);
        animator.SetTrigger("Go");
        host.Step(2);
        animator.SetTrigger("Go");
        host.Step(1);
        Assert.Equal(new[] { "B start", "B update", "B update", "B end" }, heard);

        heard.Clear();
        events.enabled = false;
        animator.SetTrigger("Go");
        host.Step(2);
        Assert.Empty(heard);
        // The last trigger took the animator into B unheard. Enabling again does not replay the
        // missed start, so only an update follows.
        events.enabled = true;
        host.Step(1);
        Assert.Equal(new[] { "B update" }, heard);
    }
}
