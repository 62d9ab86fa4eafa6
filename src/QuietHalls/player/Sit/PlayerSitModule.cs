using Lantern;
using Modules;

/// <summary>
/// Toggles crouching with "Sit": lowers the controller and the eyes and sends the crouch movement values; standing
/// up is refused while something on the blocking layers overlaps the stand-up probe. Each toggle (also a refused one)
/// then sends two records through the holder, in this order: the crouch movement record, then the sit record, both
/// with <c>UseChanges</c> equal to the posture (true while seated). While the player hides the module and the
/// controller are off.
/// </summary>
public class PlayerSitModule : APlayerModule
{
    /// <summary>The seated values; <see cref="UseChanges"/> carries the posture to the crouch movement record too.</summary>
    public class PlayerSitData : AModuleChangebleData
    {
        public float sitHeigth = 1f;
        public PlayerMovementModule.PlayerMovementData movementChanges = new() { playerSpeed = 1f, jumpHeight = 0f };
        public bool useChanges;

        public override bool UseChanges
        {
            get => useChanges;
            set
            {
                movementChanges.UseChanges = value;
                useChanges = value;
            }
        }

        public PlayerMovementModule.PlayerMovementData MovementChanges => movementChanges;
        public float SitHeigth => sitHeigth;
    }

    /// <summary>This holder's scene references for sitting.</summary>
    public class PlayerSitModuleReferences : AReferenceForModule
    {
        public CharacterController? controller;
        /// <summary>The stand-up probe above the head; only its position and radius are read.</summary>
        public SphereCollider? checkSphere;
        public Transform? eyesPosition;
        public Transform? eyesOnSitPosition;
        /// <summary>The layers that keep the player from standing up.</summary>
        public LayerMask layer;
        public DesignerEvent OnSitEvent = new();
        public DesignerEvent OnStandEvent = new();
        /// <summary>The eyes' standing local position, remembered when the player sits down.</summary>
        public Vector3 eyesStayTempPosition;

        public CharacterController? Controller => controller;

        /// <summary>Nothing solid on <see cref="layer"/> overlaps the probe sphere (trigger volumes do not count).</summary>
        public bool CanStay()
        {
            if (checkSphere == null) return true;
            return !Physics.CheckSphere(checkSphere.worldCenter, checkSphere.worldRadius, layer, QueryTriggerInteraction.Ignore);
        }

        public void SetEyesToSit()
        {
            if (eyesPosition == null) return;
            eyesStayTempPosition = eyesPosition.localPosition;
            if (eyesOnSitPosition != null) eyesPosition.localPosition = eyesOnSitPosition.localPosition;
        }

        public void SetEyesToStay()
        {
            if (eyesPosition != null) eyesPosition.localPosition = eyesStayTempPosition;
        }

        public void InvokeSitEvent() => OnSitEvent?.Invoke();

        public void InvokeStandEvent() => OnStandEvent?.Invoke();
    }

    [SerializeField] private PlayerSitData playerSitData = new();
    private bool alreadySit;
    private float tempHeigth;
    private PlayerSitModuleReferences? references;
    private PlayerInput? input;

    public bool AlreadySit => alreadySit;

    public PlayerSitData SitData => playerSitData;

    public override AReferenceForModule GetNededRef() => new PlayerSitModuleReferences();

    public override void Initialize(PlayerHolder holder, AReferenceForModule? reference)
    {
        input = holder.InputModule.InputActions;
        references = reference as PlayerSitModuleReferences;
        if (references?.controller == null)
            Log.Error("PlayerSitModule of '{0}': its references need a character controller; the player cannot crouch.", holder.name);
        holder.HolderMessangerOutsideData += OnOutsideData;
        base.Initialize(holder, reference);
        EnableModule();
    }

    /// <summary>Enables, then joins "Sit" (once, however often called).</summary>
    public override void EnableModule()
    {
        base.EnableModule();
        if (input == null) return;
        input.PlayerMain.Sit.performed -= OnSitPerformed;
        input.PlayerMain.Sit.performed += OnSitPerformed;
    }

    public override void DisableModule()
    {
        if (input != null) input.PlayerMain.Sit.performed -= OnSitPerformed;
        base.DisableModule();
    }

    public override void Deinitialize()
    {
        if (input != null) input.PlayerMain.Sit.performed -= OnSitPerformed;
        var h = GetHolder;
        if (h != null) h.HolderMessangerOutsideData -= OnOutsideData;
        base.Deinitialize();
    }

    /// <summary>Sits down, or stands up when the probe is clear; then re-sends the posture's records.</summary>
    public void Toggle()
    {
        var refs = references;
        var controller = refs?.controller;
        if (refs == null || controller == null) return;
        DesignerEvent? chosen = null;
        if (alreadySit)
        {
            if (refs.CanStay())
            {
                refs.SetEyesToStay();
                controller.height = tempHeigth;
                alreadySit = false;
                chosen = refs.OnStandEvent;
            }
        }
        else
        {
            tempHeigth = controller.height;
            refs.SetEyesToSit();
            controller.height = playerSitData.sitHeigth;
            alreadySit = true;
            chosen = refs.OnSitEvent;
        }
        chosen?.Invoke();
        playerSitData.UseChanges = alreadySit;
        var h = GetHolder;
        if (h == null) return;
        h.Message(playerSitData.movementChanges);
        h.Message(playerSitData);
    }

    private void OnSitPerformed(InputAction.CallbackContext context) => Toggle();

    private void OnOutsideData(OutsideData data)
    {
        if (data.GetType() != typeof(HiddenData)) return;
        var controller = references?.controller;
        if (((HiddenData)data).SomethingHideInMe)
        {
            if (controller != null) controller.enabled = false;
            DisableModule();
        }
        else if (CurrentState == ModuleState.Disable)
        {
            if (controller != null) controller.enabled = true;
            EnableModule();
        }
    }
}
