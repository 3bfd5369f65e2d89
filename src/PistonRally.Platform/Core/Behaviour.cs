using System.Collections;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Scheduling;

namespace PistonRally.Platform.Core;

/// <summary>
/// A component with a life cycle: Awake when it first becomes live, OnEnable and OnDisable as it is switched,
/// Start before its first update, then FixedUpdate, Update and LateUpdate while it is active and enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool InStartQueue { get; set; }

    /// <summary>Belongs in the update list (it may be out of it for a while, asleep).</summary>
    internal bool InUpdateList { get; set; }

    /// <summary>When it joined the update list, and when it was woken (the fixed and late lists): their lists keep this order.</summary>
    internal long UpdateOrder { get; set; }

    internal long WakeOrder { get; set; }

    /// <summary>False for a behaviour whose update only changes the picture: a host that is never drawn leaves it out.</summary>
    internal virtual bool UpdatesWhenUndrawn => true;

    internal BehaviourCallbacks Callbacks { get; }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
            {
                return;
            }

            enabledFlag = value;
            if (!Awakened || IsDestroyed || !gameObject.activeInHierarchy)
            {
                return;
            }

            if (value)
            {
                Host.EnableBehaviour(this);
            }
            else
            {
                Host.DisableBehaviour(this);
            }
        }
    }

    public bool isActiveAndEnabled => enabledFlag && Awakened && !IsDestroyed && gameObject.activeInHierarchy;

    protected GameTime Time => Host.Time;

    protected Behaviour()
    {
        Callbacks = BehaviourCallbacks.For(GetType());
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerStay(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collider other)
    {
    }

    public virtual void OnCollisionExit(Collider other)
    {
    }

    /// <summary>Starts a routine owned by this behaviour; it stops when the object is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Scheduler.StartRoutine(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Scheduler.StopRoutines(this);

    /// <summary>Destroys an object or component at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(EngineObject target, float delay = 0f) => Host.Destroy(target, delay);

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeFixedUpdate() => FixedUpdate();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void InvokeApplicationQuit() => OnApplicationQuit();
}
