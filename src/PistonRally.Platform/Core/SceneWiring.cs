/*
 * Checks a built scene by reflection: FindMissing walks the host's components, inactive ones
 * included, reads each property marked as required and returns a line for each unset one. It only
 * reports; the caller decides what a non-empty list means.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace PistonRally.Platform.Core;

/// <summary>Finds the <see cref="RequiredAttribute"/> references a built scene left unset.</summary>
public static class SceneWiring
{
    /// <summary>
    /// Reflection runs about once per component type, and the result is shared by hosts across
    /// threads.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> RequiredByType = new();

    /// <summary>"Type.property on path" for every required reference that is null, destroyed or an empty list.</summary>
    public static List<string> FindMissing(GameHost host)
    {
        var missing = new List<string>();
        var all = new List<Component>();
        host.FindObjectsOfType(all, includeInactive: true);
        foreach (var component in all)
        {
            foreach (var property in RequiredByType.GetOrAdd(component.GetType(), RequiredOf))
            {
                if (IsUnset(property.GetValue(component)))
                {
                    missing.Add($"{component.GetType().Name}.{property.Name} on {PathOf(component.transform)}");
                }
            }
        }

        return missing;
    }

    private static PropertyInfo[] RequiredOf(Type type) =>
        type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.IsDefined(typeof(RequiredAttribute), true)).ToArray();

    /// <summary>
    /// A destroyed engine object is still a non-null reference, so it needs its own case. Other
    /// values count as set, even an empty string.
    /// </summary>
    private static bool IsUnset(object? value) => value switch
    {
        null => true,
        EngineObject engineObject => engineObject.IsDestroyed,
        ICollection collection => collection.Count == 0,
        _ => false,
    };

    private static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;
}
