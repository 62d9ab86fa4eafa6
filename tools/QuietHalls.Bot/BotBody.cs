using Lantern;

namespace QuietHalls.Bot;

/// <summary>What the bot knows of its own player in the current scene, and the view it turns with the mouse.</summary>
public sealed class BotBody
{
    public readonly BotHands hands;
    public readonly PlayerHolder player;
    public readonly PovAim aim;
    public readonly MouseAimInput mouse;
    public readonly Transform eye;
    public readonly PlayerStorageModule? storage;
    public readonly PlayerUseModule? use;
    public readonly PlayerSitModule? sit;
    public readonly CharacterController? controller;

    public BotBody(BotHands hands, PlayerHolder player)
    {
        this.hands = hands;
        this.player = player;
        var camera = player.transform.Find("PlayerCamera") ?? GameObject.Find("PlayerCamera")?.transform
            ?? throw new InvalidOperationException("The player has no PlayerCamera.");
        eye = camera;
        aim = camera.GetComponent<PovAim>() ?? throw new InvalidOperationException("The player's camera has no PovAim.");
        mouse = camera.GetComponent<MouseAimInput>() ?? throw new InvalidOperationException("The player's camera has no MouseAimInput.");
        storage = player.TryFindModuleByType<PlayerStorageModule>(out var s) ? s : null;
        use = player.TryFindModuleByType<PlayerUseModule>(out var u) ? u : null;
        controller = player.GetComponentInChildren<CharacterController>();
        sit = player.TryFindModuleByType<PlayerSitModule>(out var c) ? c : null;
    }

    /// <summary>The point of the floor under the player (the holder's object is at body height).</summary>
    public Vector3 Feet
    {
        get
        {
            // From the soles, and only a little way: from the body's height the floor above can be the nearest.
            var soles = player.transform.position - Vector3.UnitY * 0.9f;
            return NavMesh.SamplePosition(soles, out var hit, 0.7f, NavMesh.AllAreas) || NavMesh.SamplePosition(soles, out hit, 1.5f, NavMesh.AllAreas)
                ? hit.position : soles;
        }
    }

    /// <summary>The middle of the body, where the teacher's eyes look (lower when crouched).</summary>
    public Vector3 BodyMiddle => controller != null ? controller.bounds.center : player.transform.position;

    public IItem? Held => storage?.ItemData?.InteractableItem;

    public bool Hidden => player.HiddenType == HiddenType.AlreadyHide;

    /// <summary>What the use key would act on now.</summary>
    public IInteractable? LookedAt => use?.OutsideData is { UseData: true } d ? d.Interactable : null;

    public float YawError(float want) => Wrap(want - aim.horizontalAxis.value);

    public float PitchError(float want) => want - aim.verticalAxis.value;

    public void TurnBy(float yaw, float pitch) => hands.Turn(aim, mouse, yaw, pitch);

    /// <summary>Turns towards <paramref name="target"/> (at most a few degrees a frame); the error left, in degrees.</summary>
    public float LookAt(Vector3 target, float maxStep = 10f)
    {
        var look = target - eye.position;
        float yaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
        float ey = YawError(yaw), ep = PitchError(pitch);
        TurnBy(Math.Clamp(ey, -maxStep, maxStep), Math.Clamp(ep, -maxStep, maxStep));
        return MathF.Max(MathF.Abs(ey), MathF.Abs(ep));
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
