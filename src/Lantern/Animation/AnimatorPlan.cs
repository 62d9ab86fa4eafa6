namespace Lantern;

/// <summary>
/// A controller resolved for one animator: names turned into indexes, and the animator's own copies of the state
/// behaviours. Built when the controller is bound; the controller asset itself is never changed.
/// </summary>
internal sealed class AnimatorPlan
{
    public AnimatorPlan(AnimatorController controller, Transform root)
    {
        Parameters = controller.parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++)
        {
            ByName.TryAdd(Parameters[i].name, i);
            ByHash.TryAdd(Animator.StringToHash(Parameters[i].name), i);
        }
        var behaviours = new List<StateMachineBehaviour>();
        Pose = new AnimatorPose(root);
        Layers = new LayerPlan[controller.layers.Count];
        for (int l = 0; l < Layers.Length; l++) Layers[l] = new LayerPlan(controller.layers[l], this, behaviours);
        Behaviours = behaviours.ToArray();
    }

    public AnimatorControllerParameter[] Parameters { get; }
    public Dictionary<string, int> ByName { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, int> ByHash { get; } = new();
    public LayerPlan[] Layers { get; }
    public StateMachineBehaviour[] Behaviours { get; }
    public AnimatorPose Pose { get; }

    internal sealed class LayerPlan
    {
        public LayerPlan(AnimatorControllerLayer layer, AnimatorPlan plan, List<StateMachineBehaviour> behaviours)
        {
            Name = layer.name;
            var index = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int s = 0; s < layer.states.Count; s++) index.TryAdd(layer.states[s].name, s);
            States = new StatePlan[layer.states.Count];
            for (int s = 0; s < States.Length; s++) States[s] = new StatePlan(layer.states[s], layer.name, plan, behaviours);
            for (int s = 0; s < States.Length; s++) States[s].Transitions = Resolve(layer.states[s].transitions, index, plan);
            AnyState = Resolve(layer.anyStateTransitions, index, plan);
            DefaultState = string.IsNullOrEmpty(layer.defaultState) ? 0 : index[layer.defaultState];
        }

        public string Name { get; }
        public StatePlan[] States { get; }
        public TransitionPlan[] AnyState { get; }
        public int DefaultState { get; }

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
            Name = state.name;
            NameHash = Animator.StringToHash(state.name);
            FullPathHash = Animator.StringToHash(layerName + "." + state.name);
            Length = state.length;
            Speed = state.speed;
            Loop = state.loop;
            Behaviours = new StateMachineBehaviour[state.behaviours.Count];
            for (int b = 0; b < Behaviours.Length; b++)
            {
                Behaviours[b] = Copy(state.behaviours[b]);
                all.Add(Behaviours[b]);
            }
            Pose = plan.Pose.Resolve(state);
        }

        public string Name { get; }
        public int NameHash { get; }
        public int FullPathHash { get; }
        public float Length { get; }
        public float Speed { get; }
        public bool Loop { get; }
        public StateMachineBehaviour[] Behaviours { get; }
        public TransitionPlan[] Transitions { get; set; } = Array.Empty<TransitionPlan>();
        public AnimatorPose.Channel[] Pose { get; }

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
            Destination = states[t.destinationState];
            HasExitTime = t.hasExitTime;
            ExitTime = t.exitTime;
            Duration = t.duration;
            CanTransitionToSelf = t.canTransitionToSelf;
            Conditions = new ConditionPlan[t.conditions.Count];
            for (int i = 0; i < Conditions.Length; i++)
            {
                var c = t.conditions[i];
                int p = plan.ByName[c.parameter];
                Conditions[i] = new ConditionPlan(p, c.mode, c.threshold, plan.Parameters[p].type);
            }
        }

        public int Destination { get; }
        public bool HasExitTime { get; }
        public float ExitTime { get; }
        public float Duration { get; }
        public bool CanTransitionToSelf { get; }
        public ConditionPlan[] Conditions { get; }
    }

    internal readonly record struct ConditionPlan(int Parameter, AnimatorConditionMode Mode, float Threshold, AnimatorControllerParameterType Kind);
}
