/*
 * Tests input actions from the JSON description down to the values and notices a game receives.
 * InputActionAsset.FromJson builds maps, actions and bindings, which stay silent until enabled.
 * Tests that need input create a HeadlessHost, install a ScriptedInputBackend, enable an action or
 * set, queue input and Step; the step updates values and sends started, performed and canceled.
 * The remaining tests cover lookups and the errors for faulty descriptions. Most use the player's
 * own description, so changing its actions, bindings or their order affects the expected lists and
 * error positions here.
 */
using Lantern;

namespace Lantern.Tests.Input;

public class InputActionTests
{
    [Fact]
    public void ThePlayersDescriptionBuildsOneMapWithItsActionsAndBindingsInOrder()
    {
        // Building needs no host: the description is only parsed, and no device is read.
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        Assert.Equal("PlayerInput", asset.name);
        var map = Assert.Single(asset.actionMaps);
        Assert.Equal("PlayerMain", map.name);
        Assert.Equal(new[] { "Move", "Jump", "Look", "Sit", "Use", "Throw", "Esacpe", "ControllerPosition" }, map.actions.Select(a => a.name));
        Assert.Equal(new[] { InputActionType.Value, InputActionType.Button, InputActionType.PassThrough, InputActionType.Button,
            InputActionType.Button, InputActionType.Button, InputActionType.Button, InputActionType.Value }, map.actions.Select(a => a.type));
        Assert.True(map["Move"].isVectorValued);
        Assert.False(map["Use"].isVectorValued);
        // A composite occupies an entry of its own, followed by its parts: index 1 is the 2DVector
        // and indices 2 to 5 are its four keys.
        Assert.Equal(new[] { "<Gamepad>/leftStick", "2DVector", "<Keyboard>/w", "<Keyboard>/s", "<Keyboard>/a", "<Keyboard>/d" },
            map["Move"].bindings.Select(b => b.path));
        Assert.True(map["Move"].bindings[1].isComposite);
        Assert.Equal("up", map["Move"].bindings[2].name);
        Assert.Equal(new[] { "<Gamepad>/buttonNorth", "<Keyboard>/f", "<Keyboard>/e" }, map["Use"].bindings.Select(b => b.path));
        // A path of the form map/action finds the same object as the map's own indexer, not a
        // copy.
        Assert.Same(map["Look"], asset.FindAction("PlayerMain/Look"));
        Assert.False(asset.enabled);
    }

    [Fact]
    public void EachBuildIsIndependent()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var a = InputActionAsset.FromJson(PlayerInputDescription.Json);
        var b = InputActionAsset.FromJson(PlayerInputDescription.Json);
        // Only the first asset is enabled. Both read the same keyboard, so a value in the second
        // would mean that the two builds share state.
        a.Enable();
        input.Press(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0, 1), a["Move"].ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, b["Move"].ReadValue<Vector2>());
    }

    [Theory]
    [InlineData(Key.W, Key.D, 1, 1)]
    [InlineData(Key.S, Key.A, -1, -1)]
    [InlineData(Key.W, Key.S, 0, 0)]
    [InlineData(Key.A, Key.None, -1, 0)]
    public void WasdReadsUnitVectorsAndOppositeKeysCancel(Key first, Key second, int x, int y)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var move = InputActionAsset.FromJson(PlayerInputDescription.Json)["Move"];
        move.Enable();
        input.Press(first);
        // Key.None marks a case with a single key, so nothing is pressed for it.
        if (second != Key.None) input.Press(second);
        host.Step();
        var v = move.ReadValue<Vector2>();
        // Diagonals are scaled to length 1, so (1, 1) becomes about (0.707, 0.707). Cancelled keys
        // need the separate branch because normalizing a zero vector gives NaN.
        var expected = x == 0 && y == 0 ? Vector2.Zero : Vector2.Normalize(new Vector2(x, y));
        Assert.Equal(expected.X, v.X, 5);
        Assert.Equal(expected.Y, v.Y, 5);
    }

    // Each binding of the player's description, fed from its own device: (action, what is done, expected x, y).
    public static TheoryData<string, string, float, float> EveryBinding => new()
    {
        { "Move", "left stick 0.6 -0.8", 0.6f, -0.8f },
        { "Jump", "key Space", 1f, 0f },
        { "Look", "right stick 0 1", 0f, 1f },
        { "Look", "pen 3 -2", 3f, -2f },
        { "Sit", "pad West", 1f, 0f },
        { "Sit", "key C", 1f, 0f },
        { "Use", "pad North", 1f, 0f },
        { "Use", "key F", 1f, 0f },
        { "Use", "key E", 1f, 0f },
        { "Throw", "key G", 1f, 0f },
        { "Throw", "pad East", 1f, 0f },
        { "Esacpe", "key Escape", 1f, 0f },
        { "ControllerPosition", "mouse 640 360", 640f, 360f },
        { "ControllerPosition", "touch 900 300", 900f, 300f },
    };

    [Theory]
    [MemberData(nameof(EveryBinding))]
    public void EachBindingDrivesItsActionFromItsDevice(string actionName, string feed, float x, float y)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        asset.Enable();
        int performed = 0;
        asset[actionName].performed += _ => performed++;

        // The first word picks the device and the numbers come last: "left stick 0.6 -0.8" has
        // them at words 2 and 3, "pen 3 -2" at words 1 and 2.
        var words = feed.Split(' ');
        // Parsed with the invariant culture, so "0.6" reads the same on a machine that writes
        // decimals with a comma.
        float A(int i) => float.Parse(words[i], System.Globalization.CultureInfo.InvariantCulture);
        switch (words[0])
        {
            case "key": input.Press(Enum.Parse<Key>(words[1])); break;
            case "pad": input.SetGamepadButton(Enum.Parse<GamepadButton>(words[1]), true); break;
            case "left": input.SetLeftStick(new Vector2(A(2), A(3))); break;
            case "right": input.SetRightStick(new Vector2(A(2), A(3))); break;
            case "pen": input.MovePen(new Vector2(A(1), A(2))); break;
            case "mouse": input.SetMousePosition(new Vector2(A(1), A(2))); break;
            case "touch": input.Touch(1, new Vector2(A(1), A(2))); break;
        }
        host.Step();

        var action = asset[actionName];
        // A single number is placed in x with y at 0, which lets one pair of expected values serve
        // both kinds of action.
        var value = action.isVectorValued ? action.ReadValue<Vector2>() : new Vector2(action.ReadValue<float>(), 0f);
        Assert.Equal(x, value.X, 4);
        Assert.Equal(y, value.Y, 4);
        // One change of input gives one performed notice, even for an action with several
        // bindings.
        Assert.Equal(1, performed);
        Assert.True(action.WasPerformedThisFrame());
        // The other actions have to stay quiet, which catches a control that is bound to more than
        // one action by mistake.
        foreach (var other in asset.actionMaps[0].actions)
            if (other != action) Assert.False(other.WasPerformedThisFrame(), other.name);
    }

    [Fact]
    public void TheStrongestBindingWinsBetweenAStickAndTheKeys()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var move = InputActionAsset.FromJson(PlayerInputDescription.Json)["Move"];
        move.Enable();
        input.SetLeftStick(new Vector2(0.3f, 0)).Press(Key.W);
        host.Step();
        // The keys give a vector of length 1 and the stick one of 0.3, so the keys win outright; a
        // sum would have been (0.3, 1). Once W is released the stick, still held, takes over
        // without being moved again.
        Assert.Equal(new Vector2(0, 1), move.ReadValue<Vector2>());
        input.Release(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0.3f, 0), move.ReadValue<Vector2>());
    }

    /// <summary>
    /// A minimal asset with one axis action. TYPE is replaced with the name of an action type; the
    /// replacement is case-sensitive, so the "type" field and "expectedControlType" stay intact.
    /// </summary>
    private const string OneTrigger = """
    { "name": "T", "maps": [ { "name": "M",
        "actions": [ { "name": "A", "type": "TYPE", "expectedControlType": "Axis" } ],
        "bindings": [ { "path": "<Gamepad>/rightTrigger", "action": "A" } ] } ] }
    """;

    /// <summary>
    /// Entries read frame:phase value. Value starts at the first non-zero reading and performs
    /// again on each change. Button ignores 0.3, which is too weak to count as a press, and begins
    /// at 0.8. PassThrough has neither start nor cancel and performs on each change, including the
    /// one back to 0. Repeated readings in frames 2 and 4 send nothing.
    /// </summary>
    public static TheoryData<InputActionType, string> NoticesPerType => new()
    {
        // Trigger per frame: 0.3, 0.3, 0.8, 0.8, 0
        { InputActionType.Value, "1:started 0.3|1:performed 0.3|3:performed 0.8|5:canceled 0" },
        { InputActionType.Button, "3:started 0.8|3:performed 0.8|5:canceled 0" },
        { InputActionType.PassThrough, "1:performed 0.3|3:performed 0.8|5:performed 0" },
    };

    [Theory]
    [MemberData(nameof(NoticesPerType))]
    public void EachTypeSendsItsNotices(InputActionType type, string expected)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var action = InputActionAsset.FromJson(OneTrigger.Replace("TYPE", type.ToString()))["A"];
        var log = new List<string>();
        int frame = 0;
        // Reads the frame counter when the notice arrives, so a notice is filed under the step
        // that sent it.
        void Note(InputAction.CallbackContext c) => log.Add($"{frame}:{c.phase.ToString().ToLowerInvariant()} {c.ReadValue<float>():0.#}");
        action.started += Note;
        action.performed += Note;
        action.canceled += Note;
        action.Enable();
        float[] trigger = { 0.3f, 0.3f, 0.8f, 0.8f, 0f };
        var performedFrames = new List<int>();
        foreach (float t in trigger)
        {
            // Raised before the step, so notices sent during it carry the current number, counting
            // from 1.
            frame++;
            input.SetTriggers(0, t);
            host.Step();
            if (action.WasPerformedThisFrame()) performedFrames.Add(frame);
        }
        Assert.Equal(expected, string.Join("|", log));
        // The polled flag has to agree with the notices. The first character is enough for the
        // frame number, as there are only five frames.
        Assert.Equal(log.Where(l => l.Contains("performed")).Select(l => int.Parse(l[..1])), performedFrames);
    }

    [Fact]
    public void ButtonsAreTriggeredOnlyInTheFrameOfThePress()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var jump = InputActionAsset.FromJson(PlayerInputDescription.Json)["Jump"];
        jump.Enable();
        input.Press(Key.Space);
        host.Step();
        Assert.True(jump.triggered);
        Assert.True(jump.WasPressedThisFrame());
        Assert.True(jump.ReadValue<bool>());
        // The key is still held, which keeps IsPressed true, but the trigger belongs to the frame
        // of the press alone.
        host.Step();
        Assert.False(jump.triggered);
        Assert.True(jump.IsPressed());
        input.Release(Key.Space);
        host.Step();
        Assert.True(jump.WasReleasedThisFrame());
        Assert.False(jump.triggered);
    }

    [Fact]
    public void ADisabledSetReadsZeroAndSendsNothingUntilEnabledAgain()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        var map = asset.FindActionMap("PlayerMain", true)!;
        int notices = 0;
        // Counts the three kinds of notice on all of the map's actions, so a single number shows
        // whether anything was sent.
        foreach (var a in map.actions) { a.started += _ => notices++; a.performed += _ => notices++; a.canceled += _ => notices++; }

        asset.Enable();
        Assert.True(asset.enabled);
        Assert.True(map.enabled);
        input.Press(Key.D).Press(Key.Space);
        host.Step();
        Assert.Equal(new Vector2(1, 0), map["Move"].ReadValue<Vector2>());
        // Taken before Disable, so the later comparison also shows that switching off sends no
        // canceled notice for the keys still held.
        int whileOn = notices;
        Assert.True(whileOn > 0);

        asset.Disable();
        Assert.False(map.enabled);
        Assert.All(map.actions, a => Assert.False(a.enabled));
        // Checked without a step in between: the value drops to zero at once, although D is still
        // down.
        Assert.Equal(Vector2.Zero, map["Move"].ReadValue<Vector2>());
        Assert.Equal(0f, map["Jump"].ReadValue<float>());
        // Changes several controls while the set is off; none of them may send a notice, not even
        // spread over three frames.
        input.Release(Key.D).Press(Key.A).Release(Key.Space).MovePen(new Vector2(4, 4));
        host.Step(3);
        Assert.Equal(whileOn, notices);
        Assert.Equal(Vector2.Zero, map["Move"].ReadValue<Vector2>());
        Assert.False(map["Jump"].triggered);

        map.Enable(); // a key held while the set was off counts as a new actuation
        host.Step();
        // Only A is down by now, since D was released while the set was off; the value comes from
        // the present state of the keys and not from what was read before.
        Assert.Equal(new Vector2(-1, 0), map["Move"].ReadValue<Vector2>());
        Assert.True(notices > whileOn);
    }

    [Fact]
    public void AHandlerThatSwitchesTheSetOffStopsFurtherNotices()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        var use = asset["Use"];
        var log = new List<string>();
        // Started and performed are normally sent in the same frame, so disabling here interrupts
        // a sequence that is already under way.
        use.started += _ => { log.Add("started"); asset.Disable(); };
        use.performed += _ => log.Add("performed");
        asset["Throw"].performed += _ => log.Add("throw");
        asset.Enable();
        input.Press(Key.E).Press(Key.G);
        // The second step would reveal a notice that was only delayed. G is down as well, so Throw
        // would have performed if the set had stayed on.
        host.Step(2);
        Assert.Equal(new[] { "started" }, log);
        Assert.False(use.enabled);
    }

    [Fact]
    public void PenDeltaPassesEveryChangeThroughIncludingTheReturnToRest()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var look = InputActionAsset.FromJson(PlayerInputDescription.Json)["Look"];
        var seen = new List<Vector2>();
        look.performed += c => seen.Add(c.ReadValue<Vector2>());
        look.Enable();
        input.MovePen(new Vector2(3, -2));
        host.Step();
        input.MovePen(new Vector2(3, -2));
        host.Step();
        // A step without pen movement brings the delta back to zero, and for a PassThrough action
        // that is a change to report as performed, not as canceled.
        host.Step();
        Assert.Equal(new[] { new Vector2(3, -2), Vector2.Zero }, seen); // the same delta twice is no change
    }

    [Fact]
    public void PointerPositionFollowsTheMouseAndThePrimaryTouch()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var position = InputActionAsset.FromJson(PlayerInputDescription.Json)["ControllerPosition"];
        position.Enable();
        input.SetMousePosition(new Vector2(10, 20));
        host.Step();
        Assert.Equal(new Vector2(10, 20), position.ReadValue<Vector2>());
        // The mouse still stands at (10, 20), yet the action now reads the finger's position.
        input.Touch(1, new Vector2(600, 300));
        host.Step();
        Assert.Equal(new Vector2(600, 300), position.ReadValue<Vector2>());
    }

    [Fact]
    public void VirtualControlsFeedTheActionsBoundToTheirPath()
    {
        using var host = new HeadlessHost();
        ScriptedInputBackend.Install();
        var move = InputActionAsset.FromJson(PlayerInputDescription.Json)["Move"];
        var log = new List<string>();
        move.performed += c => log.Add("performed " + c.ReadValue<Vector2>());
        move.canceled += _ => log.Add("canceled");
        move.Enable();
        // Feeds the value in by control path; the scripted backend itself is given no stick input.
        InputSystem.SetVirtualControl("<Gamepad>/leftStick", new Vector2(1, 0));
        host.Step();
        Assert.Equal(new Vector2(1, 0), move.ReadValue<Vector2>());
        // Returning the control to zero counts as letting go, so the action is canceled and not
        // performed with a zero value.
        InputSystem.SetVirtualControl("<Gamepad>/leftStick", Vector2.Zero);
        host.Step();
        // The expected text is built with Vector2's own formatting, so it matches the logged text
        // under any culture.
        Assert.Equal(new[] { "performed " + new Vector2(1, 0), "canceled" }, log);

        // An unknown path is refused with a message that repeats it, so a misspelling shows up
        // instead of feeding nothing.
        Assert.Contains("<Gamepad>/leftStik", Assert.Throws<ArgumentException>(() => InputSystem.SetVirtualControl("<Gamepad>/leftStik", Vector2.One)).Message);
        // The path is known here, but a key cannot take a two-part value.
        Assert.Throws<ArgumentException>(() => InputSystem.SetVirtualControl("<Keyboard>/w", Vector2.One));
    }

    [Fact]
    public void ReadingAValueAsTheWrongKindFailsNamingTheAction()
    {
        using var host = new HeadlessHost();
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        // Move holds a vector and Jump a single number. The kind is checked even though the asset
        // was never enabled, so a wrong read does not pass as zero.
        Assert.Contains("PlayerMain/Move", Assert.Throws<InvalidOperationException>(() => asset["Move"].ReadValue<float>()).Message);
        Assert.Throws<InvalidOperationException>(() => asset["Jump"].ReadValue<Vector2>());
    }

    [Fact]
    public void LookingUpAMissingMapOrActionNamesIt()
    {
        var asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        // Without throwIfNotFound a missing map is a normal answer, null; with it the message
        // names both the map asked for and the asset searched.
        Assert.Null(asset.FindActionMap("PlayerSecond"));
        var noMap = Assert.Throws<ArgumentException>(() => asset.FindActionMap("PlayerSecond", throwIfNotFound: true));
        Assert.Contains("\"PlayerSecond\"", noMap.Message);
        Assert.Contains("\"PlayerInput\"", noMap.Message);
        // The indexer has no quiet form: a missing action throws, naming the action and the map it
        // was looked up in.
        var noAction = Assert.Throws<ArgumentException>(() => asset.FindActionMap("PlayerMain", true)!["Crouch"]);
        Assert.Contains("\"Crouch\"", noAction.Message);
        Assert.Contains("\"PlayerMain\"", noAction.Message);
        Assert.Contains("\"Fly\"", Assert.Throws<ArgumentException>(() => asset["PlayerMain/Fly"]).Message);
        Assert.Same(asset["Move"], asset.FindAction("playermain/move")); // names match without regard to case
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected message.
    /// Positions count from zero: bindings[6] is the seventh binding, the space key, after the
    /// stick, the composite and its four parts, which belong to Move; actions[2] is Look, the only
    /// PassThrough action.
    /// </summary>
    public static TheoryData<string, string, string> BrokenDescriptions => new()
    {
        { "\"<Keyboard>/space\"", "\"<Keyboard>/spaec\"", "$.maps[0].bindings[6].path: unknown input control \"<Keyboard>/spaec\"" },
        { "\"type\": \"PassThrough\"", "\"type\": \"Hold\"", "$.maps[0].actions[2].type: unknown action type \"Hold\"" },
        { "\"action\": \"Throw\", \"isComposite\": false", "\"action\": \"Trow\", \"isComposite\": false", "no action \"Trow\"" },
        { "\"name\": \"WASD\", \"id\": \"b2\", \"path\": \"2DVector\"", "\"name\": \"WASD\", \"id\": \"b2\", \"path\": \"3DVector\"", "unknown composite \"3DVector\"" },
        { "\"name\": \"up\"", "\"name\": \"forward\"", "\"forward\" is not a part of a 2DVector composite" },
        { "\"path\": \"<Keyboard>/space\"", "\"path\": \"<Gamepad>/leftStick\"", "action \"Jump\" expects a button or axis" },
        { "\"controlSchemes\": []", "\"controlSchemes\": [], \"extra\": 1", "$: unknown field \"extra\"" },
        { "\"processors\": \"\", \"groups\": \"\", \"action\": \"Jump\"", "\"processors\": \"invert\", \"groups\": \"\", \"action\": \"Jump\"", "processors are not supported" },
        { "{ \"name\": \"Jump\", \"type\": \"Button\"", "{ \"name\": \"Move\", \"type\": \"Button\"", "a second action named \"Move\"" },
        { "\"controlSchemes\": []", "\"controlSchemes\": [", "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenDescriptions))]
    public void ABrokenDescriptionFailsNamingTheAssetAndThePlace(string find, string replace, string message)
    {
        string json = PlayerInputDescription.Json.Replace(find, replace);
        // Guards the row itself: if the description is reworded and the text to find no longer
        // occurs, this fails here and not with a puzzling missing exception.
        Assert.NotEqual(PlayerInputDescription.Json, json);
        var e = Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json));
        Assert.Contains(message, e.Message);
        // Malformed JSON is exempt because the asset's name cannot be read from a text that does
        // not parse.
        if (!message.Contains("malformed")) Assert.Contains("\"PlayerInput\"", e.Message);
    }

    [Fact]
    public void APartWithoutItsCompositeIsAnError()
    {
        // Removes only the composite's own entry, so its part "up" now directly follows the plain
        // stick binding and has nothing to belong to.
        string json = PlayerInputDescription.Json.Replace(
            "{ \"name\": \"WASD\", \"id\": \"b2\", \"path\": \"2DVector\", \"interactions\": \"\", \"processors\": \"\", \"groups\": \"\", \"action\": \"Move\", \"isComposite\": true, \"isPartOfComposite\": false },", "");
        Assert.Contains("does not follow a composite", Assert.Throws<FormatException>(() => InputActionAsset.FromJson(json)).Message);
    }
}
