namespace Lantern;

/// <summary>
/// Where device input comes from: the desktop window, a script, or a test. <see cref="InputDevices"/> calls
/// <see cref="Poll"/> once per frame at <see cref="FramePhase.EarlyUpdate"/> with a cleared state to fill
/// (conventions on <see cref="RawInputState"/>). Poll runs on the main thread and should not allocate.
/// </summary>
public interface IInputBackend
{
    void Poll(RawInputState state);
}
