using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// An X server that goes away mid-play (the desktop session ended, a remote link dropped) ends the process
/// inside Xlib, far from the frame loop's way out. This makes that end a proper one: the final save, what the
/// host adds (the report), one line, exit code 1. Nothing here may call raylib: its window is already gone.
/// </summary>
internal static class DisplayLoss
{
    /// <summary>Starts the one line printed when the display went away.</summary>
    public const string LinePrefix = "furrow stopped: the display ";

    /// <summary>Takes over Xlib's end where there is one (Linux and the BSDs); elsewhere the window system ends the loop itself.</summary>
    public static void Watch(PreferenceSaver saver, Action? afterSave)
    {
        if (!DisplayCheck.Applies)
        {
            return;
        }

        X11.OnConnectionLost(() =>
        {
            var saved = saver.Save("display lost");
            afterSave?.Invoke();
            var display = DisplayCheck.Quoted(Environment.GetEnvironmentVariable("DISPLAY") ?? string.Empty);
            var line = saved.Status == PreferenceSaveStatus.Failed
                ? $"{LinePrefix}{display} went away; progress not saved: {saved.Problem}"
                : $"{LinePrefix}{display} went away; progress saved";
            Log.Info(line);
            Console.Error.WriteLine(line);
            Environment.Exit(WindowHost.ExitFailed);
        });
    }
}
