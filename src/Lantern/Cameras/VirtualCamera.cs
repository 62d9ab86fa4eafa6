namespace Lantern;

/// <summary>
/// A virtual camera: a pose the real camera can take. The <see cref="CameraBrain"/> makes the enabled one with the
/// highest <see cref="Priority"/> live (the latest enabled, or <see cref="Prioritize"/>d, wins ties) and gives the
/// real camera its pose each frame after LateUpdate.
/// <para>
/// Its pose each frame: the position of its <see cref="OrbitalFollow"/> around <see cref="Follow"/> when it has one,
/// else <see cref="Follow"/>'s position plus <see cref="FollowOffset"/>, else its own; the rotation of its
/// <see cref="PovAim"/> when it has one, else towards <see cref="LookAt"/> (or the orbited target), else its own.
/// It writes that pose to its own transform. Only the live camera reads aim input.
/// </para>
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    [SerializeField] private int _priority = 10;
    [SerializeField] private Transform? _follow;
    [SerializeField] private Transform? _lookAt;
    [SerializeField] private Vector3 _followOffset;
    [SerializeField] private float _fieldOfView;

    internal long activation;

    public int Priority { get => _priority; set => _priority = value; }
    public Transform? Follow { get => _follow; set => _follow = value; }
    public Transform? LookAt { get => _lookAt; set => _lookAt = value; }
    /// <summary>Added to the follow target's position (world axes) when there is no orbital follow.</summary>
    public Vector3 FollowOffset { get => _followOffset; set => _followOffset = value; }
    /// <summary>The real camera's vertical field of view while this one is live; 0 leaves it as it is.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = value; }

    public PovAim? Pov => GetComponent<PovAim>() is { } p && p.enabled ? p : null;
    public OrbitalFollow? Orbital => GetComponent<OrbitalFollow>() is { } o && o.enabled ? o : null;

    /// <summary>True while a brain shows this camera.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Counts as the latest activated among cameras of equal priority.</summary>
    public void Prioritize() => activation = VirtualCameraRegistry.Of(Runtime.Require()).NextActivation();

    protected override void OnEnable() => VirtualCameraRegistry.Of(Runtime.Require()).Add(this);
    protected override void OnDisable()
    {
        IsLive = false;
        Runtime.Current?.Services.Find<VirtualCameraRegistry>()?.Remove(this);
    }

    /// <summary>Works out this frame's pose and writes it to the camera's own transform.</summary>
    internal void UpdatePose(bool readInput)
    {
        var pov = Pov;
        var orbital = Orbital;
        pov?.UpdateAxes(readInput);
        orbital?.UpdateAxes(readInput);

        var t = transform;
        Vector3 position = t.position;
        Transform? target = _lookAt;
        if (_follow != null)
        {
            if (orbital != null)
            {
                position = orbital.PositionAround(_follow.position);
                target ??= _follow;
            }
            else position = _follow.position + _followOffset;
        }

        Quaternion rotation = t.rotation;
        if (pov != null) rotation = pov.Orientation;
        else if (target != null)
        {
            var aimAt = target == _follow && orbital != null ? _follow.position + orbital.TargetOffset : target.position;
            var dir = aimAt - position;
            if (dir.LengthSquared() > 1e-10f) rotation = Quat.LookRotation(dir);
        }
        t.SetPositionAndRotation(position, rotation);
    }
}
