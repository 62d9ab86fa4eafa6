using Lantern;

/// <summary>
/// Bobs the camera holder: <see cref="Wiggle"/> tweens its local height up, down and back, one leg of
/// <c>WiggleDuration</c> each, and starts a new bob only once the last one completed, so calling it every frame
/// while walking gives a steady bob of three legs' period. <see cref="CompleteWiggle"/> stops a bob where it is.
/// </summary>
public class CameraWiggle : Behaviour
{
    [SerializeField] private Transform? _targetTransform;
    [SerializeField] private CameraWiggleData? _wiggleData;
    private Sequence? sequence;
    private bool _isWiggleComplete = true;

    public bool IsWiggleComplete => _isWiggleComplete;

    /// <summary>Starts a bob unless one runs or the component is inactive; missing data or target is an error.</summary>
    public void Wiggle()
    {
        if (_wiggleData == null) throw new InvalidOperationException(string.Format("{0} пуста", _wiggleData));
        if (_targetTransform == null) throw new InvalidOperationException(string.Format("{0} пуст", _targetTransform));
        if (!_isWiggleComplete || !isActiveAndEnabled) return;
        _isWiggleComplete = false;
        float leg = _wiggleData.WiggleDuration;
        sequence = Tween.Sequence()
            .Append(_targetTransform.TweenLocalMoveY(_wiggleData.UpPosition, leg))
            .Append(_targetTransform.TweenLocalMoveY(_wiggleData.DownPosition, leg))
            .Append(_targetTransform.TweenLocalMoveY(_wiggleData.StartPosition, leg));
        sequence.OnComplete(CompleteWiggle);
    }

    /// <summary>Marks the bob complete and stops a running one where it is, without its completion call.</summary>
    public void CompleteWiggle()
    {
        _isWiggleComplete = true;
        var running = sequence;
        sequence = null;
        if (running == null) return;
        running.OnComplete(null);
        running.Kill();
    }

    public void ChangeWiggleData(CameraWiggleData newWiggleData)
    {
        _wiggleData = newWiggleData;
        CompleteWiggle();
    }

    protected override void OnDisable() => CompleteWiggle();
}
