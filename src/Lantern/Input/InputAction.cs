using System.Runtime.CompilerServices;
using Lantern.InputInternals;

namespace Lantern;

/// <summary>
/// An input action of an <see cref="InputActionMap"/>: its bindings, its value and its notices. Off until enabled;
/// a disabled action reads zero and sends nothing. Enabled actions are evaluated at the start of each frame
/// (<see cref="InputDevices"/>), in the order they were enabled, and their notices are raised then, in the order
/// <see cref="started"/>, <see cref="performed"/>, <see cref="canceled"/> (rules per type on <see cref="InputActionType"/>).
/// Values: <see cref="ReadValue{T}"/> with <see cref="Vector2"/> for two-dimensional actions, <see cref="float"/>
/// (or <see cref="bool"/>) for buttons and axes.
/// </summary>
public sealed class InputAction
{
    /// <summary>A control counts as pressed from this actuation on.</summary>
    public const float PressPoint = 0.5f;

    private readonly List<InputBinding> bindingList = new();
    private BindingSource[] sources = Array.Empty<BindingSource>();
    private Vector2[] lastSourceValues = Array.Empty<Vector2>();
    private Vector2 current;
    private bool pressed;
    private long performedFrame = -1, pressedFrame = -1, releasedFrame = -1;
    internal InputDevices? devices;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType, bool isVectorValued)
    {
        actionMap = map;
        this.name = name;
        this.id = id;
        this.type = type;
        this.expectedControlType = expectedControlType;
        this.isVectorValued = isVectorValued;
    }

    public string name { get; }
    public string id { get; }
    public InputActionType type { get; }
    /// <summary>"Vector2", "Button", "Axis", ... or empty when the bindings decide.</summary>
    public string expectedControlType { get; }
    public InputActionMap actionMap { get; }
    public IReadOnlyList<InputBinding> bindings => bindingList;

    /// <summary>True when the action's value is a <see cref="Vector2"/>.</summary>
    public bool isVectorValued { get; }

    public bool enabled { get; private set; }
    public InputActionPhase phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Raised when the action leaves rest (Value) or is pressed (Button).</summary>
    public event Action<CallbackContext>? started;
    /// <summary>Raised per the action's type; see <see cref="InputActionType"/>.</summary>
    public event Action<CallbackContext>? performed;
    /// <summary>Raised when the action returns to rest (Value) or is released (Button).</summary>
    public event Action<CallbackContext>? canceled;

    public void Enable()
    {
        if (enabled) return;
        var d = Runtime.Require().services.Get<InputDevices>();
        ResetState();
        devices = d;
        enabled = true;
        phase = InputActionPhase.Waiting;
        d.Register(this);
    }

    public void Disable()
    {
        if (!enabled) return;
        enabled = false;
        phase = InputActionPhase.Disabled;
        ResetState();
        var d = devices;
        devices = null;
        d?.Unregister(this);
    }

    /// <summary>The current value: <see cref="Vector2"/> for two-dimensional actions, <see cref="float"/> or <see cref="bool"/> otherwise.</summary>
    public T ReadValue<T>() where T : struct => Convert<T>(current, this);

    /// <summary>The actuation of the strongest control: the vector's length or the float's size.</summary>
    public float GetControlMagnitude() => isVectorValued ? current.Length() : MathF.Abs(current.X);

    /// <summary>Held at or past the press point.</summary>
    public bool IsPressed() => pressed;

    /// <summary>Performed during this frame's evaluation.</summary>
    public bool WasPerformedThisFrame() => enabled && performedFrame == FrameNow();
    public bool WasPressedThisFrame() => enabled && pressedFrame == FrameNow();
    public bool WasReleasedThisFrame() => enabled && releasedFrame == FrameNow();

    /// <summary>Same as <see cref="WasPerformedThisFrame"/>.</summary>
    public bool triggered => WasPerformedThisFrame();

    public override string ToString() => $"{actionMap.name}/{name}";

    internal void AddBinding(InputBinding binding) => bindingList.Add(binding);

    internal void SetSources(List<BindingSource> list)
    {
        sources = list.ToArray();
        lastSourceValues = new Vector2[sources.Length];
    }

    internal void Detach(InputDevices d)
    {
        if (devices != d) return;
        devices = null;
        enabled = false;
        phase = InputActionPhase.Disabled;
        ResetState();
    }

    internal void Evaluate(InputDevices d)
    {
        long frame = d.frameCount;
        double time = d.time;
        if (type == InputActionType.PassThrough) { EvaluatePassThrough(d, frame, time); return; }

        Vector2 best = Vector2.Zero;
        float bestMagnitude = 0f;
        for (int i = 0; i < sources.Length; i++)
        {
            var v = sources[i].Read(d);
            float m = sources[i].Magnitude(v);
            if (m > bestMagnitude) { best = v; bestMagnitude = m; }
        }
        if (!isVectorValued) best.Y = 0f;
        TrackPress(bestMagnitude, frame);

        if (type == InputActionType.Value)
        {
            if (best == current) return;
            current = best;
            if (bestMagnitude > 0f)
            {
                if (phase == InputActionPhase.Waiting && !Raise(started, InputActionPhase.Started, time)) return;
                performedFrame = frame;
                Raise(performed, InputActionPhase.Performed, time);
            }
            else
            {
                Raise(canceled, InputActionPhase.Canceled, time);
                if (enabled) phase = InputActionPhase.Waiting;
            }
            return;
        }

        // Button
        current = best;
        if (pressed && phase == InputActionPhase.Waiting)
        {
            if (!Raise(started, InputActionPhase.Started, time)) return;
            performedFrame = frame;
            Raise(performed, InputActionPhase.Performed, time);
        }
        else if (!pressed && phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            Raise(canceled, InputActionPhase.Canceled, time);
            if (enabled) phase = InputActionPhase.Waiting;
        }
    }

    private void EvaluatePassThrough(InputDevices d, long frame, double time)
    {
        bool changed = false;
        Vector2 chosen = Vector2.Zero;
        float chosenMagnitude = -1f, strongest = 0f;
        for (int i = 0; i < sources.Length; i++)
        {
            var v = sources[i].Read(d);
            if (!isVectorValued) v.Y = 0f;
            float m = sources[i].Magnitude(v);
            strongest = MathF.Max(strongest, m);
            if (v == lastSourceValues[i]) continue;
            lastSourceValues[i] = v;
            changed = true;
            if (m > chosenMagnitude) { chosen = v; chosenMagnitude = m; }
        }
        TrackPress(strongest, frame);
        if (!changed) return;
        current = chosen;
        performedFrame = frame;
        Raise(performed, InputActionPhase.Performed, time);
    }

    private void TrackPress(float magnitude, long frame)
    {
        bool down = magnitude >= PressPoint;
        if (down == pressed) return;
        pressed = down;
        if (down) pressedFrame = frame; else releasedFrame = frame;
    }

    /// <summary>Sets the phase and raises the notice; false when a handler switched the action off.</summary>
    private bool Raise(Action<CallbackContext>? handlers, InputActionPhase notice, double time)
    {
        phase = notice;
        if (handlers != null)
        {
            try { handlers(new CallbackContext(this, notice, current, time)); }
            catch (Exception e) { Log.Exception(e); }
        }
        return enabled;
    }

    private void ResetState()
    {
        current = Vector2.Zero;
        pressed = false;
        performedFrame = pressedFrame = releasedFrame = -1;
        Array.Clear(lastSourceValues);
    }

    private static long FrameNow() => Runtime.current?.time.frameCount ?? -2;

    private static T Convert<T>(Vector2 value, InputAction action) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            if (!action.isVectorValued) throw WrongType(action, typeof(T));
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (action.isVectorValued) throw WrongType(action, typeof(T));
        if (typeof(T) == typeof(float)) { float f = value.X; return Unsafe.As<float, T>(ref f); }
        if (typeof(T) == typeof(bool)) { bool b = MathF.Abs(value.X) >= PressPoint; return Unsafe.As<bool, T>(ref b); }
        if (typeof(T) == typeof(double)) { double f = value.X; return Unsafe.As<double, T>(ref f); }
        throw WrongType(action, typeof(T));
    }

    private static InvalidOperationException WrongType(InputAction a, Type asked) =>
        new($"Input action \"{a}\" gives {(a.isVectorValued ? "Vector2" : "float")} values; it cannot be read as {asked.Name}.");

    /// <summary>What a notice carries: the action, the notice's phase, and the value when it was raised.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 value;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, double time)
        {
            this.action = action;
            this.phase = phase;
            this.value = value;
            this.time = time;
        }

        public InputAction action { get; }
        public InputActionPhase phase { get; }
        /// <summary>Real time of the frame, in seconds.</summary>
        public double time { get; }
        public bool started => phase == InputActionPhase.Started;
        public bool performed => phase == InputActionPhase.Performed;
        public bool canceled => phase == InputActionPhase.Canceled;

        public T ReadValue<T>() where T : struct => Convert<T>(value, action);
        public bool ReadValueAsButton() => (action.isVectorValued ? value.Length() : MathF.Abs(value.X)) >= PressPoint;
    }
}
