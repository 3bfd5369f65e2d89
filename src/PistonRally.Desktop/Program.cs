/*
 * Turns the command line into one action and an exit code. Main first handles what needs no data
 * folder: parse errors, help, version, the desktop entry and the benchmark. For the rest it
 * prepares the data folder, takes its lock, and then runs a save transfer, a headless run or the
 * window, in that order of priority. The lock is held until Main returns, so whatever runs has the
 * folder under it.
 */
using PistonRally.Desktop.Bench;
using PistonRally.Desktop.Launch;
using PistonRally.Desktop.Window;
using PistonRally.Game;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop;

/// <summary>
/// Exit codes: 0 a normal end; 1 an unexpected error (or no display for the window); 2 a wrong command line or a data folder (or save) that cannot be
/// used; 3 another copy of the game holds the data folder.
/// </summary>
public static class Program
{
    public const int ExitError = 1;
    /// <summary>
    /// Also returned by SaveTransferCommand when an export or import cannot be done.
    /// </summary>
    public const int ExitUnusable = 2;
    public const int ExitLocked = 3;

    /// <summary>The version in the project file.</summary>
    public static string AppVersion =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute a, ..]
            ? a.InformationalVersion.Split('+')[0]
            : typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUnusable;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"PistonRally {AppVersion}");
            Console.WriteLine($"Data folder: {options.DataDir ?? DataDirectories.DefaultDataDir()}");
            return 0;
        }

        // The option has three states: null means it was not given, true installs the entry and
        // false removes it.
        if (options.DesktopEntry is { } install)
        {
            return DesktopEntryCommand(install);
        }

        // Checked before the benchmark branch, so a wrong scene name ends a benchmark run too,
        // with exit code 2.
        if (options.Scene != null && !GameScenes.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
            return 2;
        }

        // Returns before the folder is prepared and locked below, so Main holds no folder lock
        // during a benchmark.
        if (options.Bench)
        {
            return BenchRunner.Run(options);
        }

        // The SQLite library's first load is the longest single step of a launch: it starts on a spare core now, while
        // the data folder is checked and locked, so the save opens sooner after.
        _ = Task.Run(SqlitePreferenceStore.LoadLibrary);
        string dataDir = options.DataDir ?? DataDirectories.DefaultDataDir();
        string? problem = DataDirectories.Prepare(dataDir);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitUnusable;
        }

        // The using keeps the lock through the run and the catch blocks below; disposing it
        // earlier would let a second copy open the same save.
        using var folderLock = DataFolderLock.TryTake(dataDir, out string? refusal, out bool held);
        if (folderLock == null)
        {
            Console.Error.WriteLine(refusal);
            // A null lock has two causes: held is true when another copy has the folder, giving
            // exit code 3, and false when the lock failed otherwise, giving 2.
            if (!held)
            {
                return ExitUnusable;
            }

            // A headless run gets the refusal on standard error only, so it never waits on a
            // window.
            if (!options.Headless)
            {
                MessageWindow.Show("ALREADY RUNNING", refusal!, options.ScreenshotPath);
            }

            return ExitLocked;
        }

        try
        {
            // Tested before Headless, so a transfer wins when both are given, and it runs under
            // the lock like a game does.
            if (options.ExportSave != null || options.ImportSave != null)
            {
                return SaveTransferCommand.Run(options, dataDir);
            }

            return options.Headless ? HeadlessRunner.Run(options, dataDir) : WindowRunner.Run(options, dataDir);
        }
        catch (SaveUnavailableException e)
        {
            // This catch has to precede the general one, which would otherwise turn an unusable
            // save into exit code 1 instead of 2.
            Log.Error(e.Message);
            Console.Error.WriteLine($"PistonRally cannot use its save: {e.Message}\nMove it away, or choose another data folder with --data-dir DIR.");
            return ExitUnusable;
        }
        catch (Exception e)
        {
            Log.Error("PistonRally stopped on an unexpected error: " + e);
            return ExitError;
        }
    }

    private static int DesktopEntryCommand(bool install)
    {
        try
        {
            // Both branches yield lines to print. ProcessPath can be null, in which case the bare
            // command name is used.
            var lines = install ? DesktopEntry.Install(DesktopEntry.Command(Environment.ProcessPath ?? "pistonrally", AppContext.BaseDirectory)) : DesktopEntry.Uninstall();
            foreach (var line in lines)
            {
                Console.WriteLine(line);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access errors arrive here; any other exception passes through to Main,
            // which calls this method outside its own try.
            Console.Error.WriteLine($"The desktop entry could not be {(install ? "written" : "removed")}: {e.Message}");
            return ExitUnusable;
        }
    }
}
