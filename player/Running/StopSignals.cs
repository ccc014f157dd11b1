using System.Runtime.InteropServices;

namespace Marchline.Player;

/// <summary>The signals with which a terminal, a user or a service manager asks a program to end.</summary>
public static class StopSignals
{
    private static readonly PosixSignal[] All = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    /// <summary>Hands each of them to the handler, in place of ending the process at once.</summary>
    public static IDisposable Catch(Action<PosixSignalContext> handler) =>
        new Registrations([.. All.Select(signal => PosixSignalRegistration.Create(signal, handler))]);

    /// <summary>The system's number for the signal. A program that ends on one exits with 128 more.</summary>
    public static int Number(PosixSignal signal) =>
        signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "It is not a signal to stop."),
        };

    private sealed class Registrations(PosixSignalRegistration[] all) : IDisposable
    {
        public void Dispose() => Array.ForEach(all, registration => registration.Dispose());
    }
}
