using System.Globalization;
using Lantern;

/// <summary>
/// Developer aid: the smoothed frame time and frame rate at the top left, on top of everything. One survives scene
/// loads; another one removes its object.
/// </summary>
public class FrameTimeDisplay : Behaviour
{
    [SerializeField] private Color color = new(1f, 0f, 0f, 1f);

    private static FrameTimeDisplay? kept;
    private float smoothedDelta;
    private readonly GUIStyle style = new();

    public float SmoothedDelta => smoothedDelta;

    protected override void Awake()
    {
        if (kept != null && kept != this)
        {
            Destroy(gameObject);
            return;
        }
        kept = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (kept == this) kept = null;
    }

    protected override void Update()
    {
        smoothedDelta += (Time.unscaledDeltaTime - smoothedDelta) * 0.1f;
        float ms = smoothedDelta * 1000f;
        float fps = smoothedDelta > 0f ? 1f / smoothedDelta : 0f;
        style.fontSize = Screen.height / 50f;
        style.textColor = color;
        GUI.Label(new Rect(0, 0, Screen.width, Screen.height / 50f * 2f), string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps), style);
    }
}
