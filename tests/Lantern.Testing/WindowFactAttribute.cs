namespace Lantern.Testing;

/// <summary>A test that opens a window: skipped, saying why, when there is no X display (run it through ./test.sh, which uses Xvfb).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: window tests need X (./test.sh runs them under xvfb-run).";
    }
}
