using System.Runtime.InteropServices;

namespace Tidepool.App.Running;

/// <summary>
/// Ctrl+C and SIGTERM end the game like closing its window: the loop finishes its frame, the window closes
/// and the built-in backend stops, instead of the process dying mid-write.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    volatile bool _requested;

    public QuitSignal()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];
    }

    public bool Requested => _requested;

    void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
