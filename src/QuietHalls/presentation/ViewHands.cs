using Lantern;

/// <summary>
/// Holds the carried item in view: after the camera rig has placed the camera each frame, the hold point (where the
/// player's storage parents a carried item) is put at <see cref="offset"/> in front of the view (right, up, forward
/// in metres) and turned with it, so the item stays at the lower right of the screen wherever the player looks. The
/// player's hand and forearm (<see cref="hands"/>, a child of the hold point) show while something else hangs on the
/// hold point and the player's own camera is live. While another camera is live (a hiding place's, the kill view)
/// the hands hide and the hold point goes back to where the prefab put it on the body, as if carried at the side.
/// </summary>
public class ViewHands : Behaviour
{
    public Transform? holdPoint;
    public Transform? hands;
    /// <summary>The player's camera; while another one is live (the kill camera) the hands are hidden and left where they are.</summary>
    public VirtualCamera? playerCamera;
    public Vector3 offset = new(0.2f, -0.17f, 0.42f);

    private IDisposable? hook;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private bool restKnown;

    /// <summary>True when the hands were shown in the last frame.</summary>
    public bool handsShown { get; private set; }

    // Order 50: after the brain (0) has posed the real camera, before the sound (100) works out its gains.
    protected override void OnEnable() => hook = Runtime.Require().hooks.Add(FramePhase.CameraRig, Follow, order: 50);

    protected override void OnDisable()
    {
        hook?.Dispose();
        hook = null;
    }

    private void Follow()
    {
        if (holdPoint == null) return;
        if (!restKnown)
        {
            // Before the first move: where the prefab put it is where it goes back to.
            restPosition = holdPoint.localPosition;
            restRotation = holdPoint.localRotation;
            restKnown = true;
        }
        var camera = Camera.main;
        bool ours = camera != null && (playerCamera == null || camera.GetComponent<CameraBrain>()?.activeVirtualCamera == playerCamera);
        if (ours)
        {
            var view = camera!.transform;
            holdPoint.position = view.position + Vector3.Transform(offset, view.rotation);
            holdPoint.rotation = view.rotation;
        }
        else if (restKnown)
        {
            holdPoint.localPosition = restPosition;
            holdPoint.localRotation = restRotation;
        }
        bool show = ours && Carrying();
        if (hands != null && hands.gameObject.activeSelf != show) hands.gameObject.SetActive(show);
        handsShown = show;
    }

    private bool Carrying()
    {
        for (int i = 0; i < holdPoint!.childCount; i++)
        {
            var child = holdPoint.GetChild(i);
            if (child != hands && child.gameObject.activeSelf) return true;
        }
        return false;
    }
}
