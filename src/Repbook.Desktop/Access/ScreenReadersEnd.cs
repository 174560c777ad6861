namespace Repbook.Desktop.Access;

/// <summary>
/// Closes the screen-reader bridge when the window closes, whether it came up by then, comes up
/// later or never does.
/// </summary>
internal sealed class ScreenReadersEnd(Task<ScreenReaders?> starting) : IDisposable
{
    public void Dispose()
    {
        if (starting.IsCompleted) Close(starting);
        else starting.ContinueWith(Close, TaskScheduler.Default);
    }

    private static void Close(Task<ScreenReaders?> started)
    {
        if (started.IsCompletedSuccessfully) started.Result?.Dispose();
    }
}
