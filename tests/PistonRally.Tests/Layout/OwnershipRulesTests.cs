/*
 * Checks ownership by reading syntax trees, with no semantic model, so types, receivers and save
 * keys are recognised by how they are spelled. ParseSources loads the tree of each source under
 * src once, and the four tests share the result through Sources. Each test walks the calls or
 * names it cares about, collects problems as path and line, and asserts at the end that there are
 * none. The name tables at the top decide what is matched, so renaming a listed method, type or
 * key in the game means updating them too.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace PistonRally.Tests.Layout;

/// <summary>
/// The rules that keep one owner per piece of state, enforced by parsing the sources (as the member-order test does):
/// the screen (the types in src/PistonRally.Game/UI) listens and is never called by the game's owners; it saves only
/// its own settings; only the wallet writes money and gems; a manager accessor is never used with ?.
/// </summary>
public sealed class OwnershipRulesTests
{
    /// <summary>
    /// Written with forward slashes, which ParseSources also puts into its paths on every platform;
    /// the prefix tests depend on that.
    /// </summary>
    private const string GameRoot = "src/PistonRally.Game/";
    private const string UiFolder = GameRoot + "UI/";

    // The keys a screen type owns and may write: its settings and its own progress. Everything else belongs to an
    // owner outside the screen, which saves it itself.
    private static readonly Dictionary<string, string[]> KeysOfScreenTypes = new()
    {
        ["UIManager"] = ["HapticStatus"],
        ["TutorialControl"] = ["Tutorial1Completed", "Tutorial2Completed", "TutorialAllCompleted"],
        ["DisplaySettings"] = ["ReduceMotion", "WindowSize", "UiScale"],
        ["RateUsPanel"] = ["RateUs"],
        ["DebugOptions"] = ["TargetLevel"],
    };

    // The debug console stores each option it edits under the option's own name, and its wipe clears the save
    // (behind a confirmation and a backup).
    private static readonly (string Type, string Method)[] ConsoleWrites = [("DebugOptions", "OnValueChanged"), ("DebugOptions", "ClearAllSavedData")];

    /// <summary>
    /// These names could belong to other classes as well, so a match counts only together with a
    /// save-like receiver or a money or gem key.
    /// </summary>
    private static readonly HashSet<string> WriteMethods = ["SetInt", "SetFloat", "SetString", "SetDecimalText", "DeleteKey", "DeleteAll", "WriteInt64", "WriteTimestamp"];

    /// <summary>
    /// Matched on the method name alone: a screen type calling one of these on any receiver is
    /// reported.
    /// </summary>
    private static readonly HashSet<string> ResetOperations =
        ["ResetRunForNextLevel", "ResetMoney", "PistonReset", "ClearFirstTimeUnlockedPistonLevels", "WinApplied", "AddAndStepCounterReset"];

    private static readonly HashSet<string> WalletWrites = ["AddMoney", "SetMoney", "AddGems", "RaiseGemsTo"];

    /// <summary>
    /// Parsing the whole source tree is the slow part, so it happens on first use and the result is
    /// shared; syntax trees are immutable, so tests can't disturb one another.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(string Path, CompilationUnitSyntax Root)>> Sources = new(ParseSources);

    /// <summary>
    /// Works in two passes, because the full set of type names declared in the UI folder must be
    /// known before any other file can be judged.
    /// </summary>
    [Fact]
    public void NoTypeOutsideTheUiAndContentFoldersReferencesAUiType()
    {
        var screenTypes = new HashSet<string>();
        foreach (var (path, root) in Sources.Value)
        {
            if (path.StartsWith(UiFolder, StringComparison.Ordinal))
            {
                // The base type declaration covers enums as well as classes, structs, records and
                // interfaces, so naming a screen's enum is a reference too.
                foreach (var type in root.DescendantNodes().OfType<BaseTypeDeclarationSyntax>())
                {
                    screenTypes.Add(type.Identifier.Text);
                }
            }
        }

        var problems = new List<string>();
        foreach (var (path, root) in Sources.Value)
        {
            // The scenes' builders wire the screen; the bot plays through it as a player does.
            if (!path.StartsWith(GameRoot, StringComparison.Ordinal) || path.StartsWith(UiFolder, StringComparison.Ordinal) ||
                path.StartsWith(GameRoot + "Content/", StringComparison.Ordinal) || path.StartsWith(GameRoot + "Bot/", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var use in root.Usings)
            {
                if (use.Name?.ToString() == "PistonRally.Game.UI")
                {
                    problems.Add($"{path}:{Line(use)} uses the screen's namespace");
                }
            }

            foreach (var name in root.DescendantNodes().OfType<SimpleNameSyntax>())
            {
                // A property or method that merely shares its name with a screen type is let
                // through by IsMemberName.
                if (screenTypes.Contains(name.Identifier.Text) && !IsMemberName(name))
                {
                    problems.Add($"{path}:{Line(name)} refers to {name.Identifier.Text}");
                }
            }
        }

        Assert.True(problems.Count == 0, "The game's owners call the screen instead of announcing:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void NoUiTypeSavesOrResetsStateItDoesNotOwn()
    {
        var problems = new List<string>();
        foreach (var (path, root) in Sources.Value)
        {
            if (!path.StartsWith(UiFolder, StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.Expression is not MemberAccessExpressionSyntax access)
                {
                    continue;
                }

                string method = access.Name.Identifier.Text;
                // Ancestors run from the inside out, so this is the innermost type, and the caller
                // is the method around any lambda. A call in a constructor or property has an
                // empty caller, which matches no console exception.
                string type = call.Ancestors().OfType<TypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? "";
                string caller = call.Ancestors().OfType<MethodDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? "";
                if (ResetOperations.Contains(method))
                {
                    problems.Add($"{path}:{Line(call)} {type} resets another owner's state ({method})");
                    continue;
                }

                if (!WriteMethods.Contains(method) || !IsSaveWrite(access))
                {
                    continue;
                }

                var args = call.ArgumentList.Arguments;
                // SavedEncodings methods take the key as their second argument, the others as
                // their first. DeleteAll has no argument, so its key is null and the report says
                // "the whole save".
                var key = access.Expression.ToString() == "SavedEncodings" ? args.ElementAtOrDefault(1)?.Expression : args.FirstOrDefault()?.Expression;
                // Ownership needs a key spelled SaveKeys.X and listed for this very type:
                // UIManager may write SaveKeys.HapticStatus, while the same call in RateUsPanel,
                // or one with a literal string key, is reported.
                bool own = key is MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "SaveKeys" } } saved &&
                           KeysOfScreenTypes.TryGetValue(type, out var keys) && keys.Contains(saved.Name.Identifier.Text);
                if (!own && !ConsoleWrites.Contains((type, caller)))
                {
                    problems.Add($"{path}:{Line(call)} {type} writes {key?.ToString() ?? "the whole save"}");
                }
            }
        }

        Assert.True(problems.Count == 0, "A screen type saves state it does not own:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void OnlyTheWalletWritesMoneyAndGems()
    {
        var problems = new List<string>();
        foreach (var (path, root) in Sources.Value)
        {
            // The bench prepares its saves before the game starts, as the tests do.
            if (path.EndsWith("/Core/Wallet/Wallet.cs", StringComparison.Ordinal) || path.StartsWith("src/PistonRally.Desktop/Bench/", StringComparison.Ordinal))
            {
                continue;
            }

            // These two files may call the wallet's writing methods, but they are still held to
            // the second rule below and may not write the saved amounts directly.
            bool entryPoint = path.EndsWith("/Core/GameManager.cs", StringComparison.Ordinal) || path.EndsWith("/MiniGames/Hub/MiniGameResults.cs", StringComparison.Ordinal);
            foreach (var call in root.DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (call.Expression is not MemberAccessExpressionSyntax access)
                {
                    continue;
                }

                string method = access.Name.Identifier.Text;
                if (WalletWrites.Contains(method) && !entryPoint)
                {
                    problems.Add($"{path}:{Line(call)} changes the wallet ({method}) instead of going through the game manager's transactions");
                }

                // Looks at every argument, since the key's position differs between the write
                // methods.
                if (WriteMethods.Contains(method) && call.ArgumentList.Arguments.Any(a => IsMoneyOrGemKey(a.Expression)))
                {
                    problems.Add($"{path}:{Line(call)} writes money or gems to the save itself");
                }
            }
        }

        Assert.True(problems.Count == 0, "Money and gems are written outside the wallet:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Managers are found first, as classes that list ISingleton among their bases; then both the
    /// uses of their accessors and the declarations of those accessors are checked.
    /// </summary>
    [Fact]
    public void NoManagerAccessorIsUsedWithConditionalAccess()
    {
        var managers = new HashSet<string>();
        foreach (var (_, root) in Sources.Value)
        {
            foreach (var type in root.DescendantNodes().OfType<ClassDeclarationSyntax>())
            {
                if (type.BaseList?.Types.Any(t => t.Type.ToString() == "ISingleton") == true)
                {
                    managers.Add(type.Identifier.Text);
                }
            }
        }

        var problems = new List<string>();
        foreach (var (path, root) in Sources.Value)
        {
            foreach (var access in root.DescendantNodes().OfType<ConditionalAccessExpressionSyntax>())
            {
                // Matches a manager's accessor standing directly before the question mark, as in
                // GameManager.Instance?.Save(); a ?. further along the chain has a different
                // expression on its left and passes.
                if (access.Expression is MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax owner, Name.Identifier.Text: "Instance" or "instance" or "SharedInstance" } &&
                    managers.Contains(owner.Identifier.Text))
                {
                    problems.Add($"{path}:{Line(access)} {access.Expression}?. does nothing when the manager is missing: use it plainly, or TryGet where it may be");
                }
            }

            foreach (var property in root.DescendantNodes().OfType<PropertyDeclarationSyntax>())
            {
                // A nullable accessor would invite the same silent skip at its callers, so the
                // declaration is reported as well.
                if (property.Modifiers.Any(SyntaxKind.StaticKeyword) && property.Type is NullableTypeSyntax { ElementType: IdentifierNameSyntax element } &&
                    managers.Contains(element.Identifier.Text) && property.Identifier.Text is "Instance" or "instance" or "SharedInstance")
                {
                    problems.Add($"{path}:{Line(property)} the accessor {element}.{property.Identifier} may be null: it is Singleton.Get (throws) or TryGet");
                }
            }
        }

        // If no class matched ISingleton, the checks above would pass without testing anything.
        Assert.NotEmpty(managers);
        Assert.True(problems.Count == 0, "Manager accessors that fail silently:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// In panel.UIManager the name is a member and is ignored. In UIManager.Instance it stands on
    /// the left and counts as a reference, as it does in UI.UIManager, where UI is the namespace.
    /// </summary>
    private static bool IsMemberName(SimpleNameSyntax name) =>
        name.Parent is MemberAccessExpressionSyntax access && access.Name == name && access.Expression is not IdentifierNameSyntax { Identifier.Text: "UI" };

    /// <summary>
    /// Judges the receiver by its text: PlayerPrefs, prefs and host.Prefs all end in "Prefs" when
    /// case is ignored, while "store" and "SavedEncodings" must match exactly.
    /// </summary>
    private static bool IsSaveWrite(MemberAccessExpressionSyntax access)
    {
        string receiver = access.Expression.ToString();
        return receiver == "SavedEncodings" || receiver.EndsWith("Prefs", StringComparison.OrdinalIgnoreCase) || receiver == "store";
    }

    /// <summary>
    /// Accepts the key as a SaveKeys member or as the literal text it is stored under, so spelling
    /// out the string doesn't get round the rule.
    /// </summary>
    private static bool IsMoneyOrGemKey(ExpressionSyntax e) => e switch
    {
        MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "SaveKeys" }, Name.Identifier.Text: "TotalDiamond" or "TotalGem" } => true,
        LiteralExpressionSyntax literal => literal.Token.ValueText is "totalDiamond" or "totalGem",
        _ => false,
    };

    /// <summary>
    /// Roslyn counts lines from zero and editors from one.
    /// </summary>
    private static int Line(SyntaxNode node) => node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;

    private static IReadOnlyList<(string, CompilationUnitSyntax)> ParseSources()
    {
        string root = RepositoryRoot();
        var list = new List<(string, CompilationUnitSyntax)>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            list.Add((relative, CSharpSyntaxTree.ParseText(File.ReadAllText(file)).GetCompilationUnitRoot()));
        }

        return list;
    }

    /// <summary>
    /// Climbs from the test's output folder until it meets the solution file, and throws if it
    /// reaches the top without finding one, so the rules can't pass on an empty set of sources.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "PistonRally.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
