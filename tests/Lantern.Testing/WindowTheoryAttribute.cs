namespace Lantern.Testing;

/// <summary>A table of cases that opens a window: skipped, saying why, when there is no X display (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: window tests need X (./test.sh runs them under xvfb-run).";
    }
}
