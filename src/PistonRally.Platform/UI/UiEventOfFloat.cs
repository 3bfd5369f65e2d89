/*
 * Keeps float callbacks in a list and runs them synchronously in the order added; one added during
 * a call runs in that same pass.
 */
namespace PistonRally.Platform.UI;

/// <summary>Listeners that take the new value (a slider's).</summary>
public sealed class UiEventOfFloat
{
    private readonly List<Action<float>> listeners = new();

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(float value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }
}
