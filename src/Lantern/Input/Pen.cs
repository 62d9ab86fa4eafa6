namespace Lantern;

/// <summary>A pen or stylus: position in pixels (bottom-left origin), movement since the last frame, tip contact and pressure.</summary>
public sealed class Pen
{
    public static Pen current => Runtime.Require().services.Get<InputDevices>().pen;

    public bool connected { get; private set; }
    public Vector2 position { get; private set; }
    public Vector2 delta { get; private set; }
    public bool tip { get; private set; }
    public float pressure { get; private set; }

    internal void Update(RawInputState raw)
    {
        connected = raw.penConnected;
        position = raw.penPosition;
        delta = raw.penDelta;
        tip = raw.penTip;
        pressure = Mathf.Clamp01(raw.penPressure);
    }
}
