namespace Furrow.Desktop.Audio;

/// <summary>
/// Whether opening the audio device can succeed at all. On Linux, raylib's ALSA back end prints dozens of
/// lines straight to the terminal when there is no sound server and no sound card (a container, a virtual
/// display); asking first keeps that run to the game's one information line.
/// </summary>
public static class AudioDeviceCheck
{
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        // A playback device of a sound card: /dev/snd/pcmC0D0p and the like.
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
