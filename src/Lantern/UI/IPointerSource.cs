namespace Lantern;

/// <summary>
/// What the event system reads each frame: the pointers (the mouse's primary button and the touches), whether
/// "submit" (Enter, a gamepad's south button) was pressed this frame, and a navigation step. By default the event system reads the input
/// devices (<see cref="DevicePointerSource"/>); another source can be set as a runtime service
/// (<c>runtime.services.Set&lt;IPointerSource&gt;(...)</c>) or on the event system; tests use <see cref="ManualPointerSource"/>.
/// A pointer that is no longer listed counts as released where it was last seen.
/// </summary>
public interface IPointerSource
{
    int pointerCount { get; }
    PointerInput GetPointer(int index);
    bool submitPressedThisFrame { get; }

    /// <summary>A navigation step this frame (+Y up), or (0, 0): arrow keys, the d-pad, the left stick pushed past half way.</summary>
    Vector2 navigationThisFrame => Vector2.Zero;
}
