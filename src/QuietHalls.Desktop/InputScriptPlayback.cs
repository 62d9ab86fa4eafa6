using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// <c>--input-script FILE</c>: the file is read and checked before the start scene loads, then played by a scripted
/// input backend in place of the devices, from the start of the first frame.
/// </summary>
public static class InputScriptPlayback
{
    /// <summary>Reads the script; false (with one line on standard error) when it is malformed.</summary>
    public static bool TryRead(ProgramOptions options, out InputScript? script)
    {
        script = null;
        if (options.InputScript == null) return true;
        try
        {
            script = InputScript.Load(options.InputScript);
            return true;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("QuietHalls: " + e.Message);
            return false;
        }
    }

    /// <summary>Makes a scripted backend the input of the running engine and starts playing.</summary>
    public static ScriptedInputBackend Start(InputScript script) => ScriptedInputBackend.Install().Run(script);
}
