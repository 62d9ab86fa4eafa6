/*
 * Extension methods that create a TransformTween for a transform. Position methods go through Make
 * and rotation methods through Turn; each passes the channel, the target value and a neutral
 * filler for the value its channel does not read. Every call returns a new tween, which the caller
 * can configure further.
 */
namespace Lantern;

/// <summary>
/// Tweens of a transform: <c>transform.TweenLocalMoveY(1f, 0.5f).SetEase(Ease.InOutQuad).OnComplete(...)</c>.
/// Durations are seconds of game time; the ease is <see cref="Tween.DefaultEase"/> unless set.
/// </summary>
public static class TransformTweens
{
    public static TransformTween TweenMove(this Transform t, Vector3 to, float duration) => Make(t, TransformTween.Channel.Position, to, duration);
    /// <summary>
    /// The zeros are fillers, as this channel reads X alone: from (2, 5, 7), a move to 6 ends at
    /// (6, 5, 7) if nothing else moves the transform.
    /// </summary>
    public static TransformTween TweenMoveX(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.PositionX, new Vector3(to, 0f, 0f), duration);
    public static TransformTween TweenMoveY(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.PositionY, new Vector3(0f, to, 0f), duration);
    public static TransformTween TweenMoveZ(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.PositionZ, new Vector3(0f, 0f, to), duration);

    /// <summary>
    /// The target is in the parent's space, so a parent that moves meanwhile carries the motion
    /// along.
    /// </summary>
    public static TransformTween TweenLocalMove(this Transform t, Vector3 to, float duration) => Make(t, TransformTween.Channel.LocalPosition, to, duration);
    public static TransformTween TweenLocalMoveX(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.LocalPositionX, new Vector3(to, 0f, 0f), duration);
    public static TransformTween TweenLocalMoveY(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.LocalPositionY, new Vector3(0f, to, 0f), duration);
    public static TransformTween TweenLocalMoveZ(this Transform t, float to, float duration) => Make(t, TransformTween.Channel.LocalPositionZ, new Vector3(0f, 0f, to), duration);

    public static TransformTween TweenRotate(this Transform t, Quaternion to, float duration) => Turn(t, TransformTween.Channel.Rotation, to, duration);
    /// <summary>Turns to the rotation of these Euler angles (degrees, applied Z, X, then Y).</summary>
    public static TransformTween TweenRotate(this Transform t, Vector3 toEuler, float duration) => Turn(t, TransformTween.Channel.Rotation, Quat.Euler(toEuler), duration);
    public static TransformTween TweenLocalRotate(this Transform t, Quaternion to, float duration) => Turn(t, TransformTween.Channel.LocalRotation, to, duration);
    /// <summary>
    /// The angles become one quaternion first, so whole turns are lost: from no rotation, 270
    /// degrees about Y turns 90 the other way, and 360 does not turn at all.
    /// </summary>
    public static TransformTween TweenLocalRotate(this Transform t, Vector3 toEuler, float duration) => Turn(t, TransformTween.Channel.LocalRotation, Quat.Euler(toEuler), duration);

    /// <summary>
    /// Rejects a null reference at the call; whether the transform is still alive is checked later,
    /// through TargetGone. Identity fills the rotation, which position channels ignore.
    /// </summary>
    private static TransformTween Make(Transform t, TransformTween.Channel channel, Vector3 to, float duration)
    {
        if (t is null) throw new ArgumentNullException(nameof(t));
        return new TransformTween(t, channel, to, Quaternion.Identity, duration);
    }

    /// <summary>
    /// Counterpart of Make for the two rotation channels, with a zero vector as the ignored
    /// position.
    /// </summary>
    private static TransformTween Turn(Transform t, TransformTween.Channel channel, Quaternion to, float duration)
    {
        if (t is null) throw new ArgumentNullException(nameof(t));
        return new TransformTween(t, channel, Vector3.Zero, to, duration);
    }
}
