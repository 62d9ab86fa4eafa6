using Lantern;

/// <summary>
/// A failing ceiling lamp: its light and its glowing tube dip and stutter now and then. The pattern comes from the
/// game clock and the lamp's <see cref="seed"/>, so two lamps never flicker together and a run replays the same.
/// </summary>
public sealed class LampFlicker : Behaviour
{
    public int seed = 1;

    /// <summary>Seconds between bursts, on average.</summary>
    public float calm = 3f;

    private Light? glow;
    private MeshRenderer? tube;
    private float intensity;
    private Color emission;

    protected override void Awake()
    {
        glow = GetComponentInChildren<Light>();
        tube = GetComponent<MeshRenderer>();
        if (glow != null) intensity = glow.intensity;
        if (tube != null) emission = tube.material.emission;
    }

    protected override void Update()
    {
        float k = Brightness(Time.time);
        if (glow != null) glow.intensity = intensity * k;
        // The tube's material is its own (each renderer reads one from content), so it is changed in place.
        if (tube != null) tube.material.emission = emission * k;
    }

    /// <summary>1 while steady; during a burst (about a fifth of the time) it stutters between 0.05 and 1.</summary>
    public float Brightness(float time)
    {
        float period = MathF.Max(0.5f, calm);
        int slot = (int)MathF.Floor(time / period);
        float inSlot = time / period - slot;
        if (Hash(slot, 0) > 0.55f || inSlot > 0.22f) return 1f;
        int tick = (int)MathF.Floor(time * 18f);
        float h = Hash(slot, tick);
        return h < 0.45f ? 0.05f + 0.25f * h : 0.75f + 0.25f * h;
    }

    private float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(seed * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
