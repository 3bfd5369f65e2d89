using Xunit.Abstractions;

[assembly: TestCollectionOrderer("PistonRally.Tests.Support.SlowFirstOrderer", "PistonRally.Tests")]

namespace PistonRally.Tests.Support;

/// <summary>
/// Test classes run side by side (each host belongs to its thread); this puts the classes with <see cref="SlowAttribute"/>
/// tests at the head of the queue, so they are not left to start last and stretch the run.
/// </summary>
public sealed class SlowFirstOrderer : ITestCollectionOrderer
{
    private const string Prefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => IsSlow(c) ? 0 : 1);

    private static bool IsSlow(ITestCollection collection)
    {
        string name = collection.DisplayName;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var type = typeof(SlowFirstOrderer).Assembly.GetType(name[Prefix.Length..]);
        return type != null && (type.IsDefined(typeof(SlowAttribute), false) ||
                                type.GetMethods().Any(m => m.IsDefined(typeof(SlowAttribute), false)));
    }
}
