using Lantern;
using SupportingScripts;

/// <summary>
/// A developer's free-flying camera with its own action set: "Move" flies a fixed step per frame in the camera's
/// own axes, each "Look" notice turns by a fixed step in the direction of the input (pitch kept within ±90°).
/// Hides the cursor; the pause core switches its input off and on.
/// </summary>
public class FlyCamera : Behaviour
{
    public FlyCameraData? cameraData;
    private PlayerInput input = null!;
    private Camera? currentCamera;
    private Vector2 rotateVector;

    /// <summary>(pitch, yaw) in degrees.</summary>
    public Vector2 RotateVector => rotateVector;

    protected override void Awake()
    {
        ChangeCursorVizible(false);
        input = new PlayerInput();
        currentCamera = GetComponent<Camera>() ?? Camera.main;
        PauseController.OnPause += OnPause;
        PauseController.OnResume += OnResume;
        var euler = CameraTransform.eulerAngles;
        rotateVector = new Vector2(SignedAngle(euler.X), SignedAngle(euler.Y));
    }

    protected override void OnDestroy()
    {
        if (Runtime.current == null) return;
        PauseController.OnPause -= OnPause;
        PauseController.OnResume -= OnResume;
        input.Disable();
    }

    protected override void OnEnable()
    {
        input.Enable();
        input.PlayerMain.Look.performed += OnLook;
    }

    protected override void OnDisable()
    {
        input.Disable();
        input.PlayerMain.Look.performed -= OnLook;
    }

    protected override void Update()
    {
        if (cameraData == null) return;
        var move = input.PlayerMain.Move.ReadValue<Vector2>();
        CameraTransform.Translate(new Vector3(move.X, 0f, move.Y) * cameraData.SpeedMove);
    }

    public void ChangeCursorVizible(bool value) => Cursor.visible = value;

    private Transform CameraTransform => currentCamera != null ? currentCamera.transform : transform;

    private void OnLook(InputAction.CallbackContext context)
    {
        if (cameraData == null) return;
        var value = context.ReadValue<Vector2>();
        rotateVector.Y += cameraData.SensY * MathF.Sign(value.X);
        rotateVector.X -= cameraData.SensX * MathF.Sign(value.Y);
        rotateVector.X = MathHelper.ClampAngle(rotateVector.X, -90f, 90f);
        CameraTransform.rotation = Quat.Euler(rotateVector.X, rotateVector.Y, 0f);
    }

    private void OnPause() => input.Disable();

    private void OnResume() => input.Enable();

    private static float SignedAngle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
