namespace Lantern;

/// <summary>
/// The touchscreen: <see cref="MaxTouches"/> slots (rules on <see cref="TouchSlot"/>) and the primary touch. The
/// primary touch is the finger that went down while no other was down; it stays primary until it lifts, and is not
/// handed to another finger. In touch mode (<see cref="InputSystem.mouseActsAsTouch"/>) the left mouse button is a finger.
/// </summary>
public sealed class Touchscreen
{
    public const int MaxTouches = 10;

    private readonly TouchSlot[] slots = new TouchSlot[MaxTouches];
    private readonly TouchSlot primary = new(-1);
    private int primarySlot = -1;

    internal Touchscreen()
    {
        for (int i = 0; i < slots.Length; i++) slots[i] = new TouchSlot(i);
    }

    public static Touchscreen current => Runtime.Require().services.Get<InputDevices>().touchscreen;

    public IReadOnlyList<TouchSlot> touches => slots;

    /// <summary>A copy of the primary touch's slot; phase <see cref="TouchPhase.None"/> with the last position when there is none.</summary>
    public TouchSlot primaryTouch => primary;

    public int activeTouchCount
    {
        get
        {
            int n = 0;
            foreach (var s in slots) if (s.isInProgress) n++;
            return n;
        }
    }

    internal void Update(List<RawTouch> raw, double time)
    {
        foreach (var s in slots)
        {
            if (s.phase is TouchPhase.Ended or TouchPhase.Canceled) { s.phase = TouchPhase.None; s.delta = Vector2.Zero; }
        }
        if (primarySlot >= 0 && slots[primarySlot].phase == TouchPhase.None) primarySlot = -1;
        bool anyInProgress = false;
        foreach (var s in slots) anyInProgress |= s.isInProgress;

        Span<bool> seen = stackalloc bool[MaxTouches];
        for (int r = 0; r < raw.Count; r++)
        {
            var touch = raw[r];
            if (!VectorIsFinite(touch.Position)) continue;
            int slot = FindInProgress(touch.Id);
            if (slot >= 0)
            {
                var s = slots[slot];
                s.delta = touch.Position - s.position;
                s.position = touch.Position;
                s.phase = s.delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                seen[slot] = true;
                continue;
            }
            slot = FindFree(seen);
            if (slot < 0) continue; // more fingers than slots: the extra ones are ignored
            var f = slots[slot];
            f.touchId = touch.Id;
            f.position = f.startPosition = touch.Position;
            f.delta = Vector2.Zero;
            f.phase = TouchPhase.Began;
            f.startTime = time;
            seen[slot] = true;
            if (!anyInProgress) { primarySlot = slot; anyInProgress = true; }
        }
        for (int i = 0; i < slots.Length; i++)
        {
            if (!seen[i] && slots[i].isInProgress) { slots[i].phase = TouchPhase.Ended; slots[i].delta = Vector2.Zero; }
        }

        if (primarySlot >= 0) primary.CopyFrom(slots[primarySlot]);
        else if (primary.phase != TouchPhase.None)
        {
            primary.phase = TouchPhase.None;
            primary.delta = Vector2.Zero;
        }
    }

    private int FindInProgress(int id)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].isInProgress && slots[i].touchId == id) return i;
        return -1;
    }

    private int FindFree(Span<bool> seen)
    {
        for (int i = 0; i < slots.Length; i++)
            if (!seen[i] && slots[i].phase == TouchPhase.None) return i;
        return -1;
    }

    private static bool VectorIsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
