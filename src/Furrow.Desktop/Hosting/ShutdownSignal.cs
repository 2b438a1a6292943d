using System.Runtime.InteropServices;

namespace Furrow.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into a polite request to quit that the frame loop honours between frames, so
/// the preferences are saved and the window closes cleanly. If the loop does not finish in time (it may
/// be stuck waiting on the window system), the signal thread saves through <see cref="Fallback"/> and lets
/// the process end.
/// </summary>
public sealed class ShutdownSignal : IDisposable
{
    private static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);
    private readonly PosixSignalRegistration[] _registrations;
    private readonly ManualResetEventSlim _finished = new(false);
    private volatile bool _requested;
    private volatile string _reason = string.Empty;

    public ShutdownSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
        ];
    }

    public bool Requested => _requested;

    /// <summary>Which signal asked ("SIGTERM" or "SIGINT"), once one did.</summary>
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

    private void OnSignal(PosixSignalContext context)
    {
        _reason = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        _requested = true;
        context.Cancel = true;
        if (!_finished.Wait(Grace))
        {
            Fallback?.Invoke(_reason);
            context.Cancel = false;
        }
    }
}
