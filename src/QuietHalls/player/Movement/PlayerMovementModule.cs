using System.Collections;
using Lantern;
using Modules;

/// <summary>
/// Walks and jumps the player with its character controller, relative to where the camera looks, once per rendered
/// frame (at the end of the frame). It follows the input module: off while the player is dead or returning. While
/// enabled the controller is on; while disabled it is off, so placing the player puts it exactly where asked.
/// <para>Each frame: grounded flag read (a downward vertical speed on the ground is reset to 0); H = camera forward ·
/// move.y + camera right · move.x with its vertical part dropped, not renormalised (looking down shortens the forward
/// walk by the pitch's cosine); controller moved by H · dt · speed; the body faces H and <c>OnPlayerMovement</c> is
/// raised when H is not zero; a jump this frame on the ground adds sqrt(jumpHeight · -3 · gravity); gravity is added
/// and the controller moved vertically.</para>
/// <para>Another module may send a <see cref="PlayerMovementData"/> (exactly that type) through the holder: with
/// <c>UseChanges</c> true its values replace the module's own until one with false arrives.</para>
/// </summary>
public class PlayerMovementModule : APlayerModule
{
    /// <summary>Movement values: the module's own, or a replacement sent by another module (crouching).</summary>
    public class PlayerMovementData : AModuleChangebleData
    {
        public float playerSpeed = 2f;
        public float jumpHeight = 1f;
        public bool emmitSound = true;

        public float PlayerSpeed { get => playerSpeed; set => playerSpeed = value; }
        public float JumpHeight => jumpHeight;
        public bool EmmitSound => emmitSound;
    }

    /// <summary>This holder's scene references for the movement module.</summary>
    public class PlayerMovementModuleReferences : AReferenceForModule
    {
        public CharacterController? controller;
        /// <summary>The object whose orientation defines forward for walking (the camera).</summary>
        public Transform? mainCamera;
        /// <summary>Raised on each frame in which the player moves horizontally.</summary>
        public DesignerEvent OnPlayerMovement = new();

        public CharacterController? Controller => controller;
        public Transform? MainCamera => mainCamera;

        public void InvokeMovementEvent() => OnPlayerMovement?.Invoke();
    }

    private const float SmallestMove = 1e-10f;
    private const float JumpFactor = -3f;

    [SerializeField] private PlayerMovementData data = new();
    [SerializeField] private float gravityValue = -9.81f;
    private PlayerMovementData tempData = null!;
    private PlayerMovementModuleReferences? references;
    private Vector3 playerVelocity;
    private bool groundedPlayer;
    private PlayerInput? input;

    /// <summary>The values in force: the module's own unless a replacement was applied.</summary>
    public PlayerMovementData CurrentData => tempData ?? data;

    public PlayerMovementData Data => data;

    public float GravityValue => gravityValue;

    /// <summary>The vertical speed carried between frames.</summary>
    public float VerticalVelocity => playerVelocity.Y;

    public override AReferenceForModule GetNededRef() => new PlayerMovementModuleReferences();

    public override void Initialize(PlayerHolder holder, AReferenceForModule? reference)
    {
        base.Initialize(holder, reference);
        references = reference as PlayerMovementModuleReferences;
        if (references?.controller == null || references.mainCamera == null)
            Log.Error("PlayerMovementModule of '{0}': its references need a character controller and a camera; the player will not walk.", holder.name);
        input = holder.InputModule.InputActions;
        holder.InputModule.OnModuleChanged += FollowModuleState;
        tempData = data;
        EnableModule();
    }

    public override void Deinitialize()
    {
        var h = GetHolder;
        if (h != null)
        {
            h.InputModule.OnModuleChanged -= FollowModuleState;
            h.HolderMessangerModuleData -= OnChangebleData;
        }
        if (input != null) input.PlayerMain.Move.performed -= OnMovePerformed;
        base.Deinitialize();
    }

    /// <summary>
    /// Subscribes the listeners and switches the controller on (on every call), then starts the update routine when
    /// the module was disabled. The listeners are taken off first, so repeated calls leave one subscription each.
    /// </summary>
    public override void EnableModule()
    {
        var h = GetHolder;
        if (h != null)
        {
            h.HolderMessangerModuleData -= OnChangebleData;
            h.HolderMessangerModuleData += OnChangebleData;
        }
        if (input != null)
        {
            input.PlayerMain.Move.performed -= OnMovePerformed;
            input.PlayerMain.Move.performed += OnMovePerformed;
        }
        if (references?.controller != null) references.controller.enabled = true;
        base.EnableModule();
    }

    /// <summary>Writes Disable (on every call), takes the listeners off, stops the routine, switches the controller off, drops the fall speed.</summary>
    public override void DisableModule()
    {
        CurrentState = ModuleState.Disable;
        var h = GetHolder;
        if (h != null) h.HolderMessangerModuleData -= OnChangebleData;
        if (input != null) input.PlayerMain.Move.performed -= OnMovePerformed;
        StopUpdateRoutine();
        if (references?.controller != null) references.controller.enabled = false;
        // Whoever switched the walk off may place the player anew (a return, a hiding place): it starts again at rest.
        playerVelocity = Vector3.Zero;
    }

    protected override IEnumerator UpdatingModule()
    {
        CurrentState = ModuleState.Running;
        while (CurrentState == ModuleState.Running)
        {
            CurrentState = ModuleState.Running;
            Step(Time.deltaTime);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>One frame's walk, jump and fall over <paramref name="deltaTime"/> seconds of game time.</summary>
    private void Step(float deltaTime)
    {
        var controller = references?.controller;
        var camera = references?.mainCamera;
        if (controller == null || camera == null || input == null) return;

        groundedPlayer = controller.isGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f) playerVelocity.Y = 0f;

        var move = input.PlayerMain.Move.ReadValue<Vector2>();
        var horizontal = camera.forward * move.Y + camera.right * move.X;
        horizontal.Y = 0f;
        var values = tempData ?? data;
        controller.Move(horizontal * deltaTime * values.playerSpeed);
        if (horizontal.LengthSquared() >= SmallestMove)
        {
            controller.transform.rotation = Quat.LookRotation(horizontal);
            // A failing designer listener (a head bob without its data) is reported but must not stop the walk.
            try { references!.InvokeMovementEvent(); }
            catch (Exception e) { Log.Exception(e); }
        }

        if (input.PlayerMain.Jump.triggered && groundedPlayer)
            playerVelocity.Y += MathF.Sqrt(values.jumpHeight * JumpFactor * gravityValue);
        playerVelocity.Y += gravityValue * deltaTime;
        controller.Move(playerVelocity * deltaTime);
    }

    private void OnChangebleData(AModuleChangebleData changes)
    {
        if (changes.GetType() != typeof(PlayerMovementData)) return;
        tempData = changes.UseChanges ? (PlayerMovementData)changes : data;
    }

    private void OnMovePerformed(InputAction.CallbackContext context)
    {
        if ((tempData ?? data).emmitSound) GetHolder?.EmmitSound();
    }
}
