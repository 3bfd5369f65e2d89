namespace PistonRally.Platform.UI;

/// <summary>A list of handlers a button or slider calls; listeners added in code, the way a scene would wire them.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        var profile = Core.GameHost.Current?.Profile;
        bool track = profile is { TrackBehaviours: true };
        for (int i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            long before = track ? Diagnostics.FrameProfile.Allocated : 0;
            listener();
            if (track)
            {
                profile!.AddCallback(listener, Diagnostics.FrameProfile.Allocated - before, "click");
            }
        }
    }
}
