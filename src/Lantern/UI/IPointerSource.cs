namespace Lantern;

/// <summary>
/// What the event system reads each frame: the pointers (the mouse's primary button and the touches) and whether
/// "submit" (Enter, a gamepad's south button) was pressed this frame. The input layer registers one as a runtime
/// service (<c>runtime.Services.Set&lt;IPointerSource&gt;(...)</c>); tests use <see cref="ManualPointerSource"/>.
/// A pointer that is no longer listed counts as released where it was last seen.
/// </summary>
public interface IPointerSource
{
    int pointerCount { get; }
    PointerInput GetPointer(int index);
    bool submitPressedThisFrame { get; }
}
