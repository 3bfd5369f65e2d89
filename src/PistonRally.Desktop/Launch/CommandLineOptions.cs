using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;

namespace PistonRally.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
public sealed class CommandLineOptions
{
    public string? DataDir { get; set; }

    public string? RemoteConfigPath { get; set; }

    public AdsMode Ads { get; set; } = AdsMode.Simulated;

    public bool Headless { get; set; }

    /// <summary>Stop after this many seconds of game time (null: run until closed).</summary>
    public double? Seconds { get; set; }

    public string? ScreenshotPath { get; set; }

    public string? DumpStatePath { get; set; }

    public string? ReportPath { get; set; }

    /// <summary>A WAV file for the mixed sound of a headless run.</summary>
    public string? AudioOutPath { get; set; }

    public int? Seed { get; set; }

    public bool Bench { get; set; }

    public bool Autoplay { get; set; }

    /// <summary>The pacing of this run (null: the saved choice).</summary>
    public Pacing? Pacing { get; set; }

    public bool Help { get; set; }

    /// <summary>Write the whole save to this file and exit (no window).</summary>
    public string? ExportSave { get; set; }

    /// <summary>Replace the save with this file's (after a backup) and exit (no window).</summary>
    public string? ImportSave { get; set; }

    public bool Version { get; set; }

    /// <summary>Install (true) or remove (false) the desktop's menu entry, then exit; null: neither.</summary>
    public bool? DesktopEntry { get; set; }

    /// <summary>The scene to start in (null: the main scene after the splash).</summary>
    public string? Scene { get; set; }

    /// <summary>One warning per malformed value; the value fell back to its default.</summary>
    public List<string> Warnings { get; } = new();

    /// <summary>An interface size in percent for this run (it wins over the saved setting).</summary>
    public int? UiScale { get; set; }

    /// <summary>A window size asked for on the command line (it wins over the saved setting for this run).</summary>
    public (int Width, int Height)? WindowSize { get; set; }
}
