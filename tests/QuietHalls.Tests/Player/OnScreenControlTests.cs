/*
 * Drives the on-screen stick, the delta pad and the input listener through a headless host, and
 * checks what arrives at the input actions, in the log and in the scene loader. Tests of the two
 * touch controls build a canvas with a hand-set pointer, whose state takes effect when the host is
 * stepped. Listener tests script the keyboard, or feed broken action files from a temporary
 * content folder. The host is created first in each test, before the objects that it steps.
 */
using Lantern;

namespace QuietHalls.Tests.Player;

public class OnScreenControlTests
{
    /// <summary>A screen-space canvas with an event system fed by hand.</summary>
    private sealed class Screen
    {
        public readonly Canvas canvas;
        public readonly ManualPointerSource pointer = new();

        public Screen()
        {
            canvas = new GameObject("Canvas").AddComponent<Canvas>();
            canvas.gameObject.AddComponent<CanvasScaler>();
            var events = new GameObject("EventSystem").AddComponent<EventSystem>();
            events.pointerSource = pointer;
        }

        /// <summary>An image centred at screen point (960 + x, 540 + y).</summary>
        public RectTransform Rect(string name, Vector2 at, Vector2 size, Transform? parent = null)
        {
            // The rect is parented without keeping its world position, so the anchored position
            // set below counts from the parent's centre. A child at zero therefore sits in the
            // middle of its parent.
            var go = new GameObject(name);
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(parent ?? canvas.transform, false);
            rt.sizeDelta = size;
            rt.anchoredPosition = at;
            go.AddComponent<Image>();
            return rt;
        }

        /// <summary>
        /// Sets the pointer and then runs one frame, so that one call is one pointer sample. Tests
        /// that need the state set without a frame use the pointer field directly.
        /// </summary>
        public void Pointer(HeadlessHost host, float x, float y, bool down, double frame = HeadlessHost.DefaultFrame)
        {
            pointer.Set(-1, new Vector2(x, y), down);
            host.Step(1, frame);
        }
    }

    /// <summary>
    /// Builds a separate action set and enables it, since a set starts disabled and reads zero
    /// until then. The stick has to reach it through the shared input devices, because no reference
    /// to the control is passed.
    /// </summary>
    private static InputAction MoveAction()
    {
        var input = new PlayerInput();
        input.Enable();
        return input.PlayerMain.Move;
    }

    /// <summary>
    /// The area centre (-700, -300) is screen point (260, 240), and the knob sits on it. The
    /// pointer is dragged 120 to the right, yet the knob stops at 50, the movement range, and the
    /// action reads 50 / 50 = 1.
    /// </summary>
    [Fact]
    public void TheStickIsClampedToItsRangeAndRecentresOnRelease()
    {
        using var host = new HeadlessHost();
        var screen = new Screen();
        var area = screen.Rect("StickArea", new Vector2(-700, -300), new Vector2(300, 300));
        var knob = screen.Rect("Knob", Vector2.Zero, new Vector2(80, 80), area);
        var stick = knob.gameObject.AddComponent<OnScreenCustomStick>();
        var move = MoveAction();
        host.Step();

        screen.Pointer(host, 260, 240, true);
        // Moves in steps of 20 up to x = 380, so the drag begins early and then goes on well past
        // the range.
        for (int x = 20; x <= 120; x += 20) screen.Pointer(host, 260 + x, 240, true);
        Assert.Equal(new Vector2(50, 0), knob.anchoredPosition);
        Assert.Equal(new Vector2(1, 0), move.ReadValue<Vector2>());
        Assert.True(host.log.Count("Сработал он драг") > 0);

        screen.Pointer(host, 380, 240, false);
        // A further frame after the release, since the action reads the control later than the
        // control is written.
        host.Step();
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Equal(50f, stick.movementRange);
    }

    /// <summary>
    /// The touch moves 3 units and stays down, which is too little to begin a drag, so neither the
    /// knob nor the action leaves zero. The last check calls the handler directly and expects a
    /// null event to be refused by parameter name.
    /// </summary>
    [Fact]
    public void AStickTouchShorterThanTheDragThresholdSendsNothing()
    {
        using var host = new HeadlessHost();
        var screen = new Screen();
        var knob = screen.Rect("Knob", Vector2.Zero, new Vector2(80, 80), screen.Rect("Area", Vector2.Zero, new Vector2(300, 300)));
        knob.gameObject.AddComponent<OnScreenCustomStick>();
        var move = MoveAction();
        host.Step();
        screen.Pointer(host, 960, 540, true);
        screen.Pointer(host, 963, 540, true);
        host.Step();
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
        Assert.Equal(Vector2.Zero, move.ReadValue<Vector2>());
        Assert.Throws<ArgumentNullException>("eventData", () => knob.GetComponent<OnScreenCustomStick>()!.OnDrag(null!));
    }

    /// <summary>
    /// Each axis is judged alone: a move of (1.5, 8) against a dead zone of 2 sends (0, 8), while
    /// (-2, 2) passes whole because the limit itself counts as outside. The sign plays no part, as
    /// -1.9 is also zeroed.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 8f, 0f, 8f)]
    [InlineData(8f, -1.9f, 8f, 0f)]
    [InlineData(-2f, 2f, -2f, 2f)]     // exactly at the dead zone passes
    public void TheDeltaPadZeroesAxesInsideItsDeadZone(float dx, float dy, float sentX, float sentY)
    {
        using var host = new HeadlessHost();
        var screen = new Screen();
        var pad = screen.Rect("Pad", Vector2.Zero, new Vector2(400, 400)).gameObject.AddComponent<OnScreenInput>();
        // The dead zone is a private field, so it is set by reflection. The string must follow any
        // rename of the field, or the lookup gives null and the test fails here.
        typeof(OnScreenInput).GetField("_minDelta", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(pad, new Vector2(2, 2));
        // The path must be one that Look is bound to, or the pad's values never reach the action.
        pad.controlPath = "<Gamepad>/rightStick";
        var look = new PlayerInput();
        look.Enable();
        var values = new List<Vector2>();
        look.PlayerMain.Look.performed += c => values.Add(c.ReadValue<Vector2>());
        host.Step();

        screen.pointer.Set(-1, new Vector2(960, 540), true);
        host.Step();
        screen.pointer.Set(-1, new Vector2(970, 540), true);  // past the drag threshold: the drag begins
        host.Step();
        // Drops what was sent while the drag began, so that the last value in the list can only
        // come from the move under test. Should nothing arrive, indexing the empty list throws and
        // the test fails.
        values.Clear();
        screen.pointer.Set(-1, new Vector2(970 + dx, 540 + dy), true);
        host.Step(1, 0.02);
        host.Step(1, 0.02);                                    // the action reads the control a frame later
        // The pad's value is scaled by the frame time, hence the fixed 0.02 s frames: a move of 8
        // arrives as 8 × 0.02 = 0.16.
        Assert.Equal(new Vector2(sentX, sentY) * 0.02f, values[^1]);

        screen.pointer.Set(-1, new Vector2(970 + dx, 540 + dy), false);
        host.Step(2);
        Assert.Equal(Vector2.Zero, look.PlayerMain.Look.ReadValue<Vector2>());
    }

    /// <summary>
    /// The pair is added to a listener that is already enabled, and two off-on rounds follow. If
    /// disabling left a subscription behind, one key press would raise the event more than once.
    /// </summary>
    [Fact]
    public void AnInputListenerRaisesItsEventAndKeepsOneSubscriptionOverReEnabling()
    {
        using var host = new HeadlessHost();
        var keys = ScriptedInputBackend.Install();
        var listener = new GameObject("Keys").AddComponent<InputListener>();
        int raised = 0;
        // The action name must be spelled exactly as in the input description, where it is bound
        // to the Escape key.
        var pair = new InputListener.InputDesignerEvent { actionReference = new InputActionReference { action = "PlayerMain/Esacpe" } };
        pair.Event.AddListener(() => raised++);
        listener.actionAndEvents.Add(pair);
        listener.enabled = false;
        listener.enabled = true;
        listener.enabled = false;
        listener.enabled = true;

        keys.Press(Key.Escape);
        host.Step();
        keys.Release(Key.Escape);
        host.Step();
        Assert.Equal(1, raised);
        Assert.Equal(1, host.log.Count("Ивент вызвался!"));

        // The key was released above, so this is a fresh press that an enabled listener would
        // report. The count staying at 1 shows that disabling unsubscribes.
        listener.enabled = false;
        keys.Press(Key.Escape);
        host.Step();
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// The object is kept inactive until the pair is in the list, so the action is looked up on
    /// activation. The error has to name the asset, the map and the action, which lets a designer
    /// find the wrong entry.
    /// </summary>
    [Fact]
    public void AnInputListenerNamesAnActionItCannotFind()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Keys");
        go.SetActive(false);
        var listener = go.AddComponent<InputListener>();
        listener.actionAndEvents.Add(new InputListener.InputDesignerEvent { actionReference = new InputActionReference { action = "PlayerMain/Dance" } });
        go.SetActive(true);
        var error = Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.Contains("PlayerInput:PlayerMain/Dance", error);
    }

    /// <summary>
    /// The three cases are a repeated key, an unknown action type and a trailing comma. Each
    /// message must begin with the file and the JSON path of the fault; only the beginning is
    /// compared, so the wording after it may change.
    /// </summary>
    [Theory]
    [InlineData("""{ "maps": [ { "name": "Keys", "actions": [ { "name": "Die", "type": "Button" } ], "bindings": [ { "path": "<Keyboard>/k", "action": "Die", "action": "Die" } ] } ] }""",
        "input/Keys.json: $.maps[0].bindings[0].action: the name 'action' appears twice")]
    [InlineData("""{ "maps": [ { "name": "Keys", "actions": [ { "name": "Die", "type": "Buton" } ] } ] }""", "input/Keys.json: $.maps[0].actions[0].type")]
    [InlineData("""{ "maps": [ { "name": "Keys", "actions": [ ] }, ] }""", "input/Keys.json: $.maps[0]: malformed JSON")]
    public void ABrokenActionFileKeepsTheSceneOfItsListenerFromStarting(string actions, string message)
    {
        // A folder with a unique name keeps runs from sharing files. It holds the least a scene
        // load needs here: the build list, one scene whose listener refers to input/Keys, and the
        // broken action file itself.
        string root = Path.Combine(Path.GetTempPath(), "qh-actions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "input"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), "{\"scenes\":[\"Hall\"]}");
        File.WriteAllText(Path.Combine(root, "scenes", "Hall.json"), """
            { "objects": [ { "name": "Keys", "components": [ { "$type": "InputListener", "actionAndEvents": [
                { "actionReference": { "actions": "input/Keys", "action": "Keys/Die" } } ] } ] } ] }
            """);
        File.WriteAllText(Path.Combine(root, "input", "Keys.json"), actions);
        string? previous = ContentPaths.Override;
        ContentPaths.Override = root;
        try
        {
            using var host = new HeadlessHost();
            var e = Assert.Throws<ContentException>(() => SceneManager.LoadScene("Hall"));
            Assert.StartsWith(message, e.Message);
            // The load must fail as a whole, leaving no half-built object from the scene behind.
            Assert.Null(GameObject.Find("Keys"));
        }
        finally
        {
            // The override is static, so it is put back even when an assertion fails; otherwise
            // later tests would read from a deleted folder. The host, declared inside the try
            // block, is already disposed at this point.
            ContentPaths.Override = previous;
            Directory.Delete(root, recursive: true);
        }
    }
}
