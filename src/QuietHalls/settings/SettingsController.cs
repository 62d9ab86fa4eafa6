using Lantern;

/// <summary>
/// The developer tuning panel: when it starts it publishes its three sliders' values through
/// <see cref="GlobalSettings"/> (sensitivity, enemy speed, player speed), publishes each slider again whenever it
/// moves, and hides the panel. A slider at 0 at the start stops it at the first refused value.
/// </summary>
public class SettingsController : Behaviour
{
    public GameObject? panel;
    public Slider? sensetiveSlider;
    public Slider? playerSlider;
    public Slider? enemySlider;

    protected override void Start()
    {
        var settings = GlobalSettings.Instance;
        if (sensetiveSlider != null) settings.ChangeCameraSensetive(sensetiveSlider.value);
        if (enemySlider != null) settings.ChangeEnemySpeed(enemySlider.value);
        if (playerSlider != null) settings.ChangePlayerSpeed(playerSlider.value);
        sensetiveSlider?.onValueChanged.AddListener(settings.ChangeCameraSensetive);
        playerSlider?.onValueChanged.AddListener(settings.ChangePlayerSpeed);
        enemySlider?.onValueChanged.AddListener(settings.ChangeEnemySpeed);
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var settings = GlobalSettings.Instance;
        sensetiveSlider?.onValueChanged.RemoveListener(settings.ChangeCameraSensetive);
        playerSlider?.onValueChanged.RemoveListener(settings.ChangePlayerSpeed);
        enemySlider?.onValueChanged.RemoveListener(settings.ChangeEnemySpeed);
    }
}
