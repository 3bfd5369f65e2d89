namespace PistonRally.Tests.Support;

/// <summary>
/// Rows of a slow theory run side by side: the first row to run starts every row on a thread of its own (each
/// with its own host, as hosts belong to their thread), at most <c>maxAtOnce</c> of them running at a time, then each
/// row waits for its own result and fails, or is skipped, with its own message. A row that is filtered out still
/// runs, it just is not reported.
/// </summary>
public sealed class ParallelRows<TRow>(IEnumerable<TRow> rows, Action<TRow> body, int maxAtOnce = int.MaxValue) where TRow : notnull
{
    private readonly Lazy<Dictionary<TRow, Task>> started = new(() =>
    {
        var gate = new SemaphoreSlim(maxAtOnce);
        return rows.ToDictionary(row => row, row => Task.Factory.StartNew(() =>
        {
            gate.Wait();
            try
            {
                body(row);
            }
            finally
            {
                gate.Release();
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));
    });

    public void Wait(TRow row) => started.Value[row].GetAwaiter().GetResult();
}
