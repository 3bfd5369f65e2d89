namespace PistonRally.Platform.Core;

/// <summary>
/// Idle pooled instances kept across scene loads. A pool puts its idle instances here while its scene unloads and
/// takes them back before it builds new ones, so every visit to a scene does not rebuild what the last one made.
/// Only instances that hold nothing of their old scene belong here (visual pieces that are set up on every use).
/// </summary>
public sealed class InstanceShelf
{
    private readonly GameHost host;
    private readonly Dictionary<string, Stack<GameObject>> shelves = new(StringComparer.Ordinal);
    private GameObject? root;

    /// <summary>Instances waiting under each key.</summary>
    public IReadOnlyDictionary<string, int> Counts
    {
        get
        {
            var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var (key, stack) in shelves)
            {
                counts[key] = stack.Count;
            }

            return counts;
        }
    }

    /// <summary>Instances handed back out instead of being built again, since the host started.</summary>
    public int Reused { get; private set; }

    internal InstanceShelf(GameHost host) => this.host = host;

    public int Count(string key) => shelves.TryGetValue(key, out var stack) ? stack.Count : 0;

    /// <summary>Keeps <paramref name="instance"/> (switched off, out of its scene) until <see cref="Take"/> asks for one.</summary>
    public void Put(string key, GameObject instance)
    {
        if (!instance.Alive() || instance.Destroying)
        {
            return;
        }

        if (!shelves.TryGetValue(key, out var stack))
        {
            stack = new Stack<GameObject>();
            shelves[key] = stack;
        }

        instance.SetActive(false);
        instance.transform.SetParent(Root().transform, false);
        stack.Push(instance);
    }

    /// <summary>A shelved instance moved under <paramref name="parent"/> (still switched off), or null when none waits.</summary>
    public GameObject? Take(string key, Transform parent)
    {
        if (!shelves.TryGetValue(key, out var stack))
        {
            return null;
        }

        while (stack.TryPop(out var instance))
        {
            if (!instance.Alive())
            {
                continue;
            }

            instance.transform.SetParent(parent, false);
            Reused++;
            return instance;
        }

        return null;
    }

    private GameObject Root()
    {
        if (root.Alive())
        {
            return root;
        }

        // Switched off itself, so nothing shelved under it updates, draws or collides.
        root = new GameObject(host, "Shelf");
        host.DontDestroyOnLoad(root);
        root.SetActive(false);
        return root;
    }
}
