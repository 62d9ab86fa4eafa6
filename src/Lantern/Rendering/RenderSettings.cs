namespace Lantern;

/// <summary>
/// A scene's light and air: the ambient colour every surface receives, and the distance fog that fades far
/// surfaces into <see cref="fogColor"/>. Put one on an object in the scene; when several are enabled, the one enabled
/// last wins, and with none the renderer uses <see cref="defaults"/> (a dark, slightly foggy building).
/// </summary>
public sealed class RenderSettings : Behaviour
{
    public Color ambientLight = new(0.08f, 0.08f, 0.1f);
    public FogMode fogMode = FogMode.Exponential;
    public Color fogColor = new(0.02f, 0.02f, 0.03f);
    public float fogDensity = 0.06f;
    public float fogStartDistance = 2f;
    public float fogEndDistance = 30f;

    /// <summary>Settings used when no <see cref="RenderSettings"/> component is enabled.</summary>
    public static RenderSettingsValues defaults => new(new Color(0.08f, 0.08f, 0.1f), FogMode.Exponential, new Color(0.02f, 0.02f, 0.03f), 0.06f, 2f, 30f);

    /// <summary>The settings the renderer uses now.</summary>
    public static RenderSettingsValues current => Runtime.current?.services.Find<RenderWorld>()?.settings?.values ?? defaults;

    public RenderSettingsValues values => new(ambientLight, fogMode, fogColor, fogDensity, fogStartDistance, fogEndDistance);

    protected override void OnEnable() => Runtime.Require().services.Get<RenderWorld>().Add(this);
    protected override void OnDisable() => Runtime.current?.services.Find<RenderWorld>()?.Remove(this);
}
