namespace Lantern;

/// <summary>A pointer source driven by code: scripted runs and tests set pointers and press submit by hand.</summary>
public sealed class ManualPointerSource : IPointerSource
{
    private readonly List<PointerInput> pointers = new();
    private int submitFrame = -1, navigationFrame = -1;
    private Vector2 navigation;

    public int pointerCount => pointers.Count;
    public PointerInput GetPointer(int index) => pointers[index];

    /// <summary>True in the frame after <see cref="PressSubmit"/> was called (until the next frame starts).</summary>
    public bool submitPressedThisFrame => submitFrame == Time.frameCount;

    /// <summary>Sets where a pointer is and whether it is down; adds it when new.</summary>
    public void Set(int pointerId, Vector2 position, bool pressed)
    {
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].pointerId == pointerId) { pointers[i] = new PointerInput(pointerId, position, pressed); return; }
        pointers.Add(new PointerInput(pointerId, position, pressed));
    }

    /// <summary>Takes a pointer away (a lifted touch).</summary>
    public void Remove(int pointerId) => pointers.RemoveAll(p => p.pointerId == pointerId);

    public Vector2 navigationThisFrame => navigationFrame == Time.frameCount ? navigation : Vector2.Zero;

    /// <summary>Reports a navigation step in the next frame.</summary>
    public void Navigate(Vector2 direction)
    {
        navigation = direction;
        navigationFrame = Time.frameCount + 1;
    }

    /// <summary>Reports a submit press in the next frame the event system processes.</summary>
    public void PressSubmit() => submitFrame = Time.frameCount + 1;
}
