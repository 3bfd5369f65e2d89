namespace PistonRally.Platform.Core;

/// <summary>
/// The render and physics worlds' component lists. Pooled objects join and leave them all the time (every opponent
/// that comes and goes), so membership is a flag on the component, not a search of a list of hundreds.
/// </summary>
internal static class WorldLists
{
    public static void AddOnce<T>(List<T> list, T item) where T : Component
    {
        if (!item.InWorldList)
        {
            item.InWorldList = true;
            list.Add(item);
        }
    }

    public static void Remove<T>(List<T> list, T item) where T : Component
    {
        if (!item.InWorldList)
        {
            return;
        }

        item.InWorldList = false;

        // The newest members are at the end, and they are the ones that come and go.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }
}
