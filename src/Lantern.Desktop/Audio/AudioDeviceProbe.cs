namespace Lantern.Desktop;

/// <summary>
/// Whether an audio device may be there, asked before the audio library opens one: on Linux without any ALSA
/// playback device, PulseAudio or PipeWire socket, opening one only floods the console with the sound system's
/// errors. Elsewhere the answer is always yes (the library is asked).
/// </summary>
public static class AudioDeviceProbe
{
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            if (!string.IsNullOrEmpty(runtimeDir)
                && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
                return true;
            return File.Exists("/run/pulse/native") || File.Exists("/var/run/pulse/native");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: let the library try
        }
    }
}
