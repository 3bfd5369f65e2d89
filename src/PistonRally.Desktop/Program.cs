using PistonRally.Desktop.Bench;
using PistonRally.Desktop.Launch;
using PistonRally.Desktop.Window;
using PistonRally.Game;
using PistonRally.Platform.Diagnostics;

namespace PistonRally.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.Scene != null && !GameScenes.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", GameScenes.Names)}.");
            return 2;
        }

        if (options.Bench)
        {
            return BenchRunner.Run(options);
        }

        string dataDir = options.DataDir ?? DataDirectories.DefaultDataDir();
        string? problem = DataDirectories.Prepare(dataDir);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        try
        {
            return options.Headless ? HeadlessRunner.Run(options, dataDir) : WindowRunner.Run(options, dataDir);
        }
        catch (Exception e)
        {
            Log.Error("PistonRally stopped on an unexpected error: " + e);
            return 1;
        }
    }
}
