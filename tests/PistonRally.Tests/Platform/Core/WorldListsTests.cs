/*
 * Checks the host's lists of active renderers and colliders as objects are switched off, on and
 * destroyed: the rest keep their order, and an object that returns joins at the end.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Physics;
using PistonRally.Platform.Rendering;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class WorldListsTests
{
    [Fact]
    public void ObjectsThatComeAndGoAreListedOnceAndLeaveTheOthersInOrder()
    {
        using var host = TestHost.Create();
        var renderers = new List<MeshRenderer>();
        var objects = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject(host, "Car" + i);
            renderers.Add(go.AddComponent<MeshRenderer>());
            go.AddComponent<BoxCollider>();
            objects.Add(go);
        }

        int colliders = host.Physics.ColliderCount;
        for (int round = 0; round < 3; round++)
        {
            objects[1].SetActive(false);
            objects[1].SetActive(true);
            // Switching on an object that is already on must not list it twice.
            objects[1].SetActive(true);
        }

        objects[2].SetActive(false);
        Assert.Equal(colliders - 1, host.Physics.ColliderCount);
        var listed = host.Rendering.Renderers.Where(r => renderers.Contains(r)).ToList();
        // Toggling moves Car1 to the end, 0 2 3 1, and switching Car2 off leaves 0 3 1.
        Assert.Equal([renderers[0], renderers[3], renderers[1]], listed);

        objects[2].SetActive(true);
        host.Destroy(objects[0]);
        host.Frames(1);
        listed = host.Rendering.Renderers.Where(r => renderers.Contains(r)).ToList();
        // Car2 returns at the end, 0 3 1 2, and destroying Car0 leaves 3 1 2.
        Assert.Equal([renderers[3], renderers[1], renderers[2]], listed);
        Assert.Equal(colliders - 1, host.Physics.ColliderCount);
    }
}
