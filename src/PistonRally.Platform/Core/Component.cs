namespace PistonRally.Platform.Core;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    public GameHost Host => gameObject.Host;

    public string tag => gameObject.tag;

    /// <summary>True once the component was woken (Awake for behaviours, registration for engine components).</summary>
    internal bool Woken { get; set; }

    /// <summary>In its world's list (renderers, cameras, lights, colliders, bodies...): each kind sits in one list.</summary>
    internal bool InWorldList { get; set; }

    /// <summary>In a tree put to sleep (see <see cref="GameHost.SetAsleep"/>): out of the per-frame and render lists.</summary>
    internal bool Asleep { get; set; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    /// <summary>Called when the object becomes active in the hierarchy (or the component is enabled) for engine registration.</summary>
    internal virtual void OnBecameLive()
    {
    }

    /// <summary>Called when the object stops being active in the hierarchy (or the component is disabled).</summary>
    internal virtual void OnStoppedBeingLive()
    {
    }

    /// <summary>Its tree went to sleep: a drawn component leaves the render lists.</summary>
    internal virtual void OnFellAsleep()
    {
    }

    /// <summary>Its tree woke: a drawn component that is live is drawn again.</summary>
    internal virtual void OnWokeUp()
    {
    }

    /// <summary>Final engine clean-up when the component is destroyed.</summary>
    internal virtual void OnDestroyedInternal()
    {
    }
}
