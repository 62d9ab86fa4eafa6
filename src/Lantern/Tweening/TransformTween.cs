/*
 * Animates one transform along a single channel chosen at construction. Begin records the starting
 * pose and Render blends from it to the target, so Begin has to come first. Rotation channels use
 * the two quaternion fields and position channels the two vector fields.
 */
namespace Lantern;

/// <summary>
/// Moves or turns one transform from the pose it has when the tween begins to a target: the world or local
/// position (all axes or one), or the world or local rotation (along the shortest arc).
/// </summary>
public sealed class TransformTween : Tween
{
    /// <summary>
    /// A member added without its own cases would fall into the defaults of Begin and Render and
    /// move local Z.
    /// </summary>
    internal enum Channel { Position, LocalPosition, PositionX, PositionY, PositionZ, LocalPositionX, LocalPositionY, LocalPositionZ, Rotation, LocalRotation }

    private readonly Channel channel;
    private readonly Vector3 toVector;
    private readonly Quaternion toRotation;
    private Vector3 fromVector;
    private Quaternion fromRotation;

    internal TransformTween(Transform target, Channel channel, Vector3 to, Quaternion toRotation, float duration)
        : base(duration, DefaultEase)
    {
        this.target = target;
        this.channel = channel;
        toVector = to;
        // Slerp expects unit quaternions, so a scaled one is brought to length one here.
        this.toRotation = Quaternion.Normalize(toRotation);
    }

    public Transform target { get; }

    private protected override bool TargetGone => !EngineObject.IsAlive(target);

    private protected override void Begin()
    {
        switch (channel)
        {
            case Channel.Rotation: fromRotation = target.rotation; break;
            case Channel.LocalRotation: fromRotation = target.localRotation; break;
            case Channel.Position or Channel.PositionX or Channel.PositionY or Channel.PositionZ: fromVector = target.position; break;
            // Takes the whole local position and its three single axes.
            default: fromVector = target.localPosition; break;
        }
    }

    private protected override void Render(float progress)
    {
        switch (channel)
        {
            case Channel.Rotation: target.rotation = Quaternion.Slerp(fromRotation, toRotation, progress); return;
            case Channel.LocalRotation: target.localRotation = Quaternion.Slerp(fromRotation, toRotation, progress); return;
            case Channel.Position: target.position = Vector3.Lerp(fromVector, toVector, progress); return;
            case Channel.LocalPosition: target.localPosition = Vector3.Lerp(fromVector, toVector, progress); return;
        }
        // Only the single-axis channels get this far; the others returned above.
        bool world = channel is Channel.PositionX or Channel.PositionY or Channel.PositionZ;
        // Read afresh at each step, so the other two axes keep what other code or tweens gave
        // them; an X and a Y tween can run together.
        var p = world ? target.position : target.localPosition;
        switch (channel)
        {
            case Channel.PositionX or Channel.LocalPositionX: p.X = fromVector.X + (toVector.X - fromVector.X) * progress; break;
            case Channel.PositionY or Channel.LocalPositionY: p.Y = fromVector.Y + (toVector.Y - fromVector.Y) * progress; break;
            // Z of either space. From 2 to 6, a progress of 0.25 gives 3.
            default: p.Z = fromVector.Z + (toVector.Z - fromVector.Z) * progress; break;
        }
        if (world) target.position = p; else target.localPosition = p;
    }
}
