using System.Runtime.InteropServices;

namespace Cubedrift.Desktop.Host;

/// <summary>
/// Turns the system's requests to stop (SIGTERM at a session's logout or shutdown, SIGINT from Ctrl+C in the terminal)
/// into the window's own close: the loop ends after its frame and the window is put away as on a normal close, so
/// its place is remembered. Nothing else is written: every change was saved when it was made.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int requested;

    public CloseSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
        ];
    }

    /// <summary>Set once a signal has asked the game to close.</summary>
    public bool Requested => Volatile.Read(ref requested) != 0;

    private void Stop(PosixSignalContext context)
    {
        // Cancelled, so that the runtime does not end the process on the spot; the frame loop ends it cleanly instead.
        context.Cancel = true;
        Volatile.Write(ref requested, 1);
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
