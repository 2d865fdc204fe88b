using System.Runtime.InteropServices;

namespace Forecourt.Desktop.Platform;

/// <summary>SIGINT and SIGTERM ask the game to quit as closing its window does (quit hooks, then a save), instead of killing it.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration? interrupt;
    private readonly PosixSignalRegistration? terminate;
    private volatile bool requested;

    public QuitSignals()
    {
        if (OperatingSystem.IsWindows())
        {
            Console.CancelKeyPress += OnCancel;
            return;
        }

        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool Requested => requested;

    public void Dispose()
    {
        interrupt?.Dispose();
        terminate?.Dispose();
        Console.CancelKeyPress -= OnCancel;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        requested = true;
    }
}
