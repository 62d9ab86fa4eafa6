/*
 * Pins the player's input description: the names, types and bindings of its actions, the
 * independence of separate action sets, and the refusal of a description that lacks a required
 * action. Other tests and scene data refer to these actions by name and to the controls by path,
 * so a change here reaches beyond this class.
 */
using Lantern;

namespace QuietHalls.Tests.Player;

public class PlayerInputTests
{
    /// <summary>
    /// The bindings are joined with a bar and compared as one string, so an added, missing or
    /// reordered binding fails. For Move the composite counts as an entry of its own, followed by
    /// its four keys in the order up, down, left, right.
    /// </summary>
    [Theory]
    [InlineData("Move", InputActionType.Value, "<Gamepad>/leftStick|2DVector|<Keyboard>/w|<Keyboard>/s|<Keyboard>/a|<Keyboard>/d")]
    [InlineData("Jump", InputActionType.Button, "<Keyboard>/space")]
    [InlineData("Look", InputActionType.PassThrough, "<Gamepad>/rightStick|<Pen>/delta")]
    [InlineData("Sit", InputActionType.Button, "<Gamepad>/buttonWest|<Keyboard>/c")]
    [InlineData("Use", InputActionType.Button, "<Gamepad>/buttonNorth|<Keyboard>/f|<Keyboard>/e")]
    [InlineData("Throw", InputActionType.Button, "<Keyboard>/g|<Gamepad>/buttonEast")]
    [InlineData("Esacpe", InputActionType.Button, "<Keyboard>/escape")]
    [InlineData("ControllerPosition", InputActionType.Value, "<Mouse>/position|<Touchscreen>/primaryTouch/position")]
    public void TheDescriptionHasTheActionsWithTheirBindingsInOrder(string action, InputActionType type, string bindings)
    {
        using var host = new HeadlessHost();
        var input = new PlayerInput();
        Assert.Equal("PlayerInput", input.asset.name);
        var map = Assert.Single(input.asset.actionMaps);
        Assert.Equal("PlayerMain", map.name);
        var a = map.FindAction(action, throwIfNotFound: true)!;
        Assert.Equal(type, a.type);
        Assert.Equal(bindings, string.Join("|", a.bindings.Select(b => b.path)));
    }

    /// <summary>
    /// One key is held throughout. Only the enabled set sees W as (0, 1), and after it is disabled
    /// it reads zero although the key is still down.
    /// </summary>
    [Fact]
    public void EachSetIsIndependentAndAnOffSetReadsNothing()
    {
        using var host = new HeadlessHost();
        var keys = ScriptedInputBackend.Install();
        var first = new PlayerInput();
        var second = new PlayerInput();
        Assert.False(first.enabled);
        first.Enable();
        keys.Press(Key.W);
        host.Step();
        Assert.Equal(new Vector2(0, 1), first.PlayerMain.Move.ReadValue<Vector2>());
        Assert.Equal(Vector2.Zero, second.PlayerMain.Move.ReadValue<Vector2>());
        first.Disable();
        host.Step();
        Assert.Equal(Vector2.Zero, first.PlayerMain.Move.ReadValue<Vector2>());
    }

    [Fact]
    public void ADescriptionWithoutOneOfTheActionsIsRefused()
    {
        using var host = new HeadlessHost();
        // The action and its binding are renamed together, so that the missing name is the only
        // thing wrong. The replacements match the exact spacing of the text; if that changes they
        // do nothing, and the test fails for want of an exception.
        string withoutThrow = PlayerInput.Description.Replace("\"name\": \"Throw\"", "\"name\": \"Toss\"").Replace("\"action\": \"Throw\"", "\"action\": \"Toss\"");
        var e = Assert.Throws<ArgumentException>(() => new PlayerInput(withoutThrow));
        Assert.Contains("Throw", e.Message);
    }
}
