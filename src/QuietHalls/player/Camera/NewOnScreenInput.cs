using Lantern;

/// <summary>
/// The touch look area: while a finger that pressed the area drags, the live virtual camera's point-of-view aim is
/// turned by the tracked touch's movement · frame time · <see cref="scaler"/> · sensitivity (right turns right, up
/// looks up). The tracked touch is the right-most one (largest x above 0), so the left of the screen stays free for
/// the movement stick. The turns are accumulated here and written into the aim, never read back from it.
/// </summary>
public class NewOnScreenInput : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public float scaler = 10f;
    public CameraData? cameraData;
    /// <summary>The rig's live-camera selector.</summary>
    public CameraBrain? brain;
    private VirtualCamera? currentVirtualCamera;
    private PovAim? pov;
    private float _horizontalCameraTurn;
    private float _verticalCameraTurn;
    private bool _isDragging;
    private Vector2 _prevPointerPos;
    private Vector2 _currentPointerPos;
    private Vector2 _delta;

    public bool IsDragging => _isDragging;

    public float HorizontalCameraTurn => _horizontalCameraTurn;

    public float VerticalCameraTurn => _verticalCameraTurn;

    protected override void Awake()
    {
        if (brain == null) return;
        brain.liveCameraChanged += OnLiveCameraChanged;
        if (brain.activeVirtualCamera != null) OnLiveCameraChanged(brain.activeVirtualCamera, null);
    }

    protected override void OnDestroy()
    {
        if (brain != null) brain.liveCameraChanged -= OnLiveCameraChanged;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _isDragging = true;
        _prevPointerPos = _currentPointerPos = TrackedTouchPosition();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isDragging = false;
        _prevPointerPos = _currentPointerPos = TrackedTouchPosition();
        _delta = Vector2.Zero;
    }

    protected override void Update()
    {
        if (!_isDragging || pov == null) return;
        _prevPointerPos = _currentPointerPos;
        _currentPointerPos = TrackedTouchPosition();
        _delta = _currentPointerPos - _prevPointerPos;
        float gain = Time.deltaTime * scaler * (cameraData != null ? cameraData.CameraSetting.MouseSensetive : 0f);
        _horizontalCameraTurn += _delta.X * gain;
        _verticalCameraTurn -= _delta.Y * gain;
        pov.horizontalAxis.value = _horizontalCameraTurn;
        pov.verticalAxis.value = _verticalCameraTurn;
    }

    /// <summary>
    /// The position of the touch slot lying furthest right (x above 0; the first slot on ties), else of slot 0. A
    /// slot keeps its finger's last position after it lifts.
    /// </summary>
    public static Vector2 TrackedTouchPosition()
    {
        var touches = Touchscreen.current.touches;
        int chosen = 0;
        float best = 0f;
        for (int i = 0; i < touches.Count; i++)
        {
            float x = touches[i].position.X;
            if (x > best) { best = x; chosen = i; }
        }
        return touches.Count > 0 ? touches[chosen].position : Vector2.Zero;
    }

    private void OnLiveCameraChanged(VirtualCamera? incoming, VirtualCamera? outgoing)
    {
        currentVirtualCamera = incoming;
        pov = incoming != null ? incoming.pov : null;
    }
}
