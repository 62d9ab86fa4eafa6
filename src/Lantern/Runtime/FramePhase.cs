namespace Lantern;

/// <summary>
/// Points of the frame where engine systems hook in. A frame runs: <see cref="EarlyUpdate"/> (input, main-thread
/// callbacks), then for each physics step FixedUpdate, the routines waiting for the step and <see cref="PhysicsStep"/>
/// (the step itself and its trigger and contact notices); then Update, routines waiting a frame, seconds or a
/// condition; <see cref="Animation"/>; <see cref="Tweens"/>; LateUpdate; <see cref="CameraRig"/>;
/// <see cref="Render"/>; routines waiting for the end of the frame; deferred destruction; <see cref="FrameEnd"/>.
/// </summary>
public enum FramePhase
{
    EarlyUpdate,
    PhysicsStep,
    Animation,
    Tweens,
    CameraRig,
    Render,
    FrameEnd,
}
