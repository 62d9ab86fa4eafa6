namespace Lantern;

/// <summary>
/// A virtual camera: a pose the real camera can take. The <see cref="CameraBrain"/> makes the enabled one with the
/// highest <see cref="priority"/> live (the latest enabled, or <see cref="Prioritize"/>d, wins ties) and gives the
/// real camera its pose each frame after LateUpdate.
/// <para>
/// Its pose each frame: the position of its <see cref="OrbitalFollow"/> around <see cref="follow"/> when it has one,
/// else <see cref="follow"/>'s position plus <see cref="followOffset"/>, else its own; the rotation of its
/// <see cref="PovAim"/> when it has one, else towards <see cref="lookAt"/> (or the orbited target), else its own.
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

    public int priority { get => _priority; set => _priority = value; }
    public Transform? follow { get => _follow; set => _follow = value; }
    public Transform? lookAt { get => _lookAt; set => _lookAt = value; }
    /// <summary>Added to the follow target's position (world axes) when there is no orbital follow.</summary>
    public Vector3 followOffset { get => _followOffset; set => _followOffset = value; }
    /// <summary>The real camera's vertical field of view while this one is live; 0 leaves it as it is.</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = value; }

    public PovAim? pov => GetComponent<PovAim>() is { } p && p.enabled ? p : null;
    public OrbitalFollow? orbital => GetComponent<OrbitalFollow>() is { } o && o.enabled ? o : null;

    /// <summary>True while a brain shows this camera.</summary>
    public bool isLive { get; internal set; }

    /// <summary>Counts as the latest activated among cameras of equal priority.</summary>
    public void Prioritize() => activation = Runtime.Require().services.Get<VirtualCameraRegistry>().NextActivation();

    protected override void OnEnable() => Runtime.Require().services.Get<VirtualCameraRegistry>().Add(this);
    protected override void OnDisable()
    {
        isLive = false;
        Runtime.current?.services.Find<VirtualCameraRegistry>()?.Remove(this);
    }

    /// <summary>Works out this frame's pose and writes it to the camera's own transform.</summary>
    internal void UpdatePose(bool readInput)
    {
        var aim = pov;
        var orbit = orbital;
        aim?.UpdateAxes(readInput);
        orbit?.UpdateAxes(readInput);

        var t = transform;
        Vector3 position = t.position;
        Transform? target = _lookAt;
        if (_follow != null)
        {
            if (orbit != null)
            {
                position = orbit.PositionAround(_follow.position);
                target ??= _follow;
            }
            else position = _follow.position + _followOffset;
        }

        Quaternion rotation = t.rotation;
        if (aim != null) rotation = aim.orientation;
        else if (target != null)
        {
            var aimAt = target == _follow && orbit != null ? _follow.position + orbit.targetOffset : target.position;
            var dir = aimAt - position;
            if (dir.LengthSquared() > 1e-10f) rotation = Quat.LookRotation(dir);
        }
        t.SetPositionAndRotation(position, rotation);
    }
}
