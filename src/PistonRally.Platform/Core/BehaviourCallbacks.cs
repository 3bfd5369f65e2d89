/*
 * Works out by reflection which callbacks a behaviour type supplies itself, so the host can pick
 * the lists a woken behaviour joins. For hands out one read-only set of flags per type from a
 * static cache shared by all hosts and threads; on a miss the constructor fills the flags through
 * Overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PistonRally.Platform.Core;

/// <summary>
/// Which per-frame methods a behaviour type overrides, found once per type so that only behaviours
/// that really update sit in the per-frame lists.
/// </summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasTriggers { get; }

    public bool HasTriggerStay { get; }

    public bool HasApplicationEvents { get; }

    public bool IsSingleton { get; }

    private BehaviourCallbacks(Type type)
    {
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasTriggerStay = Overrides(type, nameof(Behaviour.OnTriggerStay));
        // Reads HasTriggerStay, so it has to be assigned after it.
        HasTriggers = Overrides(type, nameof(Behaviour.OnTriggerEnter)) || HasTriggerStay ||
                      Overrides(type, nameof(Behaviour.OnTriggerExit)) || Overrides(type, nameof(Behaviour.OnCollisionEnter)) ||
                      Overrides(type, nameof(Behaviour.OnCollisionExit));
        HasApplicationEvents = Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit");
        IsSingleton = typeof(ISingleton).IsAssignableFrom(type);
    }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, t => new BehaviourCallbacks(t));

    private static bool Overrides(Type type, string method)
    {
        if (type == typeof(Behaviour))
        {
            return false;
        }

        // The lookup needs the exact parameter list: one Collider for trigger and collision
        // callbacks, a bool for pause, none otherwise. An Update(float) is therefore not found.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, binder: null,
            types: method.StartsWith("OnTrigger", StringComparison.Ordinal) || method.StartsWith("OnCollision", StringComparison.Ordinal)
                ? [typeof(Physics.Collider)]
                : method == "OnApplicationPause" ? [typeof(bool)] : Type.EmptyTypes,
            modifiers: null);
        // The declaring type decides, so an override inherited from a class in between counts too:
        // if A overrides Update and B derives from A, B gets true.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
