using Lantern;

/// <summary>The developer fly camera's turn steps (degrees per look notice) and move step (units per frame).</summary>
public class FlyCameraData : DataAsset
{
    [SerializeField] private float sensY = 0.3f;
    [SerializeField] private float sensX = 0.3f;
    [SerializeField] private float speedMove = 0.3f;

    public float SensY => sensY;
    public float SensX => sensX;
    public float SpeedMove => speedMove;

    public void ChangeSensY(float value) => sensY = value;
    public void ChangeSensX(float value) => sensX = value;
    public void ChangeSpeedMove(float value) => speedMove = value;
}
