/*
 * Parses the sources under src and checks the order in which each class, struct or record declares
 * its members. Section turns a member into a number from 0 to 4, and the test requires those
 * numbers never to fall from one member to the next. Problems are gathered across the files and
 * reported together in one failure.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace PistonRally.Tests.Layout;

/// <summary>
/// Every type in src/ reads top to bottom: state (constants, fields, properties, events), lifecycle (constructors,
/// Awake ... OnDestroy and the trigger callbacks), public operations, private helpers; nested types come last.
/// </summary>
public sealed class MemberOrderTests
{
    /// <summary>
    /// Matched by name alone, whatever the modifiers, so a private Update counts as lifecycle and
    /// not as a helper.
    /// </summary>
    private static readonly HashSet<string> Lifecycle =
    [
        "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy", "OnTriggerEnter", "OnTriggerStay",
        "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnApplicationPause", "OnApplicationQuit", "OnApplicationFocus",
    ];

    /// <summary>
    /// Indexed by the numbers Section returns, so the two must change together.
    /// </summary>
    private static readonly string[] Sections = ["state", "lifecycle", "public operations", "private helpers", "nested types"];

    [Fact]
    public void EveryTypeKeepsStateLifecycleOperationsAndHelpersInThatOrder()
    {
        var problems = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar) ||
                file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            {
                continue;
            }

            var root = CSharpSyntaxTree.ParseText(File.ReadAllText(file), cancellationToken: TestContext.Current.CancellationToken).GetCompilationUnitRoot(TestContext.Current.CancellationToken);
            // Nested types turn up here too and are checked on their own; to the type around them
            // they are a single member.
            foreach (var type in root.DescendantNodes().OfType<TypeDeclarationSyntax>())
            {
                if (type is InterfaceDeclarationSyntax)
                {
                    continue;
                }

                int last = 0;
                foreach (var member in type.Members)
                {
                    int section = Section(member);
                    // With a field (0), Awake (1), a public method (2) and another field (0), the
                    // last one falls below 2 and is reported as "state after public operations".
                    // The break leaves one report per type, since later members would be judged
                    // against a broken order.
                    if (section < last)
                    {
                        var line = member.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                        problems.Add($"{Path.GetRelativePath(RepositoryRoot(), file)}:{line} {type.Identifier.Text}: {Sections[section]} after {Sections[last]}");
                        break;
                    }

                    last = section;
                }
            }
        }

        Assert.True(problems.Count == 0, "Members out of order:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// The arms are tried in order: the lifecycle names must come before the visibility test, or a
    /// private Awake would land among the helpers.
    /// </summary>
    private static int Section(MemberDeclarationSyntax member) => member switch
    {
        FieldDeclarationSyntax or PropertyDeclarationSyntax or EventFieldDeclarationSyntax or EventDeclarationSyntax or IndexerDeclarationSyntax => 0,
        ConstructorDeclarationSyntax or DestructorDeclarationSyntax => 1,
        MethodDeclarationSyntax m when Lifecycle.Contains(m.Identifier.Text) => 1,
        MethodDeclarationSyntax m when !IsVisible(m.Modifiers) => 3,
        MethodDeclarationSyntax or OperatorDeclarationSyntax or ConversionOperatorDeclarationSyntax => 2,
        _ => 4,
    };

    /// <summary>
    /// Internal and protected methods count as operations; a method with no access modifier is
    /// private and does not.
    /// </summary>
    private static bool IsVisible(SyntaxTokenList modifiers) =>
        modifiers.Any(SyntaxKind.PublicKeyword) || modifiers.Any(SyntaxKind.InternalKeyword) || modifiers.Any(SyntaxKind.ProtectedKeyword);

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PistonRally.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("PistonRally.sln not found above " + AppContext.BaseDirectory);
    }
}
