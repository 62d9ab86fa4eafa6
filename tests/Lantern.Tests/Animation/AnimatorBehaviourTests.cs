/*
 * Checks how Animator runs the StateMachineBehaviours attached to a controller's states: each
 * animator works on copies of its own, an exception in one doesn't stop the rest, and disabling
 * pauses without a reset. The controllers are built with AnimatorFixture's helpers, and triggers
 * take effect when the host steps. Results are read from the Recorders' own counts or from the
 * shared Journal, where the entries of all animators in a test come together.
 */
using Lantern;
using static Lantern.Tests.Animation.AnimatorFixture;
using Mode = Lantern.AnimatorConditionMode;

namespace Lantern.Tests.Animation;

public class AnimatorBehaviourTests
{
    /// <summary>
    /// Patrol and Chase lead to each other by trigger on the first layer, while Face stays in
    /// Blink. Patrol carries a second behaviour of another type, so that filtering by type and
    /// order within a state can be checked.
    /// </summary>
    private static AnimatorController TwoLayers()
    {
        var patrol = State("Patrol");
        patrol.behaviours.Add(new Other());
        patrol.transitions.Add(To("Chase", When(Mode.Trigger, "seen")));
        var chase = State("Chase");
        chase.transitions.Add(To("Patrol", When(Mode.Trigger, "lost")));
        var c = Controller(Layer(patrol, chase), Param("seen", AnimatorControllerParameterType.Trigger), Param("lost", AnimatorControllerParameterType.Trigger));
        c.layers.Add(new AnimatorControllerLayer("Face") { states = { State("Blink") } });
        return c;
    }

    [Fact]
    public void GetBehavioursListsThisAnimatorsCopiesInControllerOrder()
    {
        using var host = new HeadlessHost();
        var controller = TwoLayers();
        var first = Play(controller, "First");
        var second = new GameObject("Second").AddComponent<Animator>();
        second.runtimeAnimatorController = controller;

        var mine = first.GetBehaviours<Recorder>();
        var theirs = second.GetBehaviours<Recorder>();

        Assert.Equal(new[] { "Patrol", "Chase", "Blink" }, mine.Select(r => r.label));
        // Asking for the base type gives all four: the three Recorders and Other, which comes
        // second because it is Patrol's second behaviour.
        Assert.Equal(4, first.GetBehaviours<StateMachineBehaviour>().Length);
        Assert.IsType<Other>(first.GetBehaviours<StateMachineBehaviour>()[1]);
        Assert.All(mine.Zip(theirs), pair => Assert.NotSame(pair.First, pair.Second));
        // The controller's own behaviour is only the pattern for the copies and must not be handed
        // out.
        Assert.DoesNotContain(controller.layers[0].states[0].behaviours[0], mine);
    }

    [Fact]
    public void EachAnimatorKeepsItsOwnBehaviourStateAcrossReentries()
    {
        using var host = new HeadlessHost();
        var controller = TwoLayers();
        var first = Play(controller, "First");
        var second = new GameObject("Second").AddComponent<Animator>();
        second.runtimeAnimatorController = controller;
        // After this step both animators have entered Patrol once.
        host.Step();

        // Each round goes to Chase and back, one step for each trigger, so the first animator ends
        // with 1 + 2 = 3 entries into Patrol and the second stays at 1.
        for (int i = 0; i < 2; i++)
        {
            first.SetTrigger("seen");
            host.Step();
            first.SetTrigger("lost");
            host.Step();
        }

        Assert.Equal(3, first.GetBehaviour<Recorder>()!.entered); // the first Patrol copy: entered 3 times
        Assert.Equal(1, second.GetBehaviour<Recorder>()!.entered);
        // A count here would mean that state had leaked into the controller both animators share.
        Assert.Equal(0, ((Recorder)controller.layers[0].states[0].behaviours[0]).entered);
        Assert.Equal(2, Journal.Count(e => e == "Blink.Enter")); // one per animator, on its own layer
    }

    private sealed class Thrower : StateMachineBehaviour
    {
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedAndTheOthersStillRun()
    {
        using var host = new HeadlessHost();
        // Thrower comes first, so the Recorder is reached only if the exception is caught for each
        // behaviour by itself.
        var idle = new AnimatorState("Idle") { behaviours = { new Thrower(), new Recorder { label = "Idle" } } };
        var animator = Play(Controller(Layer(idle)));

        host.Step(2);

        Assert.Equal(2, Journal.Count(e => e == "Idle.Update"));
        // One error for each step: a behaviour that has thrown is still called the next time.
        Assert.Equal(2, host.log.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void DisablingTheAnimatorPausesItAndKeepsItsState()
    {
        using var host = new HeadlessHost();
        var animator = Play(TwoLayers());
        animator.SetTrigger("seen");
        host.Step();
        animator.enabled = false;
        // Drops the entries made on the way to Chase, so anything found later was written after
        // disabling.
        Journal.Clear();
        host.Step(3);
        Assert.Empty(Journal);

        animator.enabled = true;
        host.Step();
        Assert.True(animator.IsIn("Chase"));
        // No Chase.Enter appears, which shows that the state was resumed and not entered again;
        // the layers update in controller order.
        Assert.Equal(new[] { "Chase.Update", "Blink.Update" }, Journal);
    }
}
