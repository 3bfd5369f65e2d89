/*
 * Runs one save export or import against the preference store in the data folder and returns the
 * process exit code. An export takes priority and returns at once; otherwise the import reads the
 * source, backs up the current save and only then replaces it. Each expected failure prints its
 * reason to standard error and returns Program.ExitUnusable.
 */
using PistonRally.Game.Core;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// --export-save and --import-save: the settings' export and import without a window or a question. The import
/// checks the file and backs the current save up before it replaces it; a file that cannot be used changes nothing.
/// </summary>
public static class SaveTransferCommand
{
    public static int Run(CommandLineOptions options, string dataDir)
    {
        Log.ConsoleEnabled = false;
        using var logSink = new FileLogSink(Path.Combine(dataDir, "game.log"));
        Log.AddSink(logSink);
        try
        {
            using var store = SqlitePreferenceStore.Open(Path.Combine(dataDir, "prefs.db"));
            // When both options are set, only the export runs and ImportSave is ignored.
            if (options.ExportSave is { } target)
            {
                string full = Path.GetFullPath(target);
                // Export returns null on success and the reason as text on failure, so a match
                // here is the failure path.
                if (SaveTransfer.Export(store, full, DateTime.UtcNow) is { } why)
                {
                    Console.Error.WriteLine($"The save was not exported: {why}");
                    return Program.ExitUnusable;
                }

                Console.WriteLine($"Save exported to {full} ({store.Count} entries).");
                return 0;
            }

            // Not null here because Program.Main calls Run only when at least one of the two
            // options is set, and the export case has returned.
            string source = options.ImportSave!;
            var entries = SaveTransfer.Read(source, out string? problem);
            if (entries == null)
            {
                Console.Error.WriteLine($"Cannot import {source}: {problem} Nothing was changed.");
                return Program.ExitUnusable;
            }

            var backups = new SqliteSaveBackups(store, Path.Combine(dataDir, "backups"), damagedAtStart: false);
            if (!SaveTransfer.BackUp(backups, store))
            {
                Console.Error.WriteLine($"Cannot import {source}: the current save could not be backed up. Nothing was changed.");
                return Program.ExitUnusable;
            }

            // Must stay after the read and the backup: both failure paths above return before it,
            // which is what makes their "Nothing was changed" message hold.
            SaveTransfer.Replace(store, entries);
            var (level, money) = SaveTransfer.Describe(entries);
            Console.WriteLine($"Save imported from {source} (level {level}, money {AbbrevationUtility.Format(money, "0.00", Notation.Standard)}); " +
                              "the save it replaced is kept as the backup \"Before the last import\".");
            return 0;
        }
        finally
        {
            // Runs on every return above, and before logSink is disposed, since its using scope
            // encloses this try; the log therefore never keeps a disposed sink.
            Log.RemoveSink(logSink);
        }
    }
}
