/*
 * Plays three mini-games headless with the bot and returns a finished report text for each. Lines
 * pairs a scene with a check that its level is under way; Line builds a host with its own saved
 * values, plays the opening unmeasured, then steps and counts frames while the check holds. The
 * checks read singletons, not a host, so the runs go one after another, each host disposed before
 * the next is made.
 */
using System.Diagnostics;
using PistonRally.Game.Bot;
using PistonRally.Game.Content;
using PistonRally.Game.MiniGames.DualRace;
using PistonRally.Game.MiniGames.GearShift;
using PistonRally.Game.MiniGames.Shooter;
using PistonRally.Game;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Ads;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Desktop.Bench;

/// <summary>
/// The gear-shift race, the dual race and the shooter mid-level, with the bot's finger held down and steering: frames per wall second and
/// bytes allocated per frame once the level is under way.
/// </summary>
internal static class MiniGameBench
{
    /// <summary>
    /// The most frames measured per level, and the size of the per-frame table; at 1/60 s a frame
    /// this is 15 game seconds.
    /// </summary>
    private const int Frames = 900;

    /// <summary>
    /// Lazy: a level is played only when the caller asks for its line, so the caller's enumeration
    /// decides when the work happens.
    /// </summary>
    public static IEnumerable<string> Lines(float frameTime)
    {
        yield return Line("mini-game gear-shift race, mid-race (bot shifting)", GearSceneBuilder.Name, frameTime,
            () => Singleton<RaceLightForMiniGearGame>.TryGet(out var lights) && lights.raceStarted);
        yield return Line("mini-game dual race, mid-race (bot holding and steering)", DualRaceSceneBuilder.Name, frameTime,
            () => Singleton<RaceController>.TryGet(out var race) && race is { isRaceStarted: true, isRaceFinished: false });
        yield return Line("mini-game shooter, mid-level (bot steering, turret firing)", ShooterSceneBuilder.Name, frameTime,
            () => Singleton<ShooterLevelManager>.TryGet(out var level) && level is { gameStarted: true, Result: 0 });
    }

    private static string Line(string what, string scene, float frameTime, Func<bool> running)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PistonRally.Game.Core.SaveKeys.RaceCount, 800);
        prefs.SetInt(DualRaceLevelManager.TutorialKey, 0);
        prefs.SetInt(ShooterTutorialManager.SavedKey, 1);
        prefs.SetInt(TutorialControlForMiniGearGame.SaveKey, 1);
        using var host = new GameHost(new HostOptions { Seed = 3, Prefs = prefs, Ads = AdsMode.None, RecordAnalytics = false });
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        AutoPlayer.Attach(host, takeAds: false);
        // Six game seconds pass first, so loading the scene and starting the level stay out of the
        // figures.
        host.Run(6f, frameTime);
        // Frames that allocate are the level's events (a crate picked up, a wreck, a crash); the others allocate nothing.
        var perFrame = new long[Frames];
        // Read after the table is made, so the table's own bytes are not counted.
        long start = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        int frames = 0;
        // The check comes before the step, so measuring stops once the level ends, and frames may
        // be anything from 0 to 900.
        for (; frames < Frames && running(); frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(frameTime);
            perFrame[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        double wall = sw.Elapsed.TotalSeconds;
        // If the level wasn't running at all, frames is 0 and the guard divides by 1 instead.
        double mean = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)Math.Max(1, frames);
        int quiet = 0;
        // Goes only as far as the frames played: the unused rest of the table is still 0 and would
        // pass for quiet frames.
        for (int i = 0; i < frames; i++)
        {
            quiet += perFrame[i] == 0 ? 1 : 0;
        }

        // With 855 quiet frames out of 900 this prints 95.0 %.
        return $"  {what,-58} {frames / Math.Max(wall, 1e-9),10:N0} frames/s  {mean,8:0.0} bytes/frame\n" +
               $"    {100.0 * quiet / Math.Max(1, frames):0.0} % of frames allocate 0 bytes (the others are events: shifts, pickups, hits, wrecks, crashes)";
    }
}
