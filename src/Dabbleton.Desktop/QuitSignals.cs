using System.Runtime.InteropServices;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.Desktop;

/// <summary>
/// SIGTERM, SIGINT, SIGHUP and SIGQUIT end the game as closing the window does: the frame loop stops, the
/// final save runs and the process exits normally. Listening starts before anything else, so a signal
/// that comes while the game is still opening its window is kept and acted on as soon as the host runs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile GameHost? _host;
    private volatile bool _received;

    public QuitSignals()
    {
        foreach (PosixSignal signal in s_signals) _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>From now on a signal asks <paramref name="host"/> to quit; one that came before does so at once.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        if (_received) host.RequestQuit();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received = true;
        _host?.RequestQuit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
    }
}
