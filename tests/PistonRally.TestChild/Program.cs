using System.Reflection;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.TestChild;

/// <summary>
/// Helper processes for the tests. "prefs-writer PATH" writes an ever-growing sequence to a save file,
/// committing each step like a frame does and printing the number once it is committed, until it is killed;
/// "game-player PATH SEED" plays the real game the same way; "gear-exit PATH SEED FRAMES MOMENT EXIT" ends a run
/// of factory play during a drag or a landing; "isolated ASSEMBLY TYPE METHOD" runs one static
/// test method alone in this process (for tests that measure the whole process, such as its memory): exit code 0 when
/// it passed, 1 when it failed, <see cref="SkippedExitCode"/> (with the reason on standard error) when it skipped itself.
/// </summary>
public static class Program
{
    public const int SkippedExitCode = 4;

    // How the test framework marks the exception of a test that skips itself (Assert.Skip): its message starts so.
    private const string SkipMark = "$XunitDynamicSkip$";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "prefs-writer")
        {
            using var store = SqlitePreferenceStore.Open(args[1]);
            for (int i = 1; ; i++)
            {
                store.SetInt("seq", i);
                SavedEncodings.WriteInt64(store, "money", ExpectedMoney(i));
                store.SetString("note", "step " + i);
                store.Commit();
                Console.Out.WriteLine(i);
                Console.Out.Flush();
            }
        }

        if (args.Length == 3 && args[0] == "game-player")
        {
            return GamePlayer.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        if (args.Length == 3 && args[0] == "game-moment")
        {
            return GameMoment.Run(args[1], args[2]);
        }

        if (args.Length == 6 && args[0] == "gear-exit")
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            return GearExit.Run(args[1], int.Parse(args[2], inv), int.Parse(args[3], inv), args[4], args[5]);
        }

        if (args.Length == 4 && args[0] == "isolated")
        {
            return RunIsolated(args[1], args[2], args[3]);
        }

        Console.Error.WriteLine("usage: prefs-writer PATH | game-player PATH SEED | game-moment PATH MOMENT | gear-exit PATH SEED FRAMES MOMENT EXIT | isolated ASSEMBLY TYPE METHOD");
        return 2;
    }

    private static int RunIsolated(string assembly, string typeName, string methodName)
    {
        // The test assembly sits beside this program; its own dependencies (xunit) load from the same folder.
        var type = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, assembly)).GetType(typeName, throwOnError: true)!;
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)
                     ?? throw new MissingMethodException(typeName, methodName);
        try
        {
            method.Invoke(null, null);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            if (e.InnerException.Message.StartsWith(SkipMark, StringComparison.Ordinal))
            {
                Console.Error.WriteLine(e.InnerException.Message[SkipMark.Length..]);
                return SkippedExitCode;
            }

            Console.Error.WriteLine(e.InnerException.ToString());
            return 1;
        }
    }

    /// <summary>A value whose two halves both change at every step, so a torn write would show.</summary>
    public static long ExpectedMoney(int seq) => seq * 3_000_000_019L - 7;
}
