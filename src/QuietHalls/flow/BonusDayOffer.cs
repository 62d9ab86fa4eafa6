using Lantern;

/// <summary>
/// The bonus-day offer window's Watch button: asks the day controller for the rewarded bonus day when an advertisement
/// is ready, and otherwise says why nothing happens (none ready yet, no connection), so the offer does not look broken.
/// </summary>
public class BonusDayOffer : Behaviour
{
    [SerializeField] private DaysController? daysController;
    [SerializeField] private LocalizedText? message;
    [SerializeField] private string notReadyKey = "";
    [SerializeField] private string noConnectionKey = "";

    protected override void OnEnable() => Say("");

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
