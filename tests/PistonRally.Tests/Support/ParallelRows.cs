namespace PistonRally.Tests.Support;

/// <summary>
/// Rows of a slow theory run side by side: the first row to run starts every row on a thread of its own (each
/// with its own host, as hosts belong to their thread), then each row waits for its own result and fails with
/// its own message. Nothing is skipped: a row that is filtered out still runs, it just is not reported.
/// </summary>
public sealed class ParallelRows<TRow>(IEnumerable<TRow> rows, Action<TRow> body) where TRow : notnull
{
    private readonly Lazy<Dictionary<TRow, Task>> started = new(() =>
        rows.ToDictionary(row => row, row => Task.Factory.StartNew(() => body(row), CancellationToken.None, TaskCreationOptions.LongRunning,
            TaskScheduler.Default)));

    public void Wait(TRow row) => started.Value[row].GetAwaiter().GetResult();
}
