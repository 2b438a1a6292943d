using System.Runtime.InteropServices;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT, SIGHUP (the terminal closed) and SIGQUIT into a polite request to quit that the
/// frame loop honours between frames, so the preferences are saved, the report written and the window
/// closed cleanly. If the loop does not finish in time (it may
/// be stuck waiting on the window system), the signal thread saves through <see cref="Fallback"/> and lets
/// the process end.
/// </summary>
public sealed class ShutdownSignal : IDisposable
{
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    /// <summary>The signals that ask the game to quit (on Windows: the console's close, Ctrl+C, Ctrl+Break and shutdown).</summary>
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];

    private readonly PosixSignalRegistration[] _registrations;
    private readonly ManualResetEventSlim _finished = new(false);
    private volatile bool _requested;
    private volatile string _reason = string.Empty;

    public ShutdownSignal()
    {
        // Each of these ends the process by default before anything is saved; the player who closes the
        // terminal or presses Ctrl+\ loses the last second of play as surely as one who is killed.
        _registrations = Handled.Select(signal => PosixSignalRegistration.Create(signal, OnSignal)).ToArray();
    }

    public bool Requested => _requested;

    /// <summary>Which signal asked ("SIGTERM", "SIGINT", "SIGHUP" or "SIGQUIT"), once one did.</summary>
    public string Reason => _reason;

    /// <summary>Runs on the signal thread when the frame loop did not finish within the grace period.</summary>
    public Action<string>? Fallback { get; set; }

    /// <summary>The frame loop calls this once it has saved and is about to return.</summary>
    public void MarkFinished() => _finished.Set();

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _finished.Set();
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGQUIT => "SIGQUIT",
        _ => signal.ToString(),
    };

    private void OnSignal(PosixSignalContext context)
    {
        _reason = Name(context.Signal);
        _requested = true;
        context.Cancel = true;
        if (!_finished.Wait(Grace))
        {
            Fallback?.Invoke(_reason);
            context.Cancel = false;
        }
    }
}
