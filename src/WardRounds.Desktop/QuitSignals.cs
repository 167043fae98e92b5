using System.Runtime.InteropServices;
using WardRounds.Engine;

namespace WardRounds.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM (logout, shutdown) and SIGHUP (a closed terminal) end the run the way
/// quitting does: the signal only raises a flag, and the frame loop asks the run to quit at its next
/// input step, so the quit steps run and progress is saved on the main thread. A second signal gets the
/// system's default action, so a run that no longer steps can still be stopped.
/// </summary>
internal sealed class QuitSignals : IFrameSystem, IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _count;
    private volatile string? _received;
    private bool _handled;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows delivers Ctrl+C as SIGINT too; the others do not exist there.
            _registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal));
            return;
        }

        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    /// <summary>The signal that ended the run ("SIGTERM"), or null.</summary>
    public string? Received => _received;

    /// <summary>The conventional exit code of a run ended by <see cref="Received"/>: 128 plus the signal number.</summary>
    public int ExitCode => _received switch
    {
        "SIGHUP" => 129,
        "SIGINT" => 130,
        "SIGTERM" => 143,
        _ => 0,
    };

    public static QuitSignals Attach(Runtime runtime)
    {
        var signals = new QuitSignals();
        runtime.AddSystem(FramePhase.InputFeed, signals);
        return signals;
    }

    public void Step(Runtime runtime)
    {
        if (_handled || _received is not { } name)
        {
            return;
        }

        _handled = true;
        runtime.Log.Info($"{name} received; quitting.");
        runtime.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _count) > 1)
        {
            return;
        }

        context.Cancel = true;
        _received = context.Signal switch
        {
            PosixSignal.SIGINT => "SIGINT",
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => context.Signal.ToString(),
        };
    }
}
