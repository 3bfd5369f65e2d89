using System.Reflection;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Content;

/// <summary>
/// Paints the interface art and builds the road and the factory's gear meshes on spare cores while the game starts: they are pure and
/// shared by every load, and otherwise the first load of each scene makes them one after another.
/// </summary>
public static class ArtWarmup
{
    private static readonly Type[] Painted = [typeof(UiArt), typeof(MiniGameArt), typeof(ShooterArt)];
    private static int miniGamesStarted;
    private static Task? miniGames;

    /// <summary>Starts the work in the background; a scene that needs a piece before it is ready makes or waits for it.</summary>
    public static Task Start() => Task.Run(() =>
    {
        var jobs = new List<Action> { TrackBuilder.Prebuild, FactoryWorldBuilder.Prebuild, CompileBuilders };
        foreach (var type in Painted)
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
            {
                if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(Lazy<>))
                {
                    var lazy = field.GetValue(null);
                    var value = field.FieldType.GetProperty(nameof(Lazy<object>.Value))!;
                    jobs.Add(() => value.GetValue(lazy));
                }
            }
        }

        Parallel.ForEach(jobs, job =>
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                // The scene that needs the piece reports it when it asks.
                Log.Warning("Art warm-up: " + e.Message);
            }
        });
    });

    /// <summary>
    /// Starts building the mini-games' art in the background (once per process): called once the race has shown its
    /// first frame, so it does not compete with the launch, minutes before a player can open a mini-game.
    /// </summary>
    public static Task StartMiniGames()
    {
        if (Interlocked.Exchange(ref miniGamesStarted, 1) == 0)
        {
            miniGames = Task.Run(BuildMiniGameScenes);
        }

        return miniGames ?? Task.CompletedTask;
    }

    /// <summary>
    /// Builds each mini-game's scene once in a host of its own (silent, thrown away), so their tracks' and props'
    /// shared meshes are made here and a player's first visit only places them: that visit used to build megabytes.
    /// </summary>
    private static void BuildMiniGameScenes()
    {
        Log.MutedOnThisThread = true;
        try
        {
            // A scene that needs a piece before it is ready makes or waits for it; a failure is the scene's to report.
            using var host = new GameHost(new HostOptions
            {
                Prefs = new MemoryPreferenceStore(),
                RecordAnalytics = false,
                Ads = PistonRally.Platform.Services.Ads.AdsMode.None,
                Drawn = false,
            });
            GameScenes.Register(host);
            foreach (string scene in new[] { DualRaceSceneBuilder.Name, ShooterSceneBuilder.Name, GearSceneBuilder.Name })
            {
                host.Scenes.LoadScene(scene);
                host.Step(0f);
            }
        }
        finally
        {
            Log.MutedOnThisThread = false;
        }
    }

    /// <summary>Compiles the scene builders' code ahead of their first use (the first load of a scene spent most of its time compiling).</summary>
    private static void CompileBuilders()
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(ArtWarmup).Assembly.GetTypes())
        {
            if (type.Namespace != typeof(ArtWarmup).Namespace || type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(all))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        }
    }
}
