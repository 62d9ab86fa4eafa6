/*
 * Gathers the faults of a controller as path and text pairs; an empty list means it can be played.
 * Check reads the parameters first, to learn the kind behind each name, then takes each layer: its
 * states, whose names it collects, then the default state and the transitions that refer to those
 * names. CheckTransition looks references up in both tables and asks Fits whether a condition
 * suits its parameter. Animator builds an AnimatorPlan only after an empty result, because the
 * plan resolves the same names without checking them. OnValidate names the first entry as the
 * location, so the order of the checks decides which path is shown.
 */
namespace Lantern;

/// <summary>Checks a controller: names that transitions and conditions refer to, condition kinds, lengths, behaviours.</summary>
internal static class AnimatorControllerValidation
{
    public static List<(string Path, string Problem)> Check(AnimatorController c)
    {
        var problems = new Problems();
        // The first definition of a name keeps its kind, so conditions are still tested against it
        // when the name is repeated.
        var kinds = new Dictionary<string, AnimatorControllerParameterType>(StringComparer.Ordinal);
        for (int i = 0; i < c.parameters.Count; i++)
        {
            var p = c.parameters[i];
            string at = $"$.parameters[{i}]";
            if (p == null) { problems.Add($"{at}: missing parameter"); continue; }
            if (string.IsNullOrEmpty(p.name)) problems.Add($"{at}.name: a parameter needs a name");
            else if (!kinds.TryAdd(p.name, p.type)) problems.Add($"{at}.name: the parameter \"{p.name}\" is defined twice");
            if (!Enum.IsDefined(p.type)) problems.Add($"{at}.type: unknown parameter type {(int)p.type}");
        }

        if (c.layers.Count == 0) problems.Add("$.layers: a controller needs at least one layer");
        for (int l = 0; l < c.layers.Count; l++)
        {
            var layer = c.layers[l];
            string at = $"$.layers[{l}]";
            if (layer == null) { problems.Add($"{at}: missing layer"); continue; }
            // Names need to be unique only within a layer: two layers may each have an Idle state,
            // as transitions and the default state are looked up in their own layer.
            var names = new HashSet<string>(StringComparer.Ordinal);
            if (layer.states.Count == 0) problems.Add($"{at}.states: a layer needs at least one state");
            for (int s = 0; s < layer.states.Count; s++)
            {
                var st = layer.states[s];
                string sat = $"{at}.states[{s}]";
                if (st == null) { problems.Add($"{sat}: missing state"); continue; }
                if (string.IsNullOrEmpty(st.name)) problems.Add($"{sat}.name: a state needs a name");
                else if (!names.Add(st.name)) problems.Add($"{sat}.name: the state \"{st.name}\" is defined twice in the layer");
                // The negated comparison also rejects NaN, which a plain "length <= 0" would let
                // through. Animator divides the state time by this length.
                if (!(st.length > 0f) || float.IsInfinity(st.length)) problems.Add($"{sat}.length: the length must be above 0 seconds");
                // Zero and negative speeds pass. NaN or infinity would spoil the state time, which
                // grows by frame time multiplied by speed.
                if (!float.IsFinite(st.speed)) problems.Add($"{sat}.speed: the speed must be a finite number");
                for (int b = 0; b < st.behaviours.Count; b++)
                    if (st.behaviours[b] == null) problems.Add($"{sat}.behaviours[{b}]: missing behaviour");
                for (int p = 0; p < st.pose.Count; p++)
                    if (st.pose[p]?.curve == null) problems.Add($"{sat}.pose[{p}].curve: missing curve");
            }
            if (!string.IsNullOrEmpty(layer.defaultState) && !names.Contains(layer.defaultState))
                problems.Add($"{at}.defaultState: no state named \"{layer.defaultState}\" in the layer");
            for (int t = 0; t < layer.anyStateTransitions.Count; t++)
                CheckTransition(layer.anyStateTransitions[t], $"{at}.anyStateTransitions[{t}]", names, kinds, problems);
            // Transitions wait for a second pass because they may lead to a state further down the
            // list, and the set of names is complete only now.
            for (int s = 0; s < layer.states.Count; s++)
            {
                var st = layer.states[s];
                if (st == null) continue;
                for (int t = 0; t < st.transitions.Count; t++)
                    CheckTransition(st.transitions[t], $"{at}.states[{s}].transitions[{t}]", names, kinds, problems);
            }
        }
        return problems;
    }

    private static void CheckTransition(AnimatorStateTransition? t, string at, HashSet<string> states,
        Dictionary<string, AnimatorControllerParameterType> kinds, Problems problems)
    {
        if (t == null) { problems.Add($"{at}: missing transition"); return; }
        if (!states.Contains(t.destinationState ?? ""))
            problems.Add($"{at}.destinationState: no state named \"{t.destinationState}\" in the layer");
        // With neither, nothing would hold the transition back and Animator would fire it the
        // first time it is tested.
        if (t.conditions.Count == 0 && !t.hasExitTime)
            problems.Add($"{at}: a transition needs a condition or an exit time");
        if (!(t.duration >= 0f) || float.IsInfinity(t.duration)) problems.Add($"{at}.duration: the duration must be 0 or more seconds");
        // Exit time counts in state lengths, so values above 1 are valid: 2.5 on a state of 2
        // seconds means 5 seconds of state time.
        if (t.hasExitTime && !(t.exitTime >= 0f)) problems.Add($"{at}.exitTime: the exit time must be 0 or more");
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var c = t.conditions[i];
            string cat = $"{at}.conditions[{i}]";
            if (c == null) { problems.Add($"{cat}: missing condition"); continue; }
            // The lookup throws on a null key, hence the fallback. Without a known kind the mode
            // cannot be judged, so only the name is reported.
            if (!kinds.TryGetValue(c.parameter ?? "", out var kind))
            {
                problems.Add($"{cat}.parameter: no parameter named \"{c.parameter}\"");
                continue;
            }
            if (!Fits(c.mode, kind))
                problems.Add($"{cat}.mode: {c.mode} cannot test the {kind} parameter \"{c.parameter}\"");
        }
    }

    /// <summary>Problems as (path, text); added as "path: text" so the checks above read naturally.</summary>
    internal sealed class Problems : List<(string Path, string Problem)>
    {
        /// <summary>
        /// Splits at the first colon followed by a space, so a path must never contain that pair;
        /// the text after it may. A line without the pair makes the index -1 and the range throws.
        /// </summary>
        public void Add(string line)
        {
            int split = line.IndexOf(": ", StringComparison.Ordinal);
            Add((line[..split], line[(split + 2)..]));
        }
    }

    /// <summary>
    /// Matches each mode to the values Animator reads for it: If, IfNot and Trigger read bools, the
    /// comparisons read ints or floats. Greater on a bool parameter would test its float slot and
    /// never see what SetBool wrote. An undefined mode or kind gives false.
    /// </summary>
    internal static bool Fits(AnimatorConditionMode mode, AnimatorControllerParameterType kind) => mode switch
    {
        AnimatorConditionMode.If or AnimatorConditionMode.IfNot =>
            kind is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.Trigger => kind == AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less =>
            kind is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual =>
            kind is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        _ => false,
    };
}
