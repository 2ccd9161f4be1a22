using System.Runtime.InteropServices;
using Coldfire.Engine.Runtime;

namespace Coldfire;

/// <summary>
/// Turns SIGTERM (a logout, a shutdown, a process manager), SIGHUP (the terminal closed) and SIGINT (Ctrl+C) into
/// a normal quit: the frame loop ends, the host shuts down and the progress is saved, as when the player quits. A
/// second signal while that quit is under way ends the process at once, for a game that no longer responds.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    public QuitSignals(EngineHost host)
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Quit(host, context)),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => Quit(host, context)),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Quit(host, context)),
        ];
    }

    private static void Quit(EngineHost host, PosixSignalContext context)
    {
        if (host.QuitRequested) return; // the second one: the default action ends the process
        context.Cancel = true;
        host.Quit();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
