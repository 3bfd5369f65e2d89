/*
 * Checks the arithmetic between local and world space and the lookup of children by path. Parents
 * get a rotation, a scale or a zero scale before a child is attached, and the child's place is
 * then compared in world or local terms.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.Core;

public sealed class TransformTests
{
    [Fact]
    public void ReparentingKeepsTheWorldPlaceUnderRotatedScaledParents()
    {
        using var host = TestHost.Create();
        var parent = new GameObject(host, "Parent");
        parent.transform.position = new Vector3(3, 1, -2);
        parent.transform.localRotation = Rotation.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject(host, "Child");
        child.transform.position = new Vector3(5, 1, -2);
        child.transform.SetParent(parent.transform, true);
        Assert.True(Vector3.Distance(new Vector3(5, 1, -2), child.transform.position) < 1e-4f);
        // The child lies 2 units from the parent along world x; dividing by the scale of 2 gives a
        // local length of 1 and a local scale of 0.5. Comparing the length leaves the rotated axis
        // out of it.
        Assert.Equal(1f, child.transform.localPosition.Length(), 3);
        Assert.Equal(0.5f, child.transform.localScale.X, 3);
    }

    [Fact]
    public void AParentScaledToZeroGivesALocalPlaceNotNaN()
    {
        using var host = TestHost.Create();
        var parent = new GameObject(host, "Popping");
        parent.transform.position = new Vector3(0, 0, 10);
        parent.transform.localScale = Vector3.Zero;
        var child = new GameObject(host, "Engine");
        child.transform.position = new Vector3(1, 2, 3);
        child.transform.SetParent(parent.transform, true);
        // Converting to local space divides by the parent's scale, here zero; a NaN stored now
        // would outlast the scale's return to one.
        Assert.False(float.IsNaN(child.transform.localPosition.X));
        parent.transform.localScale = Vector3.One;
        child.transform.localPosition = new Vector3(0, 1, 0);
        Assert.Equal(new Vector3(0, 1, 10), child.transform.position);
    }

    /// <summary>
    /// Each segment must name a direct child of the one before: Continue alone is a grandchild of
    /// Panel and gives null, and so does an empty segment or path.
    /// </summary>
    [Theory]
    [InlineData("Card", "Card")]
    [InlineData("Card/Continue", "Continue")]
    [InlineData("Card/Continue/Label", "Label")]
    [InlineData("Card/Missing", null)]
    [InlineData("Card/", null)]
    [InlineData("Continue", null)]
    [InlineData("", null)]
    public void FindWalksAPathOfChildNames(string path, string? found)
    {
        using var host = TestHost.Create();
        var root = new GameObject(host, "Panel");
        var card = new GameObject(host, "Card");
        card.transform.SetParent(root.transform, false);
        var button = new GameObject(host, "Continue");
        button.transform.SetParent(card.transform, false);
        new GameObject(host, "Label").transform.SetParent(button.transform, false);
        Assert.Equal(found, root.transform.Find(path)?.gameObject.name);
        // The Find above has already paid for any first-call work, so this one must allocate
        // nothing; the counter covers only the current thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        root.transform.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
