using System.Runtime.InteropServices;
using MonsterTruck.Engine.Core;
using MonsterTruck.Engine.Services;

namespace MonsterTruck.Engine.Hosting;

/// <summary>
/// Turns the signals that ask a program to end (SIGTERM at logout or shutdown, SIGHUP when its terminal goes,
/// SIGINT for Ctrl+C) into a quit request: the frame loop ends after the current frame and the run closes as a
/// normal exit does, saving the preferences and the level's recording. A second signal ends the process at once,
/// as it would have without us, for a game that no longer reaches the end of its frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new(3);
    int received;

    QuitSignals() { }

    /// <summary>Installs the handlers for the process (the game's launcher does, once; tests never do).</summary>
    public static QuitSignals Install()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException) { }
        }
        return signals;
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref received) > 1) return; // the default action: the process ends now
        context.Cancel = true;
        Log.Info($"{context.Signal} received: saving and quitting");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
