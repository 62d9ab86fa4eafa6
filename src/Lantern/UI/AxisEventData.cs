namespace Lantern;

/// <summary>A navigation step (arrow keys, d-pad, the left stick pushed past half way): its vector (+Y up) and main direction.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    public Vector2 moveVector { get; internal set; }
    public MoveDirection moveDir { get; internal set; }

    /// <summary>The main direction of a vector: the larger component decides; (0, 0) is none.</summary>
    public static MoveDirection DirectionOf(Vector2 v)
    {
        if (v == Vector2.Zero) return MoveDirection.None;
        if (MathF.Abs(v.X) > MathF.Abs(v.Y)) return v.X > 0 ? MoveDirection.Right : MoveDirection.Left;
        return v.Y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }
}
