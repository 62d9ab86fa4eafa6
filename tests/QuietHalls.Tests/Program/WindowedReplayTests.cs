using System.Diagnostics;
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Program;

/// <summary>A recorded input script played in a window starts as its recording did.</summary>
public class WindowedReplayTests
{
    [WindowFact]
    public void ARecordingsOptionLinesChooseTheWindowRunsSceneAndABadOneIsABadCommandLine()
    {
        using var folder = new TempFolder("qh-window-replay");
        Directory.CreateDirectory(folder.path);
        string script = folder.File("recorded.input");
        File.WriteAllText(script, "0 option --seed 5\n0 option --scene Sandbox\n0.016 frame\n0.033 frame\n");
        var (code, output) = RunProgram("--windowed", "320x240", "--frames", "5", "--data-dir", folder.File("data"), "--input-script", script);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        string log = File.ReadAllText(folder.File("data", RunLog.FileName));
        Assert.Contains("Scene 'Sandbox' loaded", log);
        Assert.DoesNotContain("Scene 'MenuScene' loaded", log);

        File.WriteAllText(script, "0 option --data-dir /tmp/elsewhere\n0.016 frame\n");
        (code, output) = RunProgram("--windowed", "320x240", "--frames", "5", "--data-dir", folder.File("data"), "--input-script", script);
        Assert.Equal(QuietHalls.Desktop.Program.UsageExit, code);
        Assert.Contains("not one a recording carries", output);
    }

    private static (int code, string output) RunProgram(params string[] args)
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
