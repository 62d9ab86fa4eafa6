/*
 * Turns one JSON text into a ready-to-use set of input actions and hands them out as typed
 * members, so callers such as FlyCamera need no string lookups. Construction parses the text into
 * an asset, finds the map in it, then finds each action in the map and keeps the references in
 * read-only fields. Callers switch the set on, then read or subscribe through PlayerMain, a thin
 * view over those same fields. The strings in the lookups must match the names in Description
 * exactly, odd spellings included, because a mismatch surfaces only when an instance is
 * constructed.
 */
using Lantern;

/// <summary>
/// The player's action set, built from the description the game carries as text (<see cref="Description"/>): asset
/// "PlayerInput", map "PlayerMain" with "Move", "Jump", "Look", "Sit", "Use", "Throw", "Esacpe" and
/// "ControllerPosition". Every construction builds an independent set; the set starts switched off.
/// </summary>
public sealed class PlayerInput
{
    /// <summary>
    /// Public, so code can also reach actions by name; InputActionReference bypasses this class and
    /// builds its own shared asset from the same Description. Enabling one of the two assets
    /// therefore does not go through the other.
    /// </summary>
    public readonly InputActionAsset asset;
    /// <summary>
    /// Found once during construction and never reassigned, so a handler added through one access
    /// and removed through a later one reaches the same action object.
    /// </summary>
    private readonly InputActionMap m_PlayerMain;
    /// <summary>
    /// Read as a Vector2. It has two sources in Description: the left stick directly, and a
    /// 2DVector composite whose up, down, left and right parts are W, S, A and D.
    /// </summary>
    private readonly InputAction m_PlayerMain_Move;
    private readonly InputAction m_PlayerMain_Jump;
    /// <summary>
    /// Declared PassThrough with a Vector2 control and bound to the gamepad's right stick and the
    /// pen's delta. OnScreenInput's default control path is that same right stick, which is how a
    /// touch pad can feed this action.
    /// </summary>
    private readonly InputAction m_PlayerMain_Look;
    private readonly InputAction m_PlayerMain_Sit;
    /// <summary>
    /// Bound to F, E and the gamepad's buttonNorth, the default path of OnScreenButton; changing
    /// that gamepad binding alone would disconnect on-screen buttons left on their default.
    /// </summary>
    private readonly InputAction m_PlayerMain_Use;
    private readonly InputAction m_PlayerMain_Throw;
    private readonly InputAction m_PlayerMain_Esacpe;
    /// <summary>
    /// Carries a pointer position rather than a movement: its bindings are the mouse position and
    /// the primary touch position.
    /// </summary>
    private readonly InputAction m_PlayerMain_ControllerPosition;

    /// <summary>Builds the set; an <see cref="ArgumentException"/> when the map or one of the eight actions is missing.</summary>
    public PlayerInput() : this(Description) { }

    /// <summary>
    /// Accepts any description text, but the text must contain the map and action names looked up
    /// below. Additional maps or actions cause no error here; they get no typed member and are
    /// reachable only through the asset.
    /// </summary>
    internal PlayerInput(string description)
    {
        // Must come first: the map is searched in this asset, and the actions in that map.
        asset = InputActionAsset.FromJson(description);
        // With throwIfNotFound set, a missing name throws instead of returning null, which is what
        // justifies the null-forgiving operator here and on the lookups below. The first missing
        // name ends construction, so a caller never receives a partly filled set.
        m_PlayerMain = asset.FindActionMap("PlayerMain", throwIfNotFound: true)!;
        m_PlayerMain_Move = m_PlayerMain.FindAction("Move", throwIfNotFound: true)!;
        m_PlayerMain_Jump = m_PlayerMain.FindAction("Jump", throwIfNotFound: true)!;
        m_PlayerMain_Look = m_PlayerMain.FindAction("Look", throwIfNotFound: true)!;
        m_PlayerMain_Sit = m_PlayerMain.FindAction("Sit", throwIfNotFound: true)!;
        m_PlayerMain_Use = m_PlayerMain.FindAction("Use", throwIfNotFound: true)!;
        m_PlayerMain_Throw = m_PlayerMain.FindAction("Throw", throwIfNotFound: true)!;
        // The spelling matches the action's name in Description and the member in
        // PlayerMainActions. Renaming it in only one of the two strings makes every construction
        // with Description throw.
        m_PlayerMain_Esacpe = m_PlayerMain.FindAction("Esacpe", throwIfNotFound: true)!;
        m_PlayerMain_ControllerPosition = m_PlayerMain.FindAction("ControllerPosition", throwIfNotFound: true)!;
    }

    /// <summary>
    /// Creates a new struct on each access, but it holds only a reference to this instance, so
    /// there is no state to lose between accesses.
    /// </summary>
    public PlayerMainActions PlayerMain => new(this);

    /// <summary>
    /// Asks the asset each time; no separate flag is kept here that could drift from it.
    /// </summary>
    public bool enabled => asset.enabled;

    /// <summary>
    /// Acts on the whole asset, not on a single action. Calls are not counted here, so callers
    /// sharing one instance must agree on who switches it; FlyCamera calls it both when enabled and
    /// on resume.
    /// </summary>
    public void Enable() => asset.Enable();

    /// <summary>
    /// Removes no handlers itself; FlyCamera unsubscribes from Look separately.
    /// </summary>
    public void Disable() => asset.Disable();

    /// <summary>The "PlayerMain" map's actions by name.</summary>
    public readonly struct PlayerMainActions
    {
        /// <summary>
        /// Null in a default-constructed struct, where any member access would throw a
        /// NullReferenceException; obtain the view from PlayerMain instead.
        /// </summary>
        private readonly PlayerInput owner;

        public PlayerMainActions(PlayerInput owner) => this.owner = owner;

        /// <summary>
        /// Gives the map itself, for work on the group as a whole rather than on one action.
        /// </summary>
        public InputActionMap Get() => owner.m_PlayerMain;
        public InputAction Move => owner.m_PlayerMain_Move;
        public InputAction Jump => owner.m_PlayerMain_Jump;
        public InputAction Look => owner.m_PlayerMain_Look;
        public InputAction Sit => owner.m_PlayerMain_Sit;
        public InputAction Use => owner.m_PlayerMain_Use;
        public InputAction Throw => owner.m_PlayerMain_Throw;
        public InputAction Esacpe => owner.m_PlayerMain_Esacpe;
        public InputAction ControllerPosition => owner.m_PlayerMain_ControllerPosition;
    }

    /// <summary>The action description, in the engine's JSON action format.</summary>
    public const string Description = """
    {
      "name": "PlayerInput",
      "maps": [
        {
          "name": "PlayerMain",
          "id": "6f3c1a52-0b7e-4c55-9a3e-5d1f0c8e2a01",
          "actions": [
            { "name": "Move", "type": "Value", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b01", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true },
            { "name": "Jump", "type": "Button", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b02", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Look", "type": "PassThrough", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b03", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Sit", "type": "Button", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b04", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Use", "type": "Button", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b05", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Throw", "type": "Button", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b06", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "Esacpe", "type": "Button", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b07", "expectedControlType": "Button", "processors": "", "interactions": "", "initialStateCheck": false },
            { "name": "ControllerPosition", "type": "Value", "id": "0d7b7a0e-6f51-4a8e-b8a1-3c2f9e4d1b08", "expectedControlType": "Vector2", "processors": "", "interactions": "", "initialStateCheck": true }
          ],
          "bindings": [
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000001", "path": "<Gamepad>/leftStick", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
            { "name": "WASD", "id": "a1e0c3d4-1111-4f00-8000-000000000002", "path": "2DVector", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": true, "isPartOfComposite": false },
            { "name": "up", "id": "a1e0c3d4-1111-4f00-8000-000000000003", "path": "<Keyboard>/w", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "down", "id": "a1e0c3d4-1111-4f00-8000-000000000004", "path": "<Keyboard>/s", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "left", "id": "a1e0c3d4-1111-4f00-8000-000000000005", "path": "<Keyboard>/a", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "right", "id": "a1e0c3d4-1111-4f00-8000-000000000006", "path": "<Keyboard>/d", "interactions": "", "processors": "", "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": true },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000007", "path": "<Keyboard>/space", "interactions": "", "processors": "", "groups": "", "action": "Jump", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000008", "path": "<Gamepad>/rightStick", "interactions": "", "processors": "", "groups": "", "action": "Look", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000009", "path": "<Pen>/delta", "interactions": "", "processors": "", "groups": "", "action": "Look", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000a", "path": "<Gamepad>/buttonWest", "interactions": "", "processors": "", "groups": "", "action": "Sit", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000b", "path": "<Keyboard>/c", "interactions": "", "processors": "", "groups": "", "action": "Sit", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000c", "path": "<Gamepad>/buttonNorth", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000d", "path": "<Keyboard>/f", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000e", "path": "<Keyboard>/e", "interactions": "", "processors": "", "groups": "", "action": "Use", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-00000000000f", "path": "<Keyboard>/g", "interactions": "", "processors": "", "groups": "", "action": "Throw", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000010", "path": "<Gamepad>/buttonEast", "interactions": "", "processors": "", "groups": "", "action": "Throw", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000011", "path": "<Keyboard>/escape", "interactions": "", "processors": "", "groups": "", "action": "Esacpe", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000012", "path": "<Mouse>/position", "interactions": "", "processors": "", "groups": "", "action": "ControllerPosition", "isComposite": false, "isPartOfComposite": false },
            { "name": "", "id": "a1e0c3d4-1111-4f00-8000-000000000013", "path": "<Touchscreen>/primaryTouch/position", "interactions": "", "processors": "", "groups": "", "action": "ControllerPosition", "isComposite": false, "isPartOfComposite": false }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;
}
