using System.Collections;

namespace PistonRally.Platform.Core;

/// <summary>
/// The game's one pool: idle instances of one kind handed out first in, first out, a new one made only when none is
/// idle (off the host's shelf, where the last visit left them, before any is built). A returned instance is reset; one
/// the pool does not hold, or that is idle already, is refused. With a shelf key, everything the pool brought in, idle
/// or in use, goes on the host's shelf when the scene unloads. Take and return cost O(1) and allocate nothing once the
/// pool has grown. As a list it is the idle instances, the next one to be handed out first.
/// </summary>
public sealed class ObjectPool<T> : IReadOnlyList<T> where T : EngineObject
{
    private readonly GameHost host;
    private readonly string? shelfKey;
    private readonly Func<Transform, GameObject?>? build;
    private readonly Action<T>? prepare;
    private readonly Action<T>? reset;
    private readonly Action<Scene> shelve;

    // Every instance the pool holds, idle (true) or handed out (false).
    private readonly Dictionary<T, bool> held = new(ReferenceEqualityComparer.Instance);

    // The same instances in the order they came, which is the order they go on the shelf.
    private readonly List<T> brought = new();
    private T[] idle = new T[4];
    private int head;
    private int count;
    private bool watchingUnload;

    /// <summary>Idle instances.</summary>
    public int Count => count;

    /// <summary>Instances brought in (built or taken off the shelf) since the scene started.</summary>
    public int Made { get; private set; }

    /// <summary>The <paramref name="index"/>-th idle instance, counted from the next to be handed out.</summary>
    public T this[int index] => (uint)index < (uint)count ? idle[Slot(index)] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <param name="host">Whose shelf keeps the idle instances between scenes.</param>
    /// <param name="shelfKey">The kind's name on the shelf; null keeps nothing past the scene.</param>
    /// <param name="build">Builds a new instance under the given parent; null when the pool never builds (the scene fills it).</param>
    /// <param name="prepare">Sets up an instance the pool has just brought in (built or off the shelf), before its first use.</param>
    /// <param name="reset">Puts a returned instance back to its idle state.</param>
    public ObjectPool(GameHost host, string? shelfKey = null, Func<Transform, GameObject?>? build = null, Action<T>? prepare = null, Action<T>? reset = null)
    {
        this.host = host;
        this.shelfKey = shelfKey;
        this.build = build;
        this.prepare = prepare;
        this.reset = reset;
        shelve = Shelve;
    }

    /// <summary>The longest idle instance, or a new one made under <paramref name="parent"/> (null when the pool cannot make one).</summary>
    public T? Take(Transform parent) => TakeIdle() ?? Make(parent);

    /// <summary>The longest idle instance, or null when none is idle.</summary>
    public T? TakeIdle()
    {
        while (count > 0)
        {
            var item = idle[head];
            idle[head] = null!;
            head = (head + 1) % idle.Length;
            count--;
            if (Hand(item))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The <paramref name="index"/>-th idle instance (a pick among them); the others keep their order.</summary>
    public T? TakeAt(int index)
    {
        while ((uint)index < (uint)count)
        {
            var item = idle[Slot(index)];
            for (int i = index; i < count - 1; i++)
            {
                idle[Slot(i)] = idle[Slot(i + 1)];
            }

            idle[Slot(count - 1)] = null!;
            count--;
            if (Hand(item))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Takes back an instance it handed out, reset; false (and nothing done) for one it does not hold or holds idle.</summary>
    public bool Return(T item)
    {
        if (!held.TryGetValue(item, out bool isIdle) || isIdle)
        {
            return false;
        }

        held[item] = true;
        reset?.Invoke(item);
        Enqueue(item);
        return true;
    }

    /// <summary>Holds an instance the scene made (set up already) as an idle one; nothing for one it holds.</summary>
    public void Adopt(T item)
    {
        if (held.TryAdd(item, true))
        {
            brought.Add(item);
            Enqueue(item);
        }
    }

    /// <summary>Makes instances under <paramref name="parent"/> until <paramref name="idleCount"/> are idle (while the scene is built, not mid-play).</summary>
    public void Prewarm(int idleCount, Transform parent)
    {
        while (count < idleCount && Make(parent) is { } item)
        {
            Return(item);
        }
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static GameObject ObjectOf(T item) => item as GameObject ?? ((Component)(EngineObject)item).gameObject;

    private int Slot(int index) => (head + index) % idle.Length;

    private T? Make(Transform parent)
    {
        GameObject? go = null;
        if (shelfKey != null)
        {
            go = host.Shelf.Take(shelfKey, parent);
        }

        go ??= build?.Invoke(parent);
        var item = go == null ? null : go as T ?? go.GetComponent<T>();
        if (item == null)
        {
            return null;
        }

        if (shelfKey != null && !watchingUnload)
        {
            watchingUnload = true;
            host.Scenes.sceneUnloading += shelve;
        }

        held[item] = false;
        brought.Add(item);
        Made++;
        prepare?.Invoke(item);
        return item;
    }

    // An idle instance destroyed while it waited is let go; a live one is marked as handed out.
    private bool Hand(T item)
    {
        if (!ObjectOf(item).Alive())
        {
            held.Remove(item);
            return false;
        }

        held[item] = false;
        return true;
    }

    private void Enqueue(T item)
    {
        if (count == idle.Length)
        {
            var grown = new T[idle.Length * 2];
            for (int i = 0; i < count; i++)
            {
                grown[i] = idle[Slot(i)];
            }

            idle = grown;
            head = 0;
        }

        idle[Slot(count)] = item;
        count++;
    }

    // The scene goes: all the pool brought in waits on the shelf for the next visit, and the pool starts empty.
    private void Shelve(Scene unloading)
    {
        host.Scenes.sceneUnloading -= shelve;
        watchingUnload = false;
        for (int i = 0; i < brought.Count; i++)
        {
            host.Shelf.Put(shelfKey!, ObjectOf(brought[i]));
        }

        brought.Clear();
        held.Clear();
        Array.Clear(idle);
        head = 0;
        count = 0;
        Made = 0;
    }

    /// <summary>Walks the idle instances without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly ObjectPool<T> pool;
        private int index;

        public readonly T Current => pool[index];

        readonly object IEnumerator.Current => Current;

        internal Enumerator(ObjectPool<T> pool)
        {
            this.pool = pool;
            index = -1;
        }

        public bool MoveNext() => ++index < pool.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
