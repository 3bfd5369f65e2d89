/*
 * Ties a named object to its transform, components, scene and host. Construction attaches the
 * transform first, then joins the parent's scene or the scene's root list; components added later
 * are reported to the host one by one. Active state is cached per object and pushed down the tree
 * by UpdateHierarchyActive, which SetActive and OnParentChanged both call and which tells the host
 * of each switch. Sleep is not cached: it is worked out on each read by walking up the parents.
 */
namespace PistonRally.Platform.Core;

/// <summary>An object in a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelfFlag = true;

    public GameHost Host { get; }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public bool activeSelf => activeSelfFlag;

    /// <summary>
    /// Cached result of the parent's state, this object's own flag and Destroying. After
    /// construction it changes only in UpdateHierarchyActive, so a change to any of the three shows
    /// here only once that method runs.
    /// </summary>
    public bool activeInHierarchy { get; private set; }

    public Scene Scene { get; internal set; }

    /// <summary>This object's tree was put to sleep (see <see cref="GameHost.SetAsleep"/>).</summary>
    internal bool SleepRoot { get; set; }

    /// <summary>True while this object or one above it sleeps: active as ever, but not updated or drawn.</summary>
    public bool AsleepInHierarchy
    {
        get
        {
            // The walk starts at this object's own transform, so its own SleepRoot counts as well
            // as its ancestors'.
            for (var t = transform; t != null; t = t.parent)
            {
                if (t.gameObject.SleepRoot)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal bool Destroying { get; set; }

    internal List<Component> Components => components;

    public GameObject(GameHost host, string name, Transform? parent = null)
        : this(host, name, parent, new Transform())
    {
    }

    /// <summary>
    /// The transform goes straight into the component list, so it is the first component and is not
    /// reported through Host.OnComponentAdded. An object made under an inactive parent starts with
    /// activeSelf true but activeInHierarchy false, and comes on when the parent does.
    /// </summary>
    private GameObject(GameHost host, string name, Transform? parent, Transform transformComponent)
    {
        Host = host;
        this.name = name;
        transform = transformComponent;
        transformComponent.Attach(this);
        components.Add(transformComponent);
        Scene = host.Scenes.SceneForNewObjects;
        if (parent != null)
        {
            Scene = parent.gameObject.Scene;
            transform.SetParentOnCreate(parent);
            activeInHierarchy = parent.gameObject.activeInHierarchy;
        }
        else
        {
            Scene.AddRoot(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object with a UI rectangle instead of a plain transform.</summary>
    public static GameObject CreateUi(GameHost host, string name, Transform? parent = null) =>
        new(host, name, parent, new UI.RectTransform());

    public bool CompareTag(string value) => tag == value;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value)
        {
            return;
        }

        activeSelfFlag = value;
        // A root has no parent to hold it back, so it counts as having an active one.
        bool parentActive = transform.parent == null || transform.parent.gameObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }

        // Attached and listed before the host hears of it, so code the host runs in response can
        // already find the component through GetComponent.
        component.Attach(this);
        components.Add(component);
        Host.OnComponentAdded(component);
        return component;
    }

    /// <summary>
    /// Returns the first match in the order components were added, skipping destroyed ones still in
    /// the list. T may be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Searches depth first, this object before its children, so a match deep under the first child
    /// wins over one directly on the second. Without includeInactive, an inactive object ends the
    /// search of its whole branch.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to results without clearing it, which lets the recursion share one list; a caller
    /// reusing a list must empty it first.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }

        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts at this object and goes up to the root, whether or not the objects on the way are
    /// active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal int RootIndex() => Scene.Roots.IndexOf(this);

    internal void SetRootIndex(int index)
    {
        Scene.Roots.Remove(this);
        // The count is read after the removal, so the highest index is the end of the list. With
        // roots A, B, C, moving A to 5 leaves two, clamps to 2 and gives B, C, A.
        Scene.Roots.Insert(Math.Clamp(index, 0, Scene.Roots.Count), this);
    }

    internal void RemoveFromRoots() => Scene.Roots.Remove(this);

    internal void AddToRoots() => Scene.AddRoot(this);

    internal void OnParentChanged()
    {
        // UI items move between parents all the time; only a moved body or collider changes which body a collider has.
        if (HoldsPhysics(transform))
        {
            Host.BodyVersion++;
        }

        var p = transform.parent;
        if (p != null && p.gameObject.Scene != Scene)
        {
            // The scene is changed before the active state, so host callbacks raised below already
            // see the new one. An object that becomes a root keeps its scene.
            MoveToScene(p.gameObject.Scene);
        }

        UpdateHierarchyActive(p == null || p.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Relabels the whole subtree only; the scenes' root lists are left to the caller.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.MoveToScene(scene);
        }
    }

    internal void UpdateHierarchyActive(bool parentActive)
    {
        bool now = parentActive && activeSelfFlag && !Destroying;
        // Children depend on this object only through this value, so if it is unchanged the
        // subtree needs no visit. Switching on a child of an inactive parent stops here: its flag
        // is set, but the host is not told.
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (now)
        {
            Host.OnObjectActivated(this);
        }
        else
        {
            Host.OnObjectDeactivated(this);
        }

        // Children follow after the host has been told about this object, so notices run from
        // parent to child. A child whose own flag is off stays off and ends its branch.
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.UpdateHierarchyActive(now);
        }
    }

    /// <summary>
    /// Searches the transform's object and its descendants, stopping at the first body or collider,
    /// since a moved parent carries those below it along.
    /// </summary>
    private static bool HoldsPhysics(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Physics.Rigidbody or Physics.Collider)
            {
                return true;
            }
        }

        for (int i = 0; i < t.childCount; i++)
        {
            if (HoldsPhysics(t.GetChild(i)))
            {
                return true;
            }
        }

        return false;
    }
}
