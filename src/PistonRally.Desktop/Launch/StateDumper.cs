/*
 * Takes a snapshot of a running host and writes it to a file as indented JSON. Write first fills a
 * dictionary with the host's own figures, then lays the sections from the host's StateDump over
 * it, and serialises the result last. The listed file and serialisation failures are logged rather
 * than thrown, so the caller gets no sign of them.
 */
using System.Text.Json;
using PistonRally.Platform.Core;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Desktop.Launch;

/// <summary>Writes the --dump-state snapshot: the host's basics plus every section the game registered.</summary>
public static class StateDumper
{
    public static void Write(GameHost host, string path)
    {
        var canvases = new List<string>();
        foreach (var c in host.Ui.Canvases)
        {
            canvases.Add(c.gameObject.name);
        }

        // Values are object?, so a missing one still appears in the JSON under its key as null;
        // restoreOffer is null both without a backup service and without a pending offer.
        var state = new Dictionary<string, object?>
        {
            ["scene"] = host.Scenes.ActiveScene.name,
            ["frame"] = host.Time.frameCount,
            ["gameSeconds"] = host.Time.unscaledTimeAsDouble,
            ["timeScale"] = host.Time.timeScale,
            ["drawn"] = host.Options.Drawn,
            ["physics"] = new Dictionary<string, object?>
            {
                ["colliders"] = host.Physics.ColliderCount,
                ["dormant"] = host.Physics.DormantCount,
                ["sweepAxis"] = host.Physics.SweepAxisName,
            },
            ["tweens"] = new Dictionary<string, object?>
            {
                ["active"] = host.Tweens.ActiveCount,
                ["pooled"] = host.Tweens.PooledCount,
                ["made"] = host.Tweens.MadeCount,
            },
            ["shelf"] = new Dictionary<string, object?>
            {
                ["waiting"] = host.Shelf.Counts,
                ["reused"] = host.Shelf.Reused,
            },
            ["canvases"] = canvases,
            ["prefsCount"] = host.Prefs.Count,
            ["saveProblem"] = host.Prefs.WriteProblem,
            ["notices"] = host.Notices.History,
            ["restoreOffer"] = host.Backups?.PendingOffer is { } offer
                ? new Dictionary<string, object> { ["takenAt"] = offer.TakenAtUtc.ToString("u"), ["level"] = offer.Level, ["money"] = offer.Money }
                : null,
        };
        // Runs after the base values are in place, and the indexer overwrites: a section that uses
        // a key such as "scene" replaces the base value instead of throwing. Building happens
        // outside the try, so an exception from a section reaches the caller.
        foreach (var (k, v) in host.StateDump.Build())
        {
            state[k] = v;
        }

        try
        {
            // The JSON text is complete before the file is opened, so a value the serialiser does
            // not support (NotSupportedException) leaves an existing file untouched. Otherwise the
            // file is replaced.
            File.WriteAllText(path, JsonSerializer.Serialize(state, new JsonSerializerOptions { WriteIndented = true }));
            Log.Info("State written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not write the state to {path}: {e.Message}");
        }
    }
}
