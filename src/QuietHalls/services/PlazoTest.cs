/*
 * Passes calls on to the run's one controller or its network; a show needs an earlier Create whose
 * loads have finished.
 */
using Lantern;

/// <summary>Developer buttons for the advertising controller.</summary>
public class PlazoTest : Behaviour
{
    public void Create() => PlazoController.Instance.Create();

    public void ShowInterstitial() => PlazoController.Instance.ShowInterstitial(AdsPlacement.INTERSTITIONAL_START_GAME);

    /// <summary>
    /// The result line is logged later, on the main thread, and not at all when no advertisement
    /// was loaded.
    /// </summary>
    public void ShowRewardedVideo() =>
        PlazoController.Instance.ShowRewardedVideo(AdsPlacement.REWARDED_PROMPT, result => Log.Info("ShowRewardedVideo result:{0}", result ? "True" : "False"));

    public void MediationTestSuite() => Runtime.Require().services.Get<AdNetwork>().OpenTestSuite();
}
