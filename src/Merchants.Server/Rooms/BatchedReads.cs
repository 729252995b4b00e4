using System.Threading.Channels;

namespace Merchants.Server.Rooms;

/// <summary>
/// Reads of one kind that wait together go to the database as one query: thousands of rooms waking or players
/// joining at once cost a few connections and a few round trips, not one of each per read behind every other
/// user of the pool. A failed query fails the reads it carried, and the next batch tries again.
/// </summary>
public sealed class BatchedReads<TKey, TValue> : IDisposable where TKey : notnull
{
    private readonly Channel<Read> pending = Channel.CreateUnbounded<Read>(new UnboundedChannelOptions { SingleReader = false });
    private readonly Func<IReadOnlyCollection<TKey>, Task<IReadOnlyDictionary<TKey, TValue>>> query;
    private readonly Func<TValue> missing;
    private readonly int maxBatch;
    private readonly int readers;
    private readonly Lock gate = new();
    private Task[]? running;

    /// <param name="query">Gives the values of the keys it finds; a key it does not find reads as <paramref name="missing"/>.</param>
    public BatchedReads(Func<IReadOnlyCollection<TKey>, Task<IReadOnlyDictionary<TKey, TValue>>> query, Func<TValue> missing, int readers, int maxBatch)
    {
        this.query = query;
        this.missing = missing;
        this.readers = readers;
        this.maxBatch = maxBatch;
    }

    private sealed record Read(TKey Key)
    {
        public TaskCompletionSource<TValue> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    public Task<TValue> Get(TKey key, CancellationToken cancel = default)
    {
        var read = new Read(key);
        if (!pending.Writer.TryWrite(read)) throw new ObjectDisposedException(nameof(BatchedReads<TKey, TValue>));
        lock (gate) running ??= [.. Enumerable.Range(0, readers).Select(_ => Task.Run(readAll))];
        return read.Done.Task.WaitAsync(cancel);
    }

    private async Task readAll()
    {
        var batch = new List<Read>(maxBatch);
        while (await pending.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < maxBatch && pending.Reader.TryRead(out var read)) batch.Add(read);
            if (batch.Count == 0) continue;
            try
            {
                var found = await query([.. batch.Select(r => r.Key).Distinct()]);
                foreach (var read in batch) read.Done.TrySetResult(found.TryGetValue(read.Key, out var value) ? value : missing());
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                foreach (var read in batch) read.Done.TrySetException(e);
            }
        }
    }

    /// <summary>The readers end once what waits is read.</summary>
    public void Dispose() => pending.Writer.TryComplete();
}
