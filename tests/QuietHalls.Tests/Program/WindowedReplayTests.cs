/*
 * Plays recorded input scripts in a windowed run of the desktop program and checks that option
 * lines inside the script take effect. The first script picks the scene, which the run's log
 * confirms; the second carries an option that recordings may not set and must end with the usage
 * exit code. Both runs share one temporary folder and overwrite the same script file.
 */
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
        // WriteAllText does not create missing directories, so the folder must exist before the
        // script is written.
        Directory.CreateDirectory(folder.path);
        string script = folder.File("recorded.input");
        File.WriteAllText(script, "0 option --seed 5\n0 option --scene Sandbox\n0.016 frame\n0.033 frame\n");
        // No --scene is given here, so Sandbox can only come from the script's option line.
        var (code, output) = DesktopProgramProcess.Run("--windowed", "320x240", "--frames", "5", "--data-dir", folder.File("data"), "--input-script", script);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        string log = File.ReadAllText(folder.File("data", RunLog.FileName));
        Assert.Contains("Scene 'Sandbox' loaded", log);
        Assert.DoesNotContain("Scene 'MenuScene' loaded", log);

        File.WriteAllText(script, "0 option --data-dir /tmp/elsewhere\n0.016 frame\n");
        (code, output) = DesktopProgramProcess.Run("--windowed", "320x240", "--frames", "5", "--data-dir", folder.File("data"), "--input-script", script);
        Assert.Equal(QuietHalls.Desktop.Program.UsageExit, code);
        Assert.Contains("not one a recording carries", output);
    }
}
