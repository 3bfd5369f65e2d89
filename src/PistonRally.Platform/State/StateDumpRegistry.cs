/*
 * Keeps one snapshot callback per section name and runs them when Build is called, so the values
 * are read at dump time, not at registration.
 */
namespace PistonRally.Platform.State;

/// <summary>Sections of the state snapshot written by --dump-state; each subsystem adds its own.</summary>
public sealed class StateDumpRegistry
{
    private readonly Dictionary<string, Func<object?>> sections = new(StringComparer.Ordinal);

    public void Register(string section, Func<object?> snapshot) => sections[section] = snapshot;

    public void Unregister(string section) => sections.Remove(section);

    public Dictionary<string, object?> Build()
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, snapshot) in sections)
        {
            // A callback that throws costs its own section only: the message is stored in its
            // place and the loop goes on.
            try
            {
                result[name] = snapshot();
            }
            catch (Exception e)
            {
                result[name] = "unavailable: " + e.Message;
            }
        }

        return result;
    }
}
