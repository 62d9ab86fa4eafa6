namespace Lantern;

/// <summary>
/// A real camera: what the renderer draws from. Perspective, vertical field of view in degrees. Screen points
/// are in pixels with (0, 0) at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> enabledCameras = new();

    [SerializeField] private float fieldOfViewDegrees = 60f;
    [SerializeField] private float near = 0.05f;
    [SerializeField] private float far = 200f;
    [SerializeField] private Color background = new(0.02f, 0.02f, 0.03f);
    [SerializeField] private int cullingMaskValue = -1;
    [SerializeField] private float renderDepth;

    public float fieldOfView { get => fieldOfViewDegrees; set => fieldOfViewDegrees = Mathf.Clamp(value, 1f, 179f); }
    public float nearClipPlane { get => near; set => near = value; }
    public float farClipPlane { get => far; set => far = value; }
    public Color backgroundColor { get => background; set => background = value; }
    public int cullingMask { get => cullingMaskValue; set => cullingMaskValue = value; }
    public float depth { get => renderDepth; set => renderDepth = value; }

    public float aspect => Screen.height > 0 ? (float)Screen.width / Screen.height : 16f / 9f;

    /// <summary>The enabled camera on an object tagged "MainCamera", else the first enabled camera, or null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in enabledCameras)
            {
                if (c == null || c.Owner == null) continue;
                if (c.gameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    protected override void OnEnable() => enabledCameras.Add(this);
    protected override void OnDisable() => enabledCameras.Remove(this);

    public Matrix4x4 ViewMatrix() => transform.worldToLocalMatrix;

    /// <summary>A ray from the camera through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint)
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float nx = screenPoint.X / w * 2f - 1f, ny = screenPoint.Y / h * 2f - 1f;
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3(nx * tan * aspect, ny * tan, 1f);
        return new Ray(transform.position, transform.TransformDirection(local));
    }

    /// <summary>Pixels (bottom-left origin) and, in Z, the distance in front of the camera (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformPoint(world);
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float z = local.Z;
        float dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = local.X / (dz * tan * aspect), ny = local.Y / (dz * tan);
        return new Vector3((nx + 1f) / 2f * Screen.width, (ny + 1f) / 2f * Screen.height, z);
    }
}
