namespace Lantern;

/// <summary>
/// The devices of one runtime and the input actions that read them. At <see cref="FramePhase.EarlyUpdate"/>
/// (before anything else of the frame) it asks the backend for the frame's state, updates the devices, then
/// evaluates every enabled <see cref="InputAction"/> in the order they were enabled, which raises their notices.
/// Made on first use through <c>runtime.services.Get&lt;InputDevices&gt;()</c>; starts with <see cref="NullInputBackend"/>.
/// </summary>
public sealed class InputDevices : IDisposable, IRuntimeService<InputDevices>
{
    /// <summary>The id the left mouse button's finger has in touch mode.</summary>
    public const int MouseTouchId = int.MinValue;

    private readonly Runtime runtime;
    private readonly RawInputState raw = new();
    private readonly IDisposable hook;
    private readonly Gamepad[] pads = new Gamepad[RawInputState.MaxGamepads];
    private readonly Dictionary<string, Vector2> virtualValues = new(StringComparer.Ordinal);
    private readonly List<InputAction> actions = new();
    private bool evaluating;
    private bool actionsRemoved;

    static InputDevices IRuntimeService<InputDevices>.Create(Runtime runtime) => new(runtime);

    private InputDevices(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < pads.Length; i++) pads[i] = new Gamepad(i);
        hook = runtime.hooks.Add(FramePhase.EarlyUpdate, Update, order: -1000);
    }

    public IInputBackend backend { get; set; } = NullInputBackend.Instance;

    public Keyboard keyboard { get; } = new();
    public Mouse mouse { get; } = new();
    public IReadOnlyList<Gamepad> gamepads => pads;
    public Touchscreen touchscreen { get; } = new();
    public Pen pen { get; } = new();

    /// <summary>Touch mode on the desktop: while the left mouse button is held, the mouse is a finger on the touchscreen.</summary>
    public bool mouseActsAsTouch { get; set; }

    /// <summary>How many frames of input were read (the frame the actions' "this frame" checks compare with).</summary>
    internal long frameCount => runtime.time.frameCount;

    internal double time => runtime.time.unscaledTimeAsDouble;

    internal void Update()
    {
        raw.Clear();
        try { (backend ?? NullInputBackend.Instance).Poll(raw); }
        catch (Exception e)
        {
            Log.Error("The input backend failed; this frame reads no input: {0}", e);
            raw.Clear();
        }
        keyboard.Update(raw);
        mouse.Update(raw);
        for (int i = 0; i < pads.Length; i++) pads[i].Update(raw.gamepads[i]);
        if (mouseActsAsTouch && raw.mouseButtons[(int)MouseButton.Left])
            raw.touches.Add(new RawTouch(MouseTouchId, raw.mousePosition));
        touchscreen.Update(raw.touches, time);
        pen.Update(raw);
        EvaluateActions();
    }

    // ---- virtual controls --------------------------------------------------------------------------------

    internal void SetVirtual(string key, Vector2 value)
    {
        if (value == Vector2.Zero) virtualValues.Remove(key);
        else virtualValues[key] = value;
    }

    internal bool TryGetVirtual(string key, out Vector2 value)
    {
        if (virtualValues.Count == 0) { value = default; return false; }
        return virtualValues.TryGetValue(key, out value);
    }

    internal void ClearVirtuals() => virtualValues.Clear();

    // ---- actions -----------------------------------------------------------------------------------------

    internal void Register(InputAction action)
    {
        if (!actions.Contains(action)) actions.Add(action);
    }

    internal void Unregister(InputAction action)
    {
        // While actions are being evaluated a handler may switch others off: drop them after the pass.
        if (evaluating) actionsRemoved = true;
        else actions.Remove(action);
    }

    private void EvaluateActions()
    {
        evaluating = true;
        try
        {
            int count = actions.Count; // actions enabled by a handler start next frame
            for (int i = 0; i < count; i++)
            {
                var a = actions[i];
                if (a.enabled && a.devices == this) a.Evaluate(this);
            }
        }
        finally
        {
            evaluating = false;
            if (actionsRemoved)
            {
                actionsRemoved = false;
                actions.RemoveAll(a => !a.enabled || a.devices != this);
            }
        }
    }

    public void Dispose()
    {
        hook.Dispose();
        foreach (var a in actions.ToArray()) a.Detach(this);
        actions.Clear();
        virtualValues.Clear();
    }
}
