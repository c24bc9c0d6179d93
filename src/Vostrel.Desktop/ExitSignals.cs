using System.Runtime.InteropServices;
using Vostrel.Engine.Core;

namespace Vostrel.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (a logout, a shutdown, kill, Ctrl+C in the terminal) end
/// the game the way closing the window does: the quit, and with it the save, runs on
/// the main thread.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    readonly World world;
    readonly TimeSpan grace;
    readonly List<PosixSignalRegistration> registrations = [];
    readonly ManualResetEventSlim quitDone = new();
    int received;

    /// <param name="grace">How long a signal waits for the main thread before the process ends as it would have.</param>
    public ExitSignals(World world, TimeSpan grace)
    {
        this.world = world;
        this.grace = grace;
    }

    public static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    public static ExitSignals Register(World world)
    {
        var signals = new ExitSignals(world, TimeSpan.FromSeconds(5));
        foreach (var signal in Handled)
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // A platform without this signal simply does not send it.
            }
        }
        return signals;
    }

    /// <summary>Runs on the signal thread; the save store belongs to the main thread, so the quit is posted there.</summary>
    public void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) == 0)
        {
            Log.Info("Received " + context.Signal + "; saving and quitting");
            world.MainThread.Post(() =>
            {
                if (!world.Device.QuitRequested) world.Device.Quit();
                quitDone.Set();
            });
        }
        // Keep the process alive for the main thread's save; a main thread that never
        // answers must not make the game unkillable.
        context.Cancel = quitDone.Wait(grace);
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
