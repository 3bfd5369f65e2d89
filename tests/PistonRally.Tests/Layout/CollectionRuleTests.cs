/*
 * Parses the C# sources under src and judges each call written as GC.Collect by its first
 * argument. The test climbs from its own output folder to the one holding the solution, walks the
 * files, counts the matching calls and collects those it rejects. Both results are asserted at the
 * end, so one run lists all the offenders.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace PistonRally.Tests.Layout;

/// <summary>
/// No game code forces a full garbage collection: one stalls the frame for as long as the heap is big. A collection
/// asked for (the pit stop's, at the black moment of its fade) names a young generation.
/// </summary>
public sealed class CollectionRuleTests
{
    [Fact]
    public void EveryCollectionTheGameAsksForSweepsOnlyTheYoungGenerations()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PistonRally.sln")))
        {
            dir = dir.Parent;
        }

        var problems = new List<string>();
        int calls = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            var root = CSharpSyntaxTree.ParseText(File.ReadAllText(file), cancellationToken: TestContext.Current.CancellationToken).GetCompilationUnitRoot(TestContext.Current.CancellationToken);
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.Expression is not MemberAccessExpressionSyntax { Name.Identifier.Text: "Collect", Expression: IdentifierNameSyntax { Identifier.Text: "GC" } })
                {
                    continue;
                }

                calls++;
                var args = call.ArgumentList.Arguments;
                // The generation must be a literal 0 or 1. GC.Collect(1) passes; GC.Collect()
                // sweeps every generation and is reported, as are GC.Collect(2) and a generation
                // held in a variable, whose value the syntax tree can't show.
                bool young = args.Count > 0 && args[0].Expression is LiteralExpressionSyntax { Token.Value: int generation } && generation <= 1;
                if (!young)
                {
                    problems.Add($"{Path.GetFileName(file)}:{call.GetLocation().GetLineSpan().StartLinePosition.Line + 1} {call}");
                }
            }
        }

        Assert.True(calls > 0, "the pit stop's requested collection is gone: this rule holds nothing");
        Assert.Empty(problems);
    }
}
