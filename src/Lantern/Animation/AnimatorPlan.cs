/*
 * Turns a validated controller into arrays that Animator can step through by index, without name
 * lookups during a frame. The constructor fills the parameter tables and the pose first, then
 * builds each LayerPlan, which builds its StatePlans and, once they exist, their TransitionPlans.
 * These receive the plan while it is still under construction and read the tables from it. The
 * current values of parameters and the running state of layers live in Animator; the plan holds
 * what stays the same between bindings, apart from whatever the behaviour copies change in
 * themselves.
 */
namespace Lantern;

/// <summary>
/// A controller resolved for one animator: names turned into indexes, and the animator's own copies of the state
/// behaviours. Built when the controller is bound; the controller asset itself is never changed.
/// </summary>
internal sealed class AnimatorPlan
{
    public AnimatorPlan(AnimatorController controller, Transform root)
    {
        // Copies the list but not its elements: the parameter objects are still those of the
        // shared controller.
        parameters = controller.parameters.ToArray();
        for (int i = 0; i < parameters.Length; i++)
        {
            byName.TryAdd(parameters[i].name, i);
            // When two names share a hash, the first keeps the id; the second can still be reached
            // by name.
            byHash.TryAdd(Animator.StringToHash(parameters[i].name), i);
        }
        // One list passes through all layers and states, which gives the order GetBehaviours
        // promises: layers, then states, then attachment.
        var collected = new List<StateMachineBehaviour>();
        // Must exist before the layers, as each state resolves its pose curves through it.
        pose = new AnimatorPose(root);
        layers = new LayerPlan[controller.layers.Count];
        for (int l = 0; l < layers.Length; l++) layers[l] = new LayerPlan(controller.layers[l], this, collected);
        behaviours = collected.ToArray();
    }

    public AnimatorControllerParameter[] parameters { get; }
    public Dictionary<string, int> byName { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, int> byHash { get; } = new();
    public LayerPlan[] layers { get; }
    public StateMachineBehaviour[] behaviours { get; }
    public AnimatorPose pose { get; }

    internal sealed class LayerPlan
    {
        public LayerPlan(AnimatorControllerLayer layer, AnimatorPlan plan, List<StateMachineBehaviour> behaviours)
        {
            name = layer.name;
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int s = 0; s < layer.states.Count; s++) index.TryAdd(layer.states[s].name, s);
            states = new StatePlan[layer.states.Count];
            for (int s = 0; s < states.Length; s++) states[s] = new StatePlan(layer.states[s], layer.name, plan, behaviours);
            // Destinations are stored as indexes into states, so states may refer to each other in
            // a circle without any being built first.
            for (int s = 0; s < states.Length; s++) states[s].transitions = Resolve(layer.states[s].transitions, index, plan);
            anyState = Resolve(layer.anyStateTransitions, index, plan);
            // The indexer throws on an unknown name, which validation has ruled out; index 0
            // exists because a layer needs at least one state.
            defaultState = string.IsNullOrEmpty(layer.defaultState) ? 0 : index[layer.defaultState];
        }

        public string name { get; }
        public StatePlan[] states { get; }
        public TransitionPlan[] anyState { get; }
        public int defaultState { get; }

        private static TransitionPlan[] Resolve(List<AnimatorStateTransition> list, Dictionary<string, int> states, AnimatorPlan plan)
        {
            var result = new TransitionPlan[list.Count];
            for (int i = 0; i < result.Length; i++) result[i] = new TransitionPlan(list[i], states, plan);
            return result;
        }
    }

    internal sealed class StatePlan
    {
        public StatePlan(AnimatorState state, string layerName, AnimatorPlan plan, List<StateMachineBehaviour> all)
        {
            name = state.name;
            nameHash = Animator.StringToHash(state.name);
            // The path joins layer and state with a dot, such as "Base Layer.Idle", so states of
            // the same name in different layers can be told apart.
            fullPathHash = Animator.StringToHash(layerName + "." + state.name);
            length = state.length;
            speed = state.speed;
            loop = state.loop;
            behaviours = new StateMachineBehaviour[state.behaviours.Count];
            for (int b = 0; b < behaviours.Length; b++)
            {
                behaviours[b] = Copy(state.behaviours[b]);
                // The same instance goes into both lists, so a behaviour fetched from Animator is
                // the one that gets the state notifications.
                all.Add(behaviours[b]);
            }
            pose = plan.pose.Resolve(state);
        }

        public string name { get; }
        public int nameHash { get; }
        public int fullPathHash { get; }
        public float length { get; }
        public float speed { get; }
        public bool loop { get; }
        public StateMachineBehaviour[] behaviours { get; }
        public TransitionPlan[] transitions { get; set; } = Array.Empty<TransitionPlan>();
        public AnimatorPose.Channel[] pose { get; }

        /// <summary>
        /// Creates an instance of the behaviour's actual type, so animators sharing a controller do
        /// not share behaviour objects. The type needs a parameterless constructor, though not a
        /// public one; without it the creation throws, and Animator logs that and stays without a
        /// plan.
        /// </summary>
        private static StateMachineBehaviour Copy(StateMachineBehaviour original)
        {
            var copy = (StateMachineBehaviour)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
            ObjectCloner.CopyFields(original, copy, null);
            return copy;
        }
    }

    internal sealed class TransitionPlan
    {
        public TransitionPlan(AnimatorStateTransition t, Dictionary<string, int> states, AnimatorPlan plan)
        {
            destination = states[t.destinationState];
            hasExitTime = t.hasExitTime;
            // Compared with state time divided by state length, which is not wrapped for loops:
            // 0.75 on a 2 second state is reached at 1.5 seconds and still holds at 3. The
            // duration, by contrast, is in seconds.
            exitTime = t.exitTime;
            duration = t.duration;
            // Animator reads this for any-state transitions only; a state's own transition to
            // itself can fire without it.
            canTransitionToSelf = t.canTransitionToSelf;
            conditions = new ConditionPlan[t.conditions.Count];
            for (int i = 0; i < conditions.Length; i++)
            {
                var c = t.conditions[i];
                int p = plan.byName[c.parameter];
                conditions[i] = new ConditionPlan(p, c.mode, c.threshold, plan.parameters[p].type);
            }
        }

        public int destination { get; }
        public bool hasExitTime { get; }
        public float exitTime { get; }
        public float duration { get; }
        public bool canTransitionToSelf { get; }
        public ConditionPlan[] conditions { get; }
    }

    /// <summary>
    /// Parameter indexes the floats, ints and bools of Animator alike, as each has one slot per
    /// parameter. Kind selects ints or floats for a comparison and marks the triggers to reset when
    /// the transition fires.
    /// </summary>
    internal readonly record struct ConditionPlan(int Parameter, AnimatorConditionMode Mode, float Threshold, AnimatorControllerParameterType Kind);
}
