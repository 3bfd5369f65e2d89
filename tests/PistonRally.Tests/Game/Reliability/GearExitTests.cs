/*
 * Checks that a save neither loses nor duplicates a gear when the game process ends in the middle
 * of a move. One test starts a child process eight times on the same database, waits for the line
 * it prints, kills it or lets it quit, and then opens the save itself. The gears in the save must
 * match the count in gearAddLevel, before and after a new host loads the game scene on that store.
 * Failures about the save are collected and reported together at the end, while a child that
 * prints the wrong line stops the test at once.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Reliability;

/// <summary>
/// The kill test's factory part: one save played in the factory and ended again and again, by a kill or by a timed
/// exit, each time while a gear is dragged or during its 0.1 s landing.
/// </summary>
[Slow]
public sealed class GearExitTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so no earlier save is picked
    /// up.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "pistonrally-gear-exit-" + Guid.NewGuid().ToString("N"));

    public GearExitTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Pooled connections keep the database file open after a store is closed, which can make
        // the delete below fail on some systems.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task EndedDuringADragOrALandingTheSaveHoldsEveryGearPaidForOnce()
    {
        string path = Path.Combine(dir, "factory.db");
        // The fixed seed repeats the same frame counts on each execution, so a failing run can be
        // played again.
        var random = new Random(23);
        var problems = new List<string>();
        for (int run = 0; run < 8; run++)
        {
            // The two divisions walk through the four pairs twice: runs 0 to 3 are drag and kill,
            // landing and kill, drag and quit, landing and quit, and runs 4 to 7 repeat them with
            // other frame counts.
            string moment = run % 2 == 0 ? "drag" : "landing";
            string exit = run / 2 % 2 == 0 ? "kill" : "quit";
            string frames = random.Next(30, 300).ToString(CultureInfo.InvariantCulture);
            using (var child = ChildProcess.StartDotnet(ChildProcess.TestChildDll, "gear-exit", path, run.ToString(CultureInfo.InvariantCulture), frames, moment, exit))
            {
                // The line is null when the child closes its output without printing, and the
                // assertion below then fails with the child's error text.
                string? line = await child.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask().WaitAsync(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
                if (exit == "kill")
                {
                    child.Kill();
                }

                await child.WaitForExitAsync(TestContext.Current.CancellationToken);
                string expected = (exit == "kill" ? "ready " : "quit ") + moment;
                Assert.True(line?.StartsWith(expected, StringComparison.Ordinal) == true,
                    $"run {run} printed '{line}' instead of '{expected}': {await child.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken)}");
            }

            string name = $"run {run} ({exit} during the {moment})";
            using var store = SqlitePreferenceStore.Open(path);
            int paid = store.GetInt("gearAddLevel");
            string hand = store.GetString("GearInHand", "");
            // An empty value means the child did not end with a gear in the air, so the run would
            // prove nothing.
            if (hand.Length == 0)
            {
                problems.Add($"{name}: no gear in hand was saved");
            }

            if (SavedGears.Count(store) != paid)
            {
                problems.Add($"{name}: the save holds {SavedGears.Count(store)} gears of the {paid} paid for ({Layout(store)})");
            }

            // The next start puts the gear back (there is always a free area or slot here) and keeps the count.
            using (var host = TestHost.Create(store, new Dictionary<string, string> { ["isPitSceneActive"] = "1" }))
            {
                PistonRally.Game.GameScenes.Register(host);
                host.Scenes.LoadScene(PistonRally.Game.GameScenes.GameIndex);
                host.Frames(10);
            }

            // The gear must now be on the grid or in an area, and the hand entry must be empty, or
            // a later start could put the same gear back again.
            if (SavedGears.Count(store) != paid || store.GetString("GearInHand", "") != "")
            {
                problems.Add($"{name}: after the next start {SavedGears.Count(store)} gears of {paid} ({Layout(store)}), saved in hand: {hand}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string Layout(IPreferenceStore store) =>
        $"grid {store.GetString("PistonSaveMatrix", "")}, areas {store.GetString("MergeAreaSaveArray", "")}, hand {store.GetString("GearInHand", "")}";
}
