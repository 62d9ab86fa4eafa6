using Lantern;

/// <summary>
/// A hiding place gives away a player the enemy saw climbing in: as the player hides while seen, a noise is made in
/// front of the place, every ear that listens to the building hears it, and the enemy comes to search there, where
/// its use of the place finds the player. A player who hid unseen makes no such noise.
/// </summary>
public sealed class HidingGiveaway : Behaviour
{
    public HideInteract? hidingPlace;

    /// <summary>The noise the ears hear: an object on the noise layer in front of the place.</summary>
    public GlobalSounder? noise;

    public int GiveawayCount { get; private set; }

    protected override void OnEnable() => hidingPlace?.OnHideIn.AddListener(Hidden);

    protected override void OnDisable() => hidingPlace?.OnHideIn.RemoveListener(Hidden);

    private void Hidden()
    {
        if (hidingPlace == null || !hidingPlace.TryGetHiddenObject(out var hidden) || hidden.SeeType != SeeType.See) return;
        GiveawayCount++;
        noise?.Sounded();
    }
}
