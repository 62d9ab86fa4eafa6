/*
 * Builds animator controllers for the tests and records what their behaviours are told. State,
 * Param, When and To make the pieces, Layer and Controller join them, and Play puts the result on
 * a new object. State gives its state a Recorder that writes to the static Journal, which Play
 * empties, so a test reads only what came after its own Play call.
 */
using Lantern;

namespace Lantern.Tests.Animation;

/// <summary>Small controllers built in code, and a behaviour that writes what it is told into a shared journal.</summary>
internal static class AnimatorFixture
{
    public static readonly List<string> Journal = new();

    public sealed class Recorder : StateMachineBehaviour
    {
        /// <summary>
        /// Goes in front of each journal entry, as in "Patrol.Enter"; content can set it too,
        /// because it is a public field.
        /// </summary>
        public string label = "";
        public int entered; // run-time count, kept across re-entries of the state

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { entered++; Journal.Add(label + ".Enter"); }
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(label + ".Update");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(label + ".Exit");
    }

    public sealed class Other : StateMachineBehaviour { }

    /// <summary>
    /// The Recorder takes the state's name as its label, so journal entries can be matched to
    /// states. A state made with the AnimatorState constructor instead writes nothing.
    /// </summary>
    public static AnimatorState State(string name, float length = 1f) =>
        new(name) { length = length, behaviours = { new Recorder { label = name } } };

    public static AnimatorController Controller(AnimatorControllerLayer layer, params AnimatorControllerParameter[] parameters)
    {
        var c = DataAsset.CreateInstance<AnimatorController>();
        c.parameters.AddRange(parameters);
        c.layers.Add(layer);
        return c;
    }

    /// <summary>
    /// No default state is named, and the tests rely on the first one given being where play
    /// starts.
    /// </summary>
    public static AnimatorControllerLayer Layer(params AnimatorState[] states) => new() { states = states.ToList() };

    public static AnimatorControllerParameter Param(string name, AnimatorControllerParameterType type) => new(name, type);

    public static AnimatorStateTransition To(string destination, params AnimatorCondition[] conditions) => new(destination, conditions);

    public static AnimatorCondition When(AnimatorConditionMode mode, string parameter, float threshold = 0f) => new(mode, parameter, threshold);

    /// <summary>
    /// The component is added before the controller is assigned, so checks made on assignment have
    /// run when this returns. No state has been entered by then: that takes a step.
    /// </summary>
    public static Animator Play(AnimatorController controller, string objectName = "Teacher")
    {
        Journal.Clear();
        var animator = new GameObject(objectName).AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    public static bool IsIn(this Animator animator, string state, int layer = 0) =>
        animator.GetCurrentAnimatorStateInfo(layer).IsName(state);
}
