using Lantern;

/// <summary>
/// Applies the saved look sensitivity to the player's virtual camera: its point-of-view aim's horizontal and vertical
/// maximum speeds become scaler · sensitivity (an orbital follow's X axis takes the horizontal one). Follows every
/// change while enabled, and applies the current value when enabled.
/// </summary>
public class SensetiveChanger : Behaviour
{
    public VirtualCamera? virtualCamera;
    public CameraData? settingsSafer;
    public float vericalAxisScaler = 1f;
    public float horisontalAxisScaler = 1f;

    protected override void OnEnable()
    {
        if (settingsSafer == null)
        {
            Log.Error("SensetiveChanger '{0}' has no camera settings asset (settingsSafer).", name);
            return;
        }
        settingsSafer.CameraSetting.OnSensetiveChanged += ChangeCameraSensetive;
        ChangeCameraSensetive(settingsSafer.CameraSetting.MouseSensetive);
    }

    protected override void OnDisable()
    {
        if (settingsSafer != null) settingsSafer.CameraSetting.OnSensetiveChanged -= ChangeCameraSensetive;
    }

    public void ChangeCameraSensetive(float value)
    {
        if (virtualCamera == null) return;
        var pov = virtualCamera.pov;
        if (pov != null)
        {
            pov.horizontalAxis.maxSpeed = horisontalAxisScaler * value;
            pov.verticalAxis.maxSpeed = vericalAxisScaler * value;
        }
        var orbital = virtualCamera.orbital;
        if (orbital != null) orbital.xAxis.maxSpeed = horisontalAxisScaler * value;
    }
}
