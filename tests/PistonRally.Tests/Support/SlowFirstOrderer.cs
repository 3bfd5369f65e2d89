using Xunit.Sdk;
using Xunit.v3;

[assembly: TestCollectionOrderer(typeof(PistonRally.Tests.Support.SlowFirstOrderer))]

namespace PistonRally.Tests.Support;

/// <summary>
/// Test classes run side by side (each host belongs to its thread); this puts the classes with <see cref="SlowAttribute"/>
/// tests at the head of the queue, so they are not left to start last and stretch the run.
/// </summary>
public sealed class SlowFirstOrderer : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : ITestCollection =>
        testCollections.OrderBy(c => IsSlow(c) ? 0 : 1).ToArray();

    private static bool IsSlow(ITestCollection collection)
    {
        string name = collection.TestCollectionDisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        // "Test collection for Namespace.Class (id: ...)": the class a default collection holds.
        string typeName = name[Prefix.Length..];
        int id = typeName.IndexOf(" (", StringComparison.Ordinal);
        var type = typeof(SlowFirstOrderer).Assembly.GetType(id < 0 ? typeName : typeName[..id]);
        return type != null && (type.IsDefined(typeof(SlowAttribute), false) ||
                                type.GetMethods().Any(m => m.IsDefined(typeof(SlowAttribute), false)));
    }
}
