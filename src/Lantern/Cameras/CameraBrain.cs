namespace Lantern;

/// <summary>
/// Sits on the real <see cref="Camera"/> and shows the live virtual camera. Each frame at
/// <see cref="FramePhase.CameraRig"/> (after LateUpdate): picks the live camera (highest priority, the latest
/// activated on ties), raises <see cref="liveCameraChanged"/> when it changed (also for the first one, with no
/// outgoing camera), updates every enabled virtual camera (only the live one reads aim input), then gives the real
/// camera the live camera's position, rotation and field of view. Without a live camera the real camera stays put.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private IDisposable? hook;
    private VirtualCamera? live;

    /// <summary>The live camera changed: (incoming, outgoing); either may be null.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? liveCameraChanged;

    public VirtualCamera? activeVirtualCamera => live;

    protected override void OnEnable() => hook = Runtime.Require().hooks.Add(FramePhase.CameraRig, UpdateRig);

    protected override void OnDisable()
    {
        hook?.Dispose();
        hook = null;
    }

    /// <summary>Runs the rig now (the frame does this by itself after LateUpdate).</summary>
    public void UpdateRig()
    {
        var registry = Runtime.Require().services.Get<VirtualCameraRegistry>();
        var picked = registry.PickLive();
        if (!ReferenceEquals(picked, live))
        {
            var outgoing = live;
            if (outgoing is not null) outgoing.isLive = false;
            live = picked;
            if (picked != null) picked.isLive = true;
            try { liveCameraChanged?.Invoke(picked, outgoing); }
            catch (Exception e) { Log.Exception(e, this); }
        }

        var cameras = registry.all;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == null) continue;
            try { c.UpdatePose(readInput: ReferenceEquals(c, live)); }
            catch (Exception e) { Log.Exception(e, c); }
        }

        if (live == null) return;
        transform.SetPositionAndRotation(live.transform.position, live.transform.rotation);
        if (live.fieldOfView > 0f && GetComponent<Camera>() is { } camera) camera.fieldOfView = live.fieldOfView;
    }
}
