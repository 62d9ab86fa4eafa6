using Lantern;

namespace QuietHalls.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost(echoToConsole: true);
        int frames = 60;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n)) frames = n;
        host.Step(frames);
        return host.Runtime.Logger.ErrorCount == 0 ? 0 : 1;
    }
}
