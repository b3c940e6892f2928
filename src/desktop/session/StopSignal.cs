namespace IslandHangar.Desktop.Session;

/// <summary>Ctrl+C or SIGTERM asks the loop to stop, so the quit hooks still run and the game saves.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly System.Runtime.InteropServices.PosixSignalRegistration? _term;
    private volatile bool _requested;

    public StopSignal()
    {
        Console.CancelKeyPress += OnCancel;
        _term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM,
            ctx => { ctx.Cancel = true; _requested = true; });
    }

    public bool Requested => _requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        _term?.Dispose();
    }
}
