namespace Lantern;

/// <summary>The state of one pointer this frame: its id (-1 the mouse, touch slots from 0), where it is (pixels, bottom-left origin) and whether it is pressed.</summary>
public readonly record struct PointerInput(int pointerId, Vector2 position, bool pressed);
