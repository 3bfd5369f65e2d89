using System.Collections.Concurrent;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Platform.Core;

/// <summary>
/// The managers of one host, one per type: registered when they wake, cleared when they are destroyed.
/// A lookup is an array read (each type gets a slot number once per process), so per-frame code may use it.
/// </summary>
public sealed class SingletonRegistry
{
    private static readonly ConcurrentDictionary<Type, int> SlotByType = new();
    private static int slotCount;
#if !DEBUG
    private readonly HashSet<Type> reportedMissing = new();
#endif
    private Behaviour?[] slots = new Behaviour?[32];

    /// <summary>The registered manager of this type, or null.</summary>
    public T? Get<T>() where T : Behaviour, ISingleton
    {
        int slot = SlotOf<T>.Index;
        return slot < slots.Length ? slots[slot] as T : null;
    }

    /// <summary>True when a manager of this exact type is registered.</summary>
    public bool Has(Type type)
    {
        int slot = SlotFor(type);
        return slot < slots.Length && slots[slot] != null;
    }

    /// <summary>
    /// The check a scene makes for a manager it cannot work without: a missing one throws in a debug build
    /// and logs one error (per type) in a release build, instead of every call on it quietly doing nothing.
    /// </summary>
    public bool Require(Type type, string neededBy)
    {
        if (Has(type))
        {
            return true;
        }

        string message = $"{neededBy} needs a {type.Name} and none is registered.";
#if DEBUG
        throw new InvalidOperationException(message);
#else
        if (reportedMissing.Add(type))
        {
            Log.Error(message);
        }

        return false;
#endif
    }

    internal void Register(Behaviour manager)
    {
        int slot = SlotFor(manager.GetType());
        if (slot >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(slots.Length * 2, slot + 1));
        }

        // First one wins: a copy from a reloaded scene does not replace a live manager.
        if (slots[slot] is not { IsDestroyed: false })
        {
            slots[slot] = manager;
        }
    }

    internal void Unregister(Behaviour manager)
    {
        int slot = SlotFor(manager.GetType());
        if (slot < slots.Length && ReferenceEquals(slots[slot], manager))
        {
            slots[slot] = null;
        }
    }

    private static int SlotFor(Type type) => SlotByType.GetOrAdd(type, static _ => Interlocked.Increment(ref slotCount) - 1);

    private static class SlotOf<T>
    {
        public static readonly int Index = SlotFor(typeof(T));
    }
}
