// Termination signals (logout, shutdown, kill, Ctrl+C in a terminal) take the window's own close path.
using System.Runtime.InteropServices;

namespace Loopline.Desktop;

/// <summary>
/// While registered, SIGTERM, SIGINT and SIGHUP no longer end the process at once: they ask the
/// frame loop to close, so the game in progress is kept and every file written as on a close.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = [];
    volatile bool requested;

    /// <summary>A signal asked the program to close.</summary>
    public bool Requested => requested;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Engine.Log.Warn($"cannot take {signal}: {e.Message}");
            }
        }
    }

    void OnSignal(PosixSignalContext context)
    {
        // A second signal while closing still waits for the close; SIGKILL is the way out.
        context.Cancel = true;
        requested = true;
        // The frame loop may be asleep in the window's event wait.
        Platform.WindowEvents.WakeUp();
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
        registrations.Clear();
    }
}
