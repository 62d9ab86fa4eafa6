using System.Diagnostics;

namespace QuietHalls.Tests.Program;

/// <summary>Runs the built desktop program as its own process, as a player's command line would.</summary>
public static class DesktopProgramProcess
{
    /// <summary>The program's exit code and everything it printed; -1 if it ran longer than two minutes.</summary>
    public static (int code, string output) Run(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "QuietHalls.Desktop.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            return (-1, "the program did not finish in 120 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
