using System.Runtime.InteropServices;
using Neatly.Engine.Backend;
using Neatly.Engine;

namespace Neatly.Runner;

/// <summary>
/// A request to stop from outside (the desktop logging out, Ctrl+C in the terminal, a test that is done): the run
/// ends after the frame it is in, as closing the window does, instead of being cut off in the middle of one.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
