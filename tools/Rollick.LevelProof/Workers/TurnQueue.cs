namespace Rollick.LevelProof.Workers;

/// <summary>
/// Items waiting under keys (the levels), handed out a key at a time in turn: the first waiting item of each key
/// with any, round and round; first in, first out within a key. A key with a few items waiting gets its next one
/// after at most one of each other key's, however many those have waiting.
/// </summary>
internal sealed class TurnQueue<T>
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Queue<T>> _waiting = new(StringComparer.Ordinal);
    /// <summary>The keys with items waiting, in turn order, and the one whose turn is next.</summary>
    private readonly List<string> _turns = [];
    private int _next;
    /// <summary>One count for each item waiting, and one more once the queue is complete.</summary>
    private readonly SemaphoreSlim _count = new(0);
    private bool _complete;

    public bool TryAdd(string key, T item)
    {
        lock (_gate)
        {
            if (_complete) return false;
            if (!_waiting.TryGetValue(key, out var queue)) _waiting[key] = queue = new Queue<T>();
            if (queue.Count == 0) _turns.Add(key);
            queue.Enqueue(item);
        }
        _count.Release();
        return true;
    }

    /// <summary>The next item in turn, waiting for one; none once the queue is complete and empty.</summary>
    public async Task<(bool Taken, T Item)> Take()
    {
        await _count.WaitAsync().ConfigureAwait(false);
        lock (_gate)
        {
            if (_turns.Count == 0)
            {
                // Only the completion's count is left: it is passed on to the next taker.
                _count.Release();
                return (false, default!);
            }
            if (_next >= _turns.Count) _next = 0;
            var queue = _waiting[_turns[_next]];
            var item = queue.Dequeue();
            if (queue.Count == 0) _turns.RemoveAt(_next);
            else _next++;
            return (true, item);
        }
    }

    /// <summary>No more items are added; those waiting are still handed out.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            if (_complete) return;
            _complete = true;
        }
        _count.Release();
    }
}
