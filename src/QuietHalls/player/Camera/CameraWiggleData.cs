using Lantern;

/// <summary>The head bob: local heights of the three legs and the seconds each leg takes.</summary>
public class CameraWiggleData : DataAsset
{
    [SerializeField] private float _upPosition = 1f;
    [SerializeField] private float _downPosition = -1f;
    [SerializeField] private float _startPosition = 0f;
    [SerializeField] private float _wiggleDuration = 1f;

    public float UpPosition => _upPosition;
    public float DownPosition => _downPosition;
    public float StartPosition => _startPosition;
    public float WiggleDuration => _wiggleDuration;

    protected override void OnValidate() => _wiggleDuration = MathF.Max(0f, _wiggleDuration);
}
