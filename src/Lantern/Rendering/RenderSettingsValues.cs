namespace Lantern;

/// <summary>A snapshot of <see cref="RenderSettings"/>: ambient colour and fog.</summary>
public readonly record struct RenderSettingsValues(Color ambientLight, FogMode fogMode, Color fogColor, float fogDensity, float fogStartDistance, float fogEndDistance)
{
    /// <summary>How much of a surface at <paramref name="distance"/> metres is hidden by fog, 0 to 1.</summary>
    public float FogAmount(float distance) => fogMode switch
    {
        FogMode.Linear => fogEndDistance > fogStartDistance ? Mathf.Clamp01((distance - fogStartDistance) / (fogEndDistance - fogStartDistance)) : (distance >= fogEndDistance ? 1f : 0f),
        FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
        FogMode.ExponentialSquared => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        _ => 0f,
    };
}
