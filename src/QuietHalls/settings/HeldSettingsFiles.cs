using Lantern;

/// <summary>
/// The settings files of this run that exist but could not be read nor set aside: they are left exactly as they are,
/// so nothing of the player's is destroyed, and the saves that would replace them are skipped (said once each).
/// </summary>
internal sealed class HeldSettingsFiles : IRuntimeService<HeldSettingsFiles>
{
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly HashSet<string> told = new(StringComparer.Ordinal);

    static HeldSettingsFiles IRuntimeService<HeldSettingsFiles>.Create(Runtime runtime) => new();

    public void Hold(string path) => held.Add(path);

    public bool IsHeld(string path) => held.Contains(path);

    /// <summary>True the first time a save of <paramref name="path"/> is skipped.</summary>
    public bool FirstSkip(string path) => told.Add(path);
}
