using System.Globalization;
using Lantern;
using Lantern.Desktop;

namespace QuietHalls.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        string? scene = null, screenshot = null;
        bool headless = false, fullScreen = false, touch = false;
        long? frames = null;
        double? seconds = null;
        int seed = 0, width = DesktopOptions.DefaultWidth, height = DesktopOptions.DefaultHeight;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--fullscreen": fullScreen = true; break;
                case "--touch": touch = true; break;
                case "--scene": scene = Next() ?? ""; break;
                case "--screenshot": screenshot = Next(); if (string.IsNullOrWhiteSpace(screenshot)) return Fail("--screenshot needs a file name"); break;
                case "--seed": if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed)) return Fail("--seed needs a whole number"); break;
                case "--frames":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out long f) || f < 1) return Fail("--frames needs a positive whole number");
                    frames = f;
                    break;
                case "--seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s)) return Fail("--seconds needs a positive number");
                    seconds = s;
                    break;
                case "--windowed":
                    if (Next() is not { } size || DesktopOptions.ParseSize(size) is not { } wh) return Fail("--windowed needs a size such as 1280x720");
                    (width, height) = wh;
                    break;
                default: return Fail($"unknown option '{a}'");
            }
        }
        if (scene != null && scene != Showroom.SceneName) return Fail($"there is no scene '{scene}' in the build list");
        if (screenshot != null && (headless || (frames == null && seconds == null))) return Fail("--screenshot needs a window and --frames or --seconds");
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");

        if (headless)
        {
            using var host = new HeadlessHost(seed, echoToConsole: true);
            Showroom.Build();
            if (seconds is { } sec) host.StepSeconds(sec);
            else host.Step((int)Math.Min(frames ?? 60, int.MaxValue));
            return host.Runtime.Logger.ErrorCount == 0 ? 0 : 1;
        }

        var options = new DesktopOptions { width = width, height = height, fullScreen = fullScreen, touch = touch, screenshotPath = screenshot };
        DesktopHost desktop;
        try
        {
            desktop = new DesktopHost(options, contentRoot, seed);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Quiet Halls could not open its window: " + e.Message);
            return 1;
        }
        using (desktop)
        {
            Showroom.Build();
            desktop.Run(frames, seconds);
            return desktop.Runtime.Logger.ErrorCount == 0 ? 0 : 1;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("quiet-halls: " + message);
        return 2;
    }
}
