namespace Lantern;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameter values, the current state of each layer,
/// transitions, state behaviours and pose curves. Parameters are addressed by name (ordinal) or by the hash of the
/// name; an unknown name or a parameter of another kind logs a warning and changes nothing.
/// <para>
/// Each frame after Update (and after the routines), every enabled animator steps each layer in layer order, with
/// game time times <see cref="speed"/>:
/// 1. the first step enters the default state (OnStateEnter); later steps advance the state times, and a timed
///    transition that reached its duration ends: the old state's OnStateExit, the new state becomes current;
/// 2. when no transition runs, transitions are tested, any-state ones first, then the current state's, each in list
///    order; the first that holds fires and resets the triggers it tests: OnStateEnter of the new state, then — when
///    its duration is 0 — OnStateExit of the old one; a transition into the state itself restarts it at once
///    (OnStateExit, then OnStateEnter, time back to 0, no blend);
/// 3. OnStateUpdate of the current state and, while a timed transition runs, of the destination state after it.
/// Transitions are not interrupted. At most one transition starts per layer and frame. Disabling the animator
/// keeps its state and parameters; binding a controller (or <see cref="Rebind"/>) starts afresh from the defaults
/// without exit notices.
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    [SerializeField] private AnimatorController? controller;

    private bool bindDone;
    private AnimatorController? boundController;
    private AnimatorPlan? plan;
    private int planVersion;
    private float[] floats = Array.Empty<float>();
    private int[] ints = Array.Empty<int>();
    private bool[] bools = Array.Empty<bool>();
    private LayerRun[] runs = Array.Empty<LayerRun>();
    private IReadOnlyList<AnimatorControllerParameter> parameterView = Array.Empty<AnimatorControllerParameter>();

    private struct LayerRun
    {
        public int current;      // -1 before the first step
        public float time;       // seconds into the current state, times its speed
        public int next;         // -1 when no transition runs
        public float nextTime;
        public float elapsed;
        public float duration;
    }

    /// <summary>The controller played. Setting it binds it at once (fresh parameters, states and behaviour copies).</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set { controller = value; Bind(); }
    }

    /// <summary>Playback speed multiplier on game time (1 = normal, 0 = frozen).</summary>
    public float speed { get; set; } = 1f;

    public int layerCount { get { EnsureBound(); return plan?.layers.Length ?? 0; } }

    /// <summary>The controller's parameters in its order, with kinds and defaults.</summary>
    public IReadOnlyList<AnimatorControllerParameter> parameters { get { EnsureBound(); return parameterView; } }

    public int parameterCount => parameters.Count;

    public AnimatorControllerParameter GetParameter(int index)
    {
        var list = parameters;
        if ((uint)index >= (uint)list.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The animator has {list.Count} parameters.");
        return list[index];
    }

    /// <summary>The identifier of a state or parameter name: 32-bit FNV-1a over its UTF-16 code units.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    protected override void Awake() => EnsureBound();

    protected override void OnEnable() => Runtime.Require().services.Get<AnimatorSystem>().Add(this);

    protected override void OnDisable() => Runtime.current?.services.Find<AnimatorSystem>()?.Remove(this);

    /// <summary>Starts the controller afresh: defaults, default states, new behaviour copies.</summary>
    public void Rebind() => Bind();

    // ---- parameters -------------------------------------------------------------------------------------------

    public void SetFloat(string name, float value) { int i = Find(name, AnimatorControllerParameterType.Float, true); if (i >= 0) floats[i] = value; }
    public void SetFloat(int id, float value) { int i = Find(id, AnimatorControllerParameterType.Float, true); if (i >= 0) floats[i] = value; }
    public void SetInteger(string name, int value) { int i = Find(name, AnimatorControllerParameterType.Int, true); if (i >= 0) ints[i] = value; }
    public void SetInteger(int id, int value) { int i = Find(id, AnimatorControllerParameterType.Int, true); if (i >= 0) ints[i] = value; }
    public void SetBool(string name, bool value) { int i = Find(name, AnimatorControllerParameterType.Bool, true); if (i >= 0) bools[i] = value; }
    public void SetBool(int id, bool value) { int i = Find(id, AnimatorControllerParameterType.Bool, true); if (i >= 0) bools[i] = value; }
    public void SetTrigger(string name) { int i = Find(name, AnimatorControllerParameterType.Trigger, true); if (i >= 0) bools[i] = true; }
    public void SetTrigger(int id) { int i = Find(id, AnimatorControllerParameterType.Trigger, true); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string name) { int i = Find(name, AnimatorControllerParameterType.Trigger, true); if (i >= 0) bools[i] = false; }
    public void ResetTrigger(int id) { int i = Find(id, AnimatorControllerParameterType.Trigger, true); if (i >= 0) bools[i] = false; }

    public float GetFloat(string name) { int i = Find(name, AnimatorControllerParameterType.Float, false); return i >= 0 ? floats[i] : 0f; }
    public float GetFloat(int id) { int i = Find(id, AnimatorControllerParameterType.Float, false); return i >= 0 ? floats[i] : 0f; }
    public int GetInteger(string name) { int i = Find(name, AnimatorControllerParameterType.Int, false); return i >= 0 ? ints[i] : 0; }
    public int GetInteger(int id) { int i = Find(id, AnimatorControllerParameterType.Int, false); return i >= 0 ? ints[i] : 0; }
    /// <summary>A bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string name) { int i = Find(name, AnimatorControllerParameterType.Bool, false); return i >= 0 && bools[i]; }
    public bool GetBool(int id) { int i = Find(id, AnimatorControllerParameterType.Bool, false); return i >= 0 && bools[i]; }

    private int Find(string name, AnimatorControllerParameterType kind, bool writing)
    {
        EnsureBound();
        if (plan == null) { WarnNoController(name); return -1; }
        if (!plan.byName.TryGetValue(name ?? "", out int i))
        {
            Log.Warning(this, "Animator on '{0}': no parameter named \"{1}\"; {2}.", SafeName(), name, writing ? "nothing changed" : "read as 0");
            return -1;
        }
        return CheckKind(i, kind, writing);
    }

    private int Find(int id, AnimatorControllerParameterType kind, bool writing)
    {
        EnsureBound();
        if (plan == null) { WarnNoController("#" + id); return -1; }
        if (!plan.byHash.TryGetValue(id, out int i))
        {
            Log.Warning(this, "Animator on '{0}': no parameter with id {1}; {2}.", SafeName(), id, writing ? "nothing changed" : "read as 0");
            return -1;
        }
        return CheckKind(i, kind, writing);
    }

    private int CheckKind(int i, AnimatorControllerParameterType kind, bool writing)
    {
        var actual = plan!.parameters[i].type;
        bool fits = actual == kind || (!writing && kind == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger);
        if (fits) return i;
        Log.Warning(this, "Animator on '{0}': \"{1}\" is a {2} parameter, not {3}; {4}.", SafeName(), plan.parameters[i].name, actual, kind, writing ? "nothing changed" : "read as 0");
        return -1;
    }

    private void WarnNoController(string parameter) =>
        Log.Warning(this, "Animator on '{0}' has no controller; parameter \"{1}\" ignored.", SafeName(), parameter);

    // ---- states and behaviours --------------------------------------------------------------------------------

    /// <summary>Every state behaviour of this animator that is a <typeparamref name="T"/>, in controller order (layers, states, attachment).</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        if (plan == null) return Array.Empty<T>();
        var found = new List<T>();
        foreach (var b in plan.behaviours)
            if (b is T t) found.Add(t);
        return found.ToArray();
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        if (plan == null) return null;
        foreach (var b in plan.behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>The state a layer is in (its default state before the first step; the source state during a transition).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        if (layer == null) return default;
        ref var run = ref runs[layerIndex];
        return run.current < 0 ? Info(layer.states[layer.defaultState], 0f) : Info(layer.states[run.current], run.time);
    }

    /// <summary>The destination of the layer's running transition, or an empty info when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var layer = Layer(layerIndex);
        if (layer == null) return default;
        ref var run = ref runs[layerIndex];
        return run.next < 0 ? default : Info(layer.states[run.next], run.nextTime);
    }

    /// <summary>The name of the state a layer is in (for debug displays); empty without a controller.</summary>
    public string GetCurrentStateName(int layerIndex)
    {
        var layer = Layer(layerIndex);
        if (layer == null) return "";
        int current = runs[layerIndex].current;
        return layer.states[current < 0 ? layer.defaultState : current].name;
    }

    public bool IsInTransition(int layerIndex) => Layer(layerIndex) != null && runs[layerIndex].next >= 0;

    private AnimatorPlan.LayerPlan? Layer(int layerIndex)
    {
        EnsureBound();
        if (plan == null) return null;
        if ((uint)layerIndex >= (uint)plan.layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"The animator has {plan.layers.Length} layers.");
        return plan.layers[layerIndex];
    }

    private static AnimatorStateInfo Info(AnimatorPlan.StatePlan s, float time) =>
        new(s.nameHash, s.fullPathHash, time / s.length, s.length, s.speed, s.loop);

    // ---- binding ----------------------------------------------------------------------------------------------

    private void EnsureBound()
    {
        if (!bindDone || !ReferenceEquals(boundController, controller)) Bind();
    }

    private void Bind()
    {
        bindDone = true;
        boundController = controller;
        planVersion++;
        plan = null;
        runs = Array.Empty<LayerRun>();
        parameterView = Array.Empty<AnimatorControllerParameter>();
        if (controller is null) return;
        if (controller.destroyed) { Log.Warning(this, "Animator on '{0}': its controller was destroyed.", SafeName()); return; }

        var problems = controller.Validate();
        if (problems.Count > 0)
        {
            Log.Error(this, "Animator on '{0}': the controller '{1}' cannot be played: {2}", SafeName(), controller.name, string.Join("; ", problems));
            return;
        }
        try
        {
            plan = new AnimatorPlan(controller, transform);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            return;
        }
        int n = plan.parameters.Length;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = plan.parameters[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            bools[i] = p.defaultBool;
        }
        runs = new LayerRun[plan.layers.Length];
        for (int l = 0; l < runs.Length; l++) { runs[l].current = -1; runs[l].next = -1; }
        parameterView = Array.AsReadOnly(plan.parameters);
    }

    // ---- the frame step ---------------------------------------------------------------------------------------

    /// <summary>One animator step of <paramref name="deltaTime"/> seconds of game time (before <see cref="speed"/>).</summary>
    internal void Tick(float deltaTime)
    {
        EnsureBound();
        var p = plan;
        if (p == null) return;
        float dt = deltaTime * speed;
        int version = planVersion;
        for (int l = 0; l < p.layers.Length; l++)
        {
            StepLayer(p.layers[l], l, dt, version);
            if (version != planVersion) return; // a behaviour bound another controller
        }
        if (!p.pose.isEmpty) PlayPose(p);
    }

    private void StepLayer(AnimatorPlan.LayerPlan layer, int l, float dt, int version)
    {
        ref var run = ref runs[l];
        if (run.current < 0)
        {
            run.current = layer.defaultState;
            run.time = 0f;
            Notify(Phase.Enter, layer.states[run.current], 0f, l);
            if (version != planVersion) return;
        }
        else
        {
            run.time += dt * layer.states[run.current].speed;
            if (run.next >= 0)
            {
                run.nextTime += dt * layer.states[run.next].speed;
                run.elapsed += dt;
                if (run.elapsed >= run.duration)
                {
                    int old = run.current;
                    float oldTime = run.time;
                    run.current = run.next;
                    run.time = run.nextTime;
                    run.next = -1;
                    Notify(Phase.Exit, layer.states[old], oldTime, l);
                    if (version != planVersion) return;
                }
            }
        }

        if (run.next < 0)
        {
            var fired = Choose(layer, ref run);
            if (fired != null)
            {
                Consume(fired);
                if (fired.destination == run.current)
                {
                    // A state that starts itself again is one state: exiting after entering (or blending it into
                    // itself) would leave its behaviours told they left a state that still runs.
                    float oldTime = run.time;
                    run.time = 0f;
                    Notify(Phase.Exit, layer.states[run.current], oldTime, l);
                    if (version != planVersion) return;
                    Notify(Phase.Enter, layer.states[run.current], 0f, l);
                }
                else if (fired.duration > 0f)
                {
                    run.next = fired.destination;
                    run.nextTime = 0f;
                    run.elapsed = 0f;
                    run.duration = fired.duration;
                    Notify(Phase.Enter, layer.states[run.next], 0f, l);
                }
                else
                {
                    int old = run.current;
                    float oldTime = run.time;
                    run.current = fired.destination;
                    run.time = 0f;
                    Notify(Phase.Enter, layer.states[run.current], 0f, l);
                    if (version != planVersion) return;
                    Notify(Phase.Exit, layer.states[old], oldTime, l);
                }
                if (version != planVersion) return;
            }
        }

        Notify(Phase.Update, layer.states[run.current], run.time, l);
        if (version != planVersion) return;
        if (run.next >= 0) Notify(Phase.Update, layer.states[run.next], run.nextTime, l);
    }

    private AnimatorPlan.TransitionPlan? Choose(AnimatorPlan.LayerPlan layer, ref LayerRun run)
    {
        var state = layer.states[run.current];
        float normalized = run.time / state.length;
        foreach (var t in layer.anyState)
            if ((t.destination != run.current || t.canTransitionToSelf) && Holds(t, normalized)) return t;
        foreach (var t in state.transitions)
            if (Holds(t, normalized)) return t;
        return null;
    }

    private bool Holds(AnimatorPlan.TransitionPlan t, float normalizedTime)
    {
        if (t.hasExitTime && normalizedTime < t.exitTime) return false;
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (!Holds(in conditions[i])) return false;
        return true;
    }

    private bool Holds(in AnimatorPlan.ConditionPlan c)
    {
        int p = c.Parameter;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If:
            case AnimatorConditionMode.Trigger: return bools[p];
            case AnimatorConditionMode.IfNot: return !bools[p];
        }
        float v = c.Kind == AnimatorControllerParameterType.Int ? ints[p] : floats[p];
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void Consume(AnimatorPlan.TransitionPlan t)
    {
        foreach (var c in t.conditions)
            if (c.Kind == AnimatorControllerParameterType.Trigger && c.Mode != AnimatorConditionMode.IfNot)
                bools[c.Parameter] = false;
    }

    private enum Phase { Enter, Update, Exit }

    private void Notify(Phase phase, AnimatorPlan.StatePlan state, float time, int layerIndex)
    {
        var behaviours = state.behaviours;
        if (behaviours.Length == 0) return;
        var info = Info(state, time);
        int version = planVersion;
        for (int i = 0; i < behaviours.Length && version == planVersion; i++)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter: behaviours[i].OnStateEnter(this, info, layerIndex); break;
                    case Phase.Update: behaviours[i].OnStateUpdate(this, info, layerIndex); break;
                    default: behaviours[i].OnStateExit(this, info, layerIndex); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, this);
            }
        }
    }

    private void PlayPose(AnimatorPlan p)
    {
        var pose = p.pose;
        pose.Begin();
        for (int l = 0; l < p.layers.Length; l++)
        {
            ref var run = ref runs[l];
            if (run.current < 0) continue;
            var layer = p.layers[l];
            var current = layer.states[run.current];
            pose.Sample(current.pose, PoseTime(current, run.time), 1f);
            if (run.next >= 0)
            {
                var next = layer.states[run.next];
                pose.Sample(next.pose, PoseTime(next, run.nextTime), run.duration > 0f ? Math.Clamp(run.elapsed / run.duration, 0f, 1f) : 1f);
            }
        }
        pose.Apply();
    }

    private static float PoseTime(AnimatorPlan.StatePlan s, float time) =>
        s.loop ? Mathf.Repeat(time, s.length) : Math.Clamp(time, 0f, s.length);

    private string SafeName()
    {
        try { return gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }
}
