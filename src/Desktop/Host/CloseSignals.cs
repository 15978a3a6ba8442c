using System.Runtime.InteropServices;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Termination signals (SIGTERM, SIGINT, and SIGHUP when the terminal closes) become a request to close,
/// so that the game leaves through the window's own lifecycle and saves as on any other close.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    public static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private volatile bool _requested;

    public CloseSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGHUP has no counterpart on every platform; the others still close cleanly.
            }
        }
    }

    /// <summary>Set from the signal thread; read once per frame.</summary>
    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
