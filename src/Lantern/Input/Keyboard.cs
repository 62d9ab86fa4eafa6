namespace Lantern;

/// <summary>The keyboard: which keys are held, and which went down or up this frame.</summary>
public sealed class Keyboard
{
    private readonly bool[] now = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] before = new bool[Enum.GetValues<Key>().Length];
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>The keyboard of the running engine.</summary>
    public static Keyboard current => Runtime.Require().services.Get<InputDevices>().keyboard;

    public bool IsPressed(Key key) => now[(int)key];
    public bool WasPressedThisFrame(Key key) => now[(int)key] && !before[(int)key];
    public bool WasReleasedThisFrame(Key key) => !now[(int)key] && before[(int)key];

    /// <summary>True while any key is held.</summary>
    public bool anyKeyPressed { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string textThisFrame => typed.Length == 0 ? string.Empty : typed.ToString();

    internal void Update(RawInputState raw)
    {
        Array.Copy(now, before, now.Length);
        Array.Copy(raw.keys, now, now.Length);
        now[(int)Key.None] = false;
        bool any = false;
        for (int i = 1; i < now.Length; i++) any |= now[i];
        anyKeyPressed = any;
        typed.Clear();
        typed.Append(raw.text);
    }
}
