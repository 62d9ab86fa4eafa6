namespace Lantern;

/// <summary>
/// A point or spot light at the object's position. Light fades smoothly to nothing at <see cref="range"/> metres;
/// a spot shines along the transform's forward axis, <see cref="spotAngle"/> being the full cone angle in degrees.
/// The desktop renderer uses the lights nearest the camera when more are enabled than it can shade at once.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 10f;
    public float spotAngle = 30f;

    protected override void OnEnable() => Runtime.Require().services.Get<RenderWorld>().Add(this);
    protected override void OnDisable() => Runtime.current?.services.Find<RenderWorld>()?.Remove(this);
}
