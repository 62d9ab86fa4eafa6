using Lantern;

/// <summary>
/// The bonus-day offer window's Watch button: asks the day controller for the rewarded bonus day when an advertisement
/// is ready, and otherwise says why nothing happens (none ready yet, no connection), so the offer does not look broken.
/// Game time stands still while the offer shows.
/// </summary>
public class BonusDayOffer : Behaviour
{
    [SerializeField] private DaysController? daysController;
    [SerializeField] private LocalizedText? message;
    [SerializeField] private string notReadyKey = "";
    [SerializeField] private string noConnectionKey = "";

    private float keptTimeScale = 1f;
    private bool holding;

    // The school holds still while the offer is up: the teacher walked on behind it and could catch a player who had
    // done every day, which ended the game on the harder difficulties.
    protected override void OnEnable()
    {
        Say("");
        // A death already under way is let run to its end: held, its black screen would cover the offer for good.
        if (PlayerIsDying()) return;
        keptTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        holding = true;
    }

    private static bool PlayerIsDying()
    {
        foreach (var player in FindObjectsOfType<PlayerHolder>())
            if (player.IsDying) return true;
        return false;
    }

    protected override void OnDisable()
    {
        if (!holding) return;
        holding = false;
        if (Runtime.current != null && Time.timeScale == 0f) Time.timeScale = keptTimeScale;
    }

    public void Watch()
    {
        var days = daysController != null ? daysController : DaysController.Instance;
        if (days == null) return;
        switch (PlazoController.Instance.IsLoadedRewardedVideo(DaysController.BonusDayPlacement))
        {
            case LoadedResult.LOADED:
                Say("");
                days.AddExtraDays(true);
                break;
            case LoadedResult.CONNECTION_ERROR:
                Say(noConnectionKey);
                break;
            default:
                Say(notReadyKey);
                break;
        }
    }

    private void Say(string key)
    {
        if (message == null) return;
        message.key = key;
        message.Refresh();
    }
}
