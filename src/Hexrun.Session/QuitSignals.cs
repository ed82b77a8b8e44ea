using System.Runtime.InteropServices;

namespace Hexrun.Session;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (Ctrl+C) ask the game to quit as closing the window does: the loop
/// sees <see cref="Requested"/> between frames and quits on the main thread, which saves. A second
/// signal is left to the system, so a game that does not get there can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    private QuitSignals() =>
        registrations = [.. new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT }.Select(s => PosixSignalRegistration.Create(s, OnSignal))];

    public static QuitSignals Listen() => new();

    /// <summary>A quit was asked for; the signal's name, or null.</summary>
    public string? Received => received;
    public bool Requested => received != null;

    private void OnSignal(PosixSignalContext context)
    {
        if (received != null) return;
        context.Cancel = true;
        received = context.Signal.ToString();
        Console.Error.WriteLine($"hexrun: {received}: saving and quitting (again to stop at once)");
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
