/*
 * Follows two pooled objects through a scene change. Scene A builds them and shelves both as it
 * unloads, scene B supplies the new parent, and the test then takes back what is still alive. The
 * scene builders hand their objects out through captured locals, and a load requested by LoadScene
 * is carried out by the next Step, so each load is followed by one.
 */
using PistonRally.Platform.Core;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public class InstanceShelfTests
{
    [Fact]
    public void ShelvedInstancesSurviveASceneLoadAndComeBackSwitchedOffUnderTheirNewParent()
    {
        using var host = TestHost.Create();
        GameObject? made = null;
        GameObject? gone = null;
        host.Scenes.Register(new SceneDefinition("A", 0, (h, _) =>
        {
            var pool = new GameObject(h, "PoolA");
            made = new GameObject(h, "Item", pool.transform);
            new GameObject(h, "Part", made.transform).AddComponent<Counter>();
            gone = new GameObject(h, "Lost", pool.transform);
            void Shelve(Scene unloading)
            {
                // Unsubscribing first makes the handler serve one unload; otherwise unloading B
                // would shelve the two objects again.
                h.Scenes.sceneUnloading -= Shelve;
                h.Shelf.Put("item", gone);
                h.Shelf.Put("item", made);
            }

            h.Scenes.sceneUnloading += Shelve;
        }));
        Transform? parentB = null;
        host.Scenes.Register(new SceneDefinition("B", 1, (h, _) => parentB = new GameObject(h, "PoolB").transform));
        host.Scenes.LoadScene("A");
        host.Step(TestHost.Frame);
        int updates = 0;
        made!.GetComponentInChildren<Counter>()!.Tick = (_, u) => updates += u;

        host.Scenes.LoadScene("B");
        host.Step(TestHost.Frame);
        // Cleared because earlier frames may have ticked the counter; only the next frame must
        // show none.
        updates = 0;
        host.Step(TestHost.Frame);
        Assert.True(made.Alive());
        Assert.False(made.activeInHierarchy);
        Assert.Equal(0, updates);
        Assert.Equal(2, host.Shelf.Count("item"));
        Assert.Null(host.Find("PoolA"));

        // An instance destroyed while it waited is passed over; the next one is handed out.
        host.Destroy(gone!);
        host.Step(TestHost.Frame);
        var taken = host.Shelf.Take("item", parentB!);
        Assert.Same(made, taken);
        Assert.Same(parentB, taken!.transform.parent);
        Assert.Equal(host.Scenes.ActiveScene, taken.Scene);
        Assert.False(taken.activeSelf);
        taken.SetActive(true);
        host.Step(TestHost.Frame);
        Assert.Equal(1, updates);
        // The other shelved object was destroyed, so the key is now empty; neither this nor an
        // unknown key counts as a reuse.
        Assert.Null(host.Shelf.Take("item", parentB!));
        Assert.Null(host.Shelf.Take("other", parentB!));
        Assert.Equal(1, host.Shelf.Reused);

        // It now belongs to scene B and goes with it.
        host.Scenes.LoadScene("A");
        host.Step(TestHost.Frame);
        Assert.False(taken.Alive());
    }
}
