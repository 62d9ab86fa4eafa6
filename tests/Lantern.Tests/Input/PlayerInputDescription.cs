/*
 * Holds an input action description as JSON text for tests to read. Bindings point at their action
 * by its name, not by its id, so renaming an action means changing the bindings that carry the
 * name as well. Move shows both ways of binding a vector: directly to the gamepad's left stick,
 * and through the composite WASD, whose four key bindings follow it in the list. Several actions
 * have more than one binding, such as Use with buttonNorth, F and E, so a reader of the text has
 * to allow many bindings for one action.
 */
namespace Lantern.Tests.Input;

/// <summary>A description shaped like the player's: one map, eight actions, keyboard, gamepad, pen, mouse and touch bindings.</summary>
internal static class PlayerInputDescription
{
    /// <summary>
    /// The entry b2 has isComposite set and a path that names a kind of composite, not a control;
    /// b3 to b6 have isPartOfComposite set, and their names up, down, left and right say which side
    /// each key drives. The parts carry no reference to b2, so their place right after it is what
    /// ties them together: keep the order. "Esacpe" is spelled alike in a7 and b17, and the two
    /// must stay equal for the binding to find its action. The raw string drops the indentation of
    /// its closing quotes, so a line indented less than that does not compile.
    /// </summary>
    public const string Json = """
    {
      "name": "PlayerInput",
      "maps": [
        {
          "name": "PlayerMain",
          "id": "4f0c7a8e-0001",
          "actions": [
            { "name": "Move", "type": "Value", "id": "a1", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
            { "name": "Jump", "type": "Button", "id": "a2", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Look", "type": "PassThrough", "id": "a3", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Sit", "type": "Button", "id": "a4", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Use", "type": "Button", "id": "a5", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Throw", "type": "Button", "id": "a6", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Esacpe", "type": "Button", "id": "a7", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "ControllerPosition", "type": "Value", "id": "a8", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true }
          ],
          "bindings": [
            { "name": "", "id": "b1", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
            { "name": "WASD", "id": "b2", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "b3", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "b4", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "b5", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "b6", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "", "id": "b7", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b8", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "", "groups": "", "action": "Look", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b9", "path": "<Pen>/delta", "interactions": "", "processors": "", "groups": "", "action": "Look", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b10", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "", "action": "Sit", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b11", "path": "<Keyboard>/c", "interactions": "", "processors": "", "groups": "", "action": "Sit", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b12", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b13", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b14", "path": "<Keyboard>/e", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b15", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "", "action": "Throw", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b16", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "", "action": "Throw", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b17", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "", "action": "Esacpe", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b18", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "ControllerPosition", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "b19", "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "processors": "", "groups": "", "action": "ControllerPosition", "isComposite": false, "isPartOfComposite": false }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;
}
