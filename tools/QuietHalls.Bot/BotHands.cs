using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// The bot's hands on the keyboard and mouse: everything it does to the game goes through a scripted input backend,
/// as a person's keys and mouse would. Keys are held until let go; a tap is down one frame and up the next; the view
/// turns by mouse movement, converted from degrees with the player's own look settings.
/// </summary>
public sealed class BotHands
{
    private readonly ScriptedInputBackend input;
    private readonly HashSet<Key> held = new();
    private readonly List<Key> tapped = new();

    public BotHands(ScriptedInputBackend input) => this.input = input;

    /// <summary>Lets go of taps made last frame; call first thing each frame.</summary>
    public void BeginFrame()
    {
        foreach (var key in tapped)
            if (!held.Contains(key)) input.Release(key);
        tapped.Clear();
    }

    public void Hold(Key key, bool down)
    {
        if (down ? !held.Add(key) : !held.Remove(key)) return;
        input.SetKey(key, down);
    }

    /// <summary>Down this frame, up the next (a key already held is let go and pressed again next frame).</summary>
    public void Tap(Key key)
    {
        if (held.Remove(key)) { input.Release(key); return; }
        input.Press(key);
        tapped.Add(key);
    }

    public string Held => string.Join("+", held);

    public void ReleaseAll()
    {
        foreach (var key in held) input.Release(key);
        held.Clear();
    }

    /// <summary>Moves the mouse so the view turns by the given degrees (yaw to the right, pitch downwards).</summary>
    public void Turn(PovAim aim, MouseAimInput mouse, float yawDegrees, float pitchDegrees)
    {
        float perPixelX = mouse.degreesPerPixel * aim.horizontalAxis.maxSpeed;
        float perPixelY = mouse.degreesPerPixel * aim.verticalAxis.maxSpeed;
        if (!(perPixelX > 0) || !(perPixelY > 0)) return;
        float sign = mouse.invertY ? 1f : -1f;
        input.MoveMouse(new Vector2(yawDegrees / perPixelX, sign * pitchDegrees / perPixelY));
    }
}
