/*
 * Holds one table from lower-case path to control, built when the class is first used and only
 * read afterwards. Build fills it through local functions that wrap a lambda over InputDevices in
 * a control; no device is touched then, because the lambdas get the devices at each read. Resolve
 * and TryResolve trim and lower-case a path before the lookup, so keys must be added in lower
 * case. Gamepad entries combine the connected pads at read time through the helpers at the end.
 */
namespace Lantern.InputInternals;

/// <summary>
/// Turns control paths ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick/x", "&lt;Touchscreen&gt;/primaryTouch/position")
/// into controls. Paths are case-insensitive. An unknown path is an <see cref="ArgumentException"/> naming it.
/// </summary>
internal static class InputControlPaths
{
    /// <summary>
    /// The controls are shared by all who resolve the same path, whichever runtime they belong to,
    /// so they must not hold the state of one InputDevices.
    /// </summary>
    private static readonly Dictionary<string, InputControl> known = Build();

    public static InputControl Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The invariant form matters: under a Turkish culture "I" would become a dotless letter
        // and miss its ordinal key.
        string canonical = path.Trim().ToLowerInvariant();
        if (known.TryGetValue(canonical, out var c)) return c;
        throw new ArgumentException($"Unknown input control \"{path}\".", nameof(path));
    }

    /// <summary>
    /// Null or blank text gives false instead of an exception. On false the control is null in
    /// spite of its type, so check the result first.
    /// </summary>
    public static bool TryResolve(string path, out InputControl control)
    {
        control = null!;
        if (string.IsNullOrWhiteSpace(path)) return false;
        return known.TryGetValue(path.Trim().ToLowerInvariant(), out control!);
    }

    /// <summary>Every path there is, in lower case.</summary>
    public static IEnumerable<string> all => known.Keys;

    private static Dictionary<string, InputControl> Build()
    {
        var map = new Dictionary<string, InputControl>(StringComparer.Ordinal);

        // A button is a number too: 1 in X when down, 0 when up, with Y left at 0.
        void Button(string key, Func<InputDevices, bool> down) =>
            map[key] = new FuncControl(key, false, d => new Vector2(down(d) ? 1f : 0f, 0f));
        void Axis(string key, Func<InputDevices, float> value) =>
            map[key] = new FuncControl(key, false, d => new Vector2(value(d), 0f));
        // Adds the 2D control and, on request, six single-number views of it. Each view has its
        // own key, so a virtual value can be set for it alone.
        void Vector(string key, Func<InputDevices, Vector2> value, bool withParts)
        {
            var c = new FuncControl(key, true, value);
            map[key] = c;
            if (!withParts) return;
            map[key + "/x"] = new VectorPartControl(key + "/x", c, v => v.X);
            map[key + "/y"] = new VectorPartControl(key + "/y", c, v => v.Y);
            // The four directions are halves of an axis clamped at zero: Y = -0.4 reads as 0.4 on
            // "down" and 0 on "up".
            map[key + "/up"] = new VectorPartControl(key + "/up", c, v => MathF.Max(0f, v.Y));
            map[key + "/down"] = new VectorPartControl(key + "/down", c, v => MathF.Max(0f, -v.Y));
            map[key + "/left"] = new VectorPartControl(key + "/left", c, v => MathF.Max(0f, -v.X));
            map[key + "/right"] = new VectorPartControl(key + "/right", c, v => MathF.Max(0f, v.X));
        }

        // Keyboard: the key's name with a lower-case first letter; digits also as "1".."9".
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var key = k;
            string name = k.ToString().ToLowerInvariant();
            Button("<keyboard>/" + name, d => d.keyboard.IsPressed(key));
            // "digit5" is also entered as "5". An alias is the same control object, so its virtual
            // value is looked up under the full name, "<keyboard>/digit5".
            if (name.StartsWith("digit", StringComparison.Ordinal))
                map["<keyboard>/" + name[5..]] = map["<keyboard>/" + name];
        }
        map["<keyboard>/anykey"] = new FuncControl("<keyboard>/anykey", false, d => new Vector2(d.keyboard.anyKeyPressed ? 1 : 0, 0));
        // These aliases read the left key only. They must follow the loop, since the indexer
        // throws when the target is not in the table yet.
        map["<keyboard>/ctrl"] = map["<keyboard>/leftctrl"];
        map["<keyboard>/shift"] = map["<keyboard>/leftshift"];
        map["<keyboard>/alt"] = map["<keyboard>/leftalt"];

        // Mouse.
        Vector("<mouse>/position", d => d.mouse.position, true);
        Vector("<mouse>/delta", d => d.mouse.delta, true);
        Vector("<mouse>/scroll", d => d.mouse.scroll, true);
        foreach (var b in Enum.GetValues<MouseButton>())
        {
            var button = b;
            // Left becomes "<mouse>/leftbutton", which the "press" alias below relies on.
            Button("<mouse>/" + b.ToString().ToLowerInvariant() + "button", d => d.mouse.IsPressed(button));
        }
        map["<mouse>/press"] = map["<mouse>/leftbutton"];

        // Gamepad: every connected pad counts; the strongest wins.
        Vector("<gamepad>/leftstick", d => Strongest(d, 0), true);
        Vector("<gamepad>/rightstick", d => Strongest(d, 1), true);
        Vector("<gamepad>/dpad", d => Strongest(d, 2), true);
        Axis("<gamepad>/lefttrigger", d => StrongestTrigger(d, left: true));
        Axis("<gamepad>/righttrigger", d => StrongestTrigger(d, left: false));
        foreach (var b in Enum.GetValues<GamepadButton>())
        {
            var button = b;
            // South becomes "buttonsouth". The four dpad buttons get null and are skipped, because
            // the dpad vector above already supplies "<gamepad>/dpad/up" and the rest.
            string name = b switch
            {
                GamepadButton.South or GamepadButton.North or GamepadButton.East or GamepadButton.West => "button" + b.ToString().ToLowerInvariant(),
                GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight => null!,
                _ => b.ToString().ToLowerInvariant(),
            };
            if (name == null) continue;
            Button("<gamepad>/" + name, d => AnyPad(d, button));
        }

        // Touchscreen: the primary touch, and each slot as touch0..touch9.
        AddTouch(map, "<touchscreen>/primarytouch", d => d.touchscreen.primaryTouch, Vector, Button);
        for (int i = 0; i < Touchscreen.MaxTouches; i++)
        {
            // The copy is needed: the lambdas would otherwise share the loop variable and, once
            // the loop is over, index past the last slot.
            int slot = i;
            AddTouch(map, "<touchscreen>/touch" + i, d => d.touchscreen.touches[slot], Vector, Button);
        }
        map["<touchscreen>/position"] = map["<touchscreen>/primarytouch/position"];
        map["<touchscreen>/delta"] = map["<touchscreen>/primarytouch/delta"];
        map["<touchscreen>/press"] = map["<touchscreen>/primarytouch/press"];

        // Pen.
        Vector("<pen>/position", d => d.pen.position, true);
        Vector("<pen>/delta", d => d.pen.delta, true);
        Button("<pen>/tip", d => d.pen.tip);
        Axis("<pen>/pressure", d => d.pen.pressure);

        // Pointer: the primary finger while one is down, else the mouse.
        Vector("<pointer>/position", d => d.touchscreen.primaryTouch.isInProgress ? d.touchscreen.primaryTouch.position : d.mouse.position, true);
        Vector("<pointer>/delta", d => d.touchscreen.primaryTouch.isInProgress ? d.touchscreen.primaryTouch.delta : d.mouse.delta, true);
        Button("<pointer>/press", d => d.touchscreen.primaryTouch.isInProgress || d.mouse.IsPressed(MouseButton.Left));

        return map;
    }

    /// <summary>
    /// The slot comes as a function so that it is fetched anew at each read; the local functions of
    /// Build are passed in to add the entries.
    /// </summary>
    private static void AddTouch(Dictionary<string, InputControl> map, string prefix, Func<InputDevices, TouchSlot> slot,
        Action<string, Func<InputDevices, Vector2>, bool> vector, Action<string, Func<InputDevices, bool>> button)
    {
        vector(prefix + "/position", d => slot(d).position, true);
        vector(prefix + "/delta", d => slot(d).delta, true);
        // Entered without parts, so there is no "startposition/x".
        vector(prefix + "/startposition", d => slot(d).startPosition, false);
        button(prefix + "/press", d => slot(d).isInProgress);
    }

    /// <summary>
    /// Picks the stick or dpad value of the pad that is pushed furthest; 0 is the left stick, 1 the
    /// right, anything else the dpad. Squared lengths order the same as lengths and save the root:
    /// (0.6, 0) against (0, -0.8) compares 0.36 with 0.64, and the second wins. On a tie the lower
    /// index stays, and with no connected pad the result is zero.
    /// </summary>
    private static Vector2 Strongest(InputDevices d, int which)
    {
        Vector2 best = Vector2.Zero;
        float bestLength = 0f;
        var pads = d.gamepads; // by index: a foreach over the interface makes an enumerator (read every frame)
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (!pad.connected) continue;
            var v = which switch { 0 => pad.leftStick, 1 => pad.rightStick, _ => pad.dpad };
            float l = v.LengthSquared();
            if (l > bestLength) { best = v; bestLength = l; }
        }
        return best;
    }

    /// <summary>
    /// Takes the largest value over the connected pads, 0 when there are none.
    /// </summary>
    private static float StrongestTrigger(InputDevices d, bool left)
    {
        float best = 0f;
        var pads = d.gamepads;
        for (int i = 0; i < pads.Count; i++)
            if (pads[i].connected) best = MathF.Max(best, left ? pads[i].leftTrigger : pads[i].rightTrigger);
        return best;
    }

    /// <summary>
    /// One connected pad holding the button is enough; a disconnected pad is not asked.
    /// </summary>
    private static bool AnyPad(InputDevices d, GamepadButton b)
    {
        var pads = d.gamepads;
        for (int i = 0; i < pads.Count; i++)
            if (pads[i].connected && pads[i].IsPressed(b)) return true;
        return false;
    }
}
