/*
 * Covers GameHost.SetAsleep: a sleeping tree gets no updates and its renderers leave the draw
 * list, while its active and enabled flags read as before. Scene() builds the common setup, and
 * Updates() clears the call log, runs one frame and returns that frame's update calls in order.
 * Requests to sleep or wake are followed by a step before the result is judged, because they take
 * effect at the end of a frame.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class SleepingTreeTests
{
    /// <summary>Three recorders, the middle one (B, with a renderer) in a tree of its own, updated in the order A, B, C.</summary>
    private static (GameHost Host, List<string> Calls, GameObject Tree, MeshRenderer Renderer) Scene()
    {
        // The three recorders write to this one list, which is what makes the order of calls
        // between objects visible.
        var calls = new List<string>();
        GameObject? tree = null;
        MeshRenderer? renderer = null;
        var host = TestHost.WithScene((h, _) =>
        {
            foreach (string tag in new[] { "A", "B", "C" })
            {
                var go = new GameObject(h, tag);
                var r = go.AddComponent<Recorder>();
                r.Tag = tag;
                r.Calls = calls;
                if (tag == "B")
                {
                    tree = go;
                    renderer = new GameObject(h, "Look", go.transform).AddComponent<MeshRenderer>();
                    renderer.mesh = PrimitiveMeshes.Box;
                }
            }
        });
        // One frame runs and its calls are thrown away, so a test starts with an empty log and
        // recorders that have already been updated once.
        host.Step(0.02f);
        calls.Clear();
        return (host, calls, tree!, renderer!);
    }

    private static List<string> Updates(GameHost host, List<string> calls)
    {
        calls.Clear();
        host.Step(0.02f);
        // The ending "Update" also matches FixedUpdate and LateUpdate but drops entries such as
        // BOnDestroy. Tests that want the plain Update calls filter the result once more.
        return calls.Where(c => c.EndsWith("Update", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void ASleepingTreeKeepsItsStateButIsNeitherUpdatedNorDrawnUntilItWakesInItsOldPlace()
    {
        var (host, calls, tree, renderer) = Scene();
        using var _ = host;
        bool applied = false;
        // The callback reports the moment the request is applied, so the flag stays false right
        // after the call and turns true with the step.
        host.SetAsleep(tree, true, () => applied = true);
        Assert.False(applied);
        Assert.False(tree.AsleepInHierarchy);

        // The request takes effect at the end of the frame it was made in.
        host.Step(0.02f);
        Assert.True(applied);
        Assert.True(tree.AsleepInHierarchy);
        // The renderer sits on a child of the tree, so sleep has to reach it through its parent.
        Assert.True(renderer.gameObject.AsleepInHierarchy);
        Assert.Equal(["AFixedUpdate", "CFixedUpdate", "AUpdate", "CUpdate", "ALateUpdate", "CLateUpdate"], Updates(host, calls));
        Assert.DoesNotContain(renderer, host.Rendering.Renderers);
        Assert.True(tree.activeInHierarchy);
        Assert.True(renderer.isActiveAndEnabled);

        // Switched off and on while asleep, the renderer still waits for the tree to wake.
        renderer.enabled = false;
        renderer.enabled = true;
        Assert.DoesNotContain(renderer, host.Rendering.Renderers);

        host.SetAsleep(tree, false);
        host.Step(0.02f);
        // B is back between A and C. Joining the end of the update order on waking would give A,
        // C, B.
        Assert.Equal(["AFixedUpdate", "BFixedUpdate", "CFixedUpdate", "AUpdate", "BUpdate", "CUpdate", "ALateUpdate", "BLateUpdate", "CLateUpdate"],
            Updates(host, calls));
        Assert.Contains(renderer, host.Rendering.Renderers);
    }

    [Fact]
    public void WhatIsMadeInASleepingTreeSleepsWithItAndWakesWithIt()
    {
        var (host, calls, tree, _) = Scene();
        using var _h = host;
        host.SetAsleep(tree, true);
        host.Step(0.02f);
        // The tree is already asleep here, so D and the hidden renderer have to pick up the sleep
        // from their parent when they are made.
        var late = new GameObject(host, "D", tree.transform).AddComponent<Recorder>();
        late.Tag = "D";
        late.Calls = calls;
        var hidden = new GameObject(host, "HiddenLook", tree.transform).AddComponent<MeshRenderer>();
        Assert.Equal(["AUpdate", "CUpdate"], Updates(host, calls).Where(c => !c.Contains("Fixed") && !c.Contains("Late")));
        Assert.DoesNotContain(hidden, host.Rendering.Renderers);

        host.SetAsleep(tree, false);
        host.Step(0.02f);
        // D comes last because it was made last, while B has its old place again.
        Assert.Equal(["AUpdate", "BUpdate", "CUpdate", "DUpdate"], Updates(host, calls).Where(c => !c.Contains("Fixed") && !c.Contains("Late")));
        Assert.Contains(hidden, host.Rendering.Renderers);
    }

    [Fact]
    public void ATreeDestroyedInItsSleepLeavesNothingBehind()
    {
        var (host, calls, tree, renderer) = Scene();
        using var _ = host;
        host.SetAsleep(tree, true);
        host.Step(0.02f);
        // The tree is not woken first: destruction has to reach objects that get no updates.
        host.Destroy(tree);
        host.Step(0.02f);
        Assert.True(renderer.IsDestroyed);
        // This must be read before Updates is called, since that clears the log.
        Assert.Contains("BOnDestroy", calls);
        Assert.Equal(["AUpdate", "CUpdate"], Updates(host, calls).Where(c => !c.Contains("Fixed") && !c.Contains("Late")));
        // A new object outside the tree must start awake, with no sleep state left over from the
        // destroyed one.
        Assert.False(new GameObject(host, "Free").AsleepInHierarchy);
    }
}
