using Lantern;

/// <summary>
/// Holds the settings screen's sensitivity slider and the camera settings it changes, for designer wiring (the
/// slider's change list calls the asset's <c>ChangeMouseSensetive</c>). When it starts it sets the slider to the
/// saved value without notifying, so the slider shows what the player chose last time.
/// </summary>
public class SensetiveSlider : Behaviour
{
    public Slider? slider;
    public CameraData? settingsController;

    protected override void Start()
    {
        if (slider != null && settingsController != null)
            slider.SetValueWithoutNotify(settingsController.CameraSetting.MouseSensetive);
    }
}
