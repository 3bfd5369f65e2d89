/*
 * Turns the program's arguments into a CommandLineOptions object and holds the help text that
 * describes them. Parse walks the words once from left to right: a first switch handles the
 * options that stand alone, a list check turns away words it does not know, and a second switch
 * reads the options that take the following word as their value. Errors end the parse at once with
 * null and a message, while warnings collect on the options object and travel back with it. Parse
 * touches no file and prints nothing, so acting on the options and showing the messages is left to
 * the caller.
 */
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Platform.Services.Ads;

namespace PistonRally.Desktop.Launch;

/// <summary>
/// Parses the command line. An unknown option (or one missing its value) is an error: usage and exit code 2.
/// A known option with a malformed or empty value keeps the default and adds one warning.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, so nothing ties it to the parser: a new option, limit or default has to be
    /// changed here as well as in Parse. The indentation of the closing quotes is stripped from
    /// each line, so moving them shifts the whole text.
    /// </summary>
    public const string Usage = """
        Usage: pistonrally [options]

          --data-dir DIR          where prefs.db, events.jsonl and game.log live
                                  (default: $XDG_DATA_HOME/PistonRally or ~/.local/share/PistonRally)
          --remote-config FILE    remote configuration as a JSON object
                                  (default: $XDG_CONFIG_HOME/PistonRally/remote-config.json if present)
          --ads MODE              simulated (default), instant (rewards at once) or none (never a video)
          --pacing NAME           tuned (the shipped values) or reference (the original ones) for this run
                                  (default: the choice saved in the settings, tuned for a new game)
          --headless              no window; run as fast as possible
          --seconds N             stop after N seconds of game time
          --screenshot FILE       save the last frame as PNG before exiting (window only)
          --dump-state FILE       write a JSON snapshot of the game state on exit
          --seed N                seed of the game's random numbers
          --autoplay              a bot plays through the real buttons (watch it, or use with --headless)
          --report FILE           write a balance report of the run (JSON) and print its summary
          --audio-out FILE.wav    write the mixed sound of a headless run to a WAV file
          --bench                 print a performance report and exit (--headless: skip the window part)
          --window WxH            window size in pixels, e.g. 1000x700 (at least 360x640; default 540x960 or the saved choice)
          --scene NAME            start in the named scene (for example MiniGame_Gear) instead of the main one
          --export-save FILE      write the whole save to FILE and exit
          --import-save FILE      check FILE, back the current save up, make FILE's save the game's and exit
                                  (a file that cannot be used changes nothing and exits with code 2)
          --ui-scale PERCENT      interface size for this run, 75 to 150 (default: the saved setting, 100)
          --version               print the version and the data folder in use, and exit
          --install-desktop-entry     add the game to the desktop's menu (Linux: a .desktop entry and its icon under $XDG_DATA_HOME)
          --uninstall-desktop-entry   remove that entry and icon
          --help                  this text
        """;

    /// <summary>Returns the options, or null with <paramref name="error"/> set when the command line is wrong.</summary>
    public static CommandLineOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options start at their defaults and are overwritten only by values that pass their
        // checks. Because the warnings live on this object, an error drops those gathered so far
        // together with it.
        var o = new CommandLineOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Each case here uses continue, which moves the for loop to the next word and so skips
            // the value handling below. Matching is exact and case-sensitive.
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    continue;
                case "--bench":
                    o.Bench = true;
                    continue;
                case "--autoplay":
                    o.Autoplay = true;
                    continue;
                // Help only sets a flag and parsing goes on, so "--help --bogus" still ends in the
                // unknown option error.
                case "--help" or "-h":
                    o.Help = true;
                    continue;
                case "--version":
                    o.Version = true;
                    continue;
                case "--install-desktop-entry":
                    o.DesktopEntry = true;
                    continue;
                // Shares one property with the install option, so when both are given the later
                // one on the line decides.
                case "--uninstall-desktop-entry":
                    o.DesktopEntry = false;
                    continue;
            }

            // An option that takes a value must be named both here and in the second switch. Left
            // out here it is refused as unknown; left out there its value is swallowed without a
            // word. Stray words and the joined form "--ads=none" match nothing and end here too.
            if (a is not ("--data-dir" or "--remote-config" or "--ads" or "--pacing" or "--seconds" or "--screenshot" or "--dump-state" or "--seed" or "--report" or "--scene" or "--window" or "--export-save" or "--import-save" or "--audio-out" or "--ui-scale"))
            {
                error = $"Unknown option '{a}'.";
                return null;
            }

            // The next word being an option means this one's value was left out (never a folder called "--headless").
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"Option {a} needs a value.";
                return null;
            }

            // Stepping the index here consumes the value, so the loop does not read it as an
            // option next time round. A single leading dash passes the check above, which lets
            // "--seed -5" through.
            string v = args[++i];
            if (string.IsNullOrWhiteSpace(v))
            {
                o.Warnings.Add($"{a} was given an empty value; using its default.");
                continue;
            }

            switch (a)
            {
                case "--data-dir":
                    o.DataDir = v;
                    break;
                case "--remote-config":
                    o.RemoteConfigPath = v;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = v;
                    break;
                case "--dump-state":
                    o.DumpStatePath = v;
                    break;
                case "--report":
                    o.ReportPath = v;
                    break;
                case "--audio-out":
                    o.AudioOutPath = v;
                    break;
                case "--scene":
                    o.Scene = v;
                    break;
                case "--export-save":
                    o.ExportSave = v;
                    break;
                case "--import-save":
                    o.ImportSave = v;
                    break;
                case "--ads":
                    // Lower-casing the value first makes "None" and "NONE" work, unlike the option
                    // names themselves.
                    switch (v.ToLowerInvariant())
                    {
                        case "simulated":
                            o.Ads = AdsMode.Simulated;
                            break;
                        case "instant":
                            o.Ads = AdsMode.Instant;
                            break;
                        case "none":
                            o.Ads = AdsMode.None;
                            break;
                        default:
                            o.Warnings.Add($"--ads '{v}' is not simulated, instant or none; using simulated.");
                            break;
                    }

                    break;
                case "--pacing":
                    // A null from the parser marks a name it does not know, and the pacing option
                    // is then left unset.
                    if (PacingSetting.Parse(v) is { } pacing)
                    {
                        o.Pacing = pacing;
                    }
                    else
                    {
                        o.Warnings.Add($"--pacing '{v}' is not tuned or reference; using the saved choice.");
                    }

                    break;
                case "--seconds":
                    // The invariant culture makes the point the decimal sign on every machine:
                    // "1.5" and "1e3" are read, "1,5" is not. Zero is accepted. NaN fails the
                    // comparison with zero, and infinity passes it, hence the separate finite
                    // check.
                    if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s >= 0 && double.IsFinite(s))
                    {
                        o.Seconds = s;
                    }
                    else
                    {
                        o.Warnings.Add($"--seconds '{v}' is not a number of seconds; running until closed.");
                    }

                    break;
                case "--window":
                    var parts = v.Split('x', 'X');
                    // NumberStyles.None admits digits only, so signs and spaces are refused.
                    // "1000x700" splits into 1000 and 700 and passes, "540x960x2" gives three
                    // parts and fails, and "300x700" falls below the minimum width. Sides above
                    // 16384 are refused as well, though the warning mentions only the minimum.
                    // Both sides must pass before either is stored.
                    if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww) &&
                        int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int wh) && ww >= 360 && wh >= 640 && ww <= 16384 && wh <= 16384)
                    {
                        o.WindowSize = (ww, wh);
                    }
                    else
                    {
                        o.Warnings.Add($"--window '{v}' is not a size like 540x960 of at least 360x640; using the default size.");
                    }

                    break;
                case "--ui-scale":
                    // Trailing percent signs are dropped first, so "125%" and "125" both give 125,
                    // while "12.5" and "160" bring the warning.
                    if (int.TryParse(v.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out int percent) && percent >= 75 && percent <= 150)
                    {
                        o.UiScale = percent;
                    }
                    else
                    {
                        o.Warnings.Add($"--ui-scale '{v}' is not a percentage from 75 to 150; using the saved setting.");
                    }

                    break;
                case "--seed":
                    // A leading sign is allowed, so negative seeds work. A number beyond the int
                    // range, such as 5000000000, fails to parse and gets the same warning as a
                    // word.
                    if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    {
                        o.Seed = seed;
                    }
                    else
                    {
                        o.Warnings.Add($"--seed '{v}' is not a whole number; using the default seed.");
                    }

                    break;
            }
        }

        // Checked after the loop so that the order of the two options does not matter. One given
        // an empty value was never stored and does not count as a conflict.
        if (o.ExportSave != null && o.ImportSave != null)
        {
            error = "Give --export-save or --import-save, not both.";
            return null;
        }

        return o;
    }
}
