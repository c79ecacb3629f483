using System.Runtime.InteropServices;

namespace Rutekota.Desktop.Hosting;

/// <summary>
/// SIGTERM and SIGINT end the game the way closing its window does: the loop stops after the
/// frame it is in and the save file is written and folded in on the way out. A second signal
/// ends the process at once, for a game that does not get that far.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;
    private int firstSignal;

    public ShutdownSignals()
    {
        registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT)];
    }

    public bool Requested => Volatile.Read(ref received) > 0;

    /// <summary>The signal that asked for the end, for the log line.</summary>
    public string Name => (PosixSignal)Volatile.Read(ref firstSignal) == PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (Interlocked.Increment(ref received) != 1) return;
        Volatile.Write(ref firstSignal, (int)context.Signal);
        context.Cancel = true;
    });
}
