/*
 * Checks that a save can be written to a JSON file and read back without loss, through the file
 * format itself, the settings panel and the command line, and that a bad file is refused with a
 * reason and changes nothing. The format tests call SaveFile and SaveTransfer directly. The panel
 * tests start a host whose export folder is the test's temporary folder, so a file put there shows
 * up in the panel's rows. An accepted import replaces the whole store and is preceded by a backup;
 * a refused one makes no backup.
 */
using System.Text.Json;
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class SaveFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pr-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void AFileKeepsEveryKindOfValueBitForBit()
    {
        // The values are chosen to break a careless format: the ends of the int range, the
        // smallest and largest floats, negative zero, NaN, a third that has no exact decimal form,
        // and text with quotes, control characters and a surrogate pair.
        var entries = new Dictionary<string, PrefValue>(StringComparer.Ordinal)
        {
            ["int.min"] = PrefValue.Of(int.MinValue),
            ["int.max"] = PrefValue.Of(int.MaxValue),
            ["float.tiny"] = PrefValue.Of(float.Epsilon),
            ["float.max"] = PrefValue.Of(float.MaxValue),
            ["float.negzero"] = PrefValue.Of(-0f),
            ["float.third"] = PrefValue.Of(1f / 3f),
            ["float.nan"] = PrefValue.Of(float.NaN),
            ["text.empty"] = PrefValue.Of(""),
            ["text.unicode"] = PrefValue.Of("ğüş \u00e9\u4e2d \"quoted\"\n\ttabbed \\ \ud83d\ude97"),
            ["saveCreated"] = PrefValue.Of("638712345678901234"),
        };
        string path = Path.Combine(folder, "all.json");
        SaveFile.Write(path, entries, DateTime.UtcNow);
        var back = SaveFile.Read(path, out string? problem);
        Assert.Null(problem);
        Assert.Equal(entries.Count, back!.Count);
        foreach (var (key, v) in entries)
        {
            var r = back[key];
            Assert.Equal(v.Kind, r.Kind);
            Assert.Equal(v.Int, r.Int);
            // Floats are compared by their bits because negative zero equals zero under ==, and a
            // lost sign would go unnoticed.
            Assert.Equal(BitConverter.SingleToInt32Bits(v.Float), BitConverter.SingleToInt32Bits(r.Float));
            Assert.Equal(v.Text, r.Text);
        }
    }

    [Fact]
    public void ExportThenImportThroughTheSettingsRestoresTheSameSaveAfterABackup()
    {
        var prefs = GameTestHost.Save([3, 2, 1], money: 123_456).Offered(3);
        // 77.125 is exact in binary, being 77 and an eighth, so the gems can be compared without a
        // tolerance at the end.
        prefs.SetFloat("totalGem", 77.125f);
        using var host = StartWithFolder(prefs);
        host.Frames(5);
        var file = host.FindObjectOfType<SaveFilePanel>()!;
        var ui = UIManager.Instance;
        host.Press(host.Find("SettingsButton")!.transform);
        host.Frames(30);
        host.Press(ui.settingsArea!.transform.Find("SaveFileButton")!);
        Assert.True(GameTestHost.Shown(file.panel!.gameObject));
        host.Press(file.panel.transform.Find("Card/Export")!);
        Assert.StartsWith("Exported as pistonrally-save-", file.Status);
        var exported = SaveFile.Read(file.Shown[0], out _)!;

        // The game goes on and changes; the import brings back exactly what was exported.
        GameManager.Instance.SetMoney(5);
        // One key is changed and one is new. The import must undo both, so it has to replace the
        // store rather than merge into it.
        host.Prefs.SetInt("raceCount", 300);
        host.Prefs.SetString("onlyAfterTheExport", "x");
        host.Press(file.rows[0].root!.transform.Find("Import")!);
        Assert.True(GameTestHost.Shown(file.confirmPanel!.gameObject));
        Assert.Contains("Level 1", file.confirmText!.text);
        // The backup is already there while the question is still on screen, and it holds the 5 of
        // the changed game.
        Assert.Contains(host.Backups!.List(), b => b.Slot == SaveBackupInfo.BeforeImport && b.Money == 5);

        file.ConfirmImport();
        // The snapshot is taken before another frame runs, so the game has had no time to write
        // values of its own.
        var now = host.Prefs.Snapshot();
        // Equal counts catch the key added after the export; the loop below only looks at keys
        // that were exported.
        Assert.Equal(exported.Count, now.Count);
        foreach (var (key, v) in exported)
        {
            Assert.True(now.TryGetValue(key, out var r), key);
            Assert.Equal((v.Kind, v.Int, BitConverter.SingleToInt32Bits(v.Float), v.Text), (r.Kind, r.Int, BitConverter.SingleToInt32Bits(r.Float), r.Text));
        }

        host.Frames(5);
        Assert.Equal(123_456, Wallet.Instance.Money);
        Assert.Equal(77.125f, Wallet.Instance.Gems);
        // Levels counts from zero, so the saved 3, 2 and 1 read as 2, 1 and 0.
        Assert.Equal([2, 1, 0], PistonRally.Game.Engine.PistonsControl.instance.Levels());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the file's content and a part of the
    /// expected reason. Rows built with Entries carry saveCreated, so they count as a game and get
    /// as far as the check of their own entry. The large whole number is 2 to the 32nd, one more
    /// than even an unsigned 32-bit value holds. For the negative gems, text and bits both say -3,
    /// so only the range can be the reason.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "not json", "{ this is not", "not readable JSON" },
        { "another program's json", """{"name":"x","entries":[]}""", "not a PistonRally save" },
        { "a newer format", """{"format":"PistonRally save","version":9,"entries":[]}""", "newer version" },
        { "no game in it", """{"format":"PistonRally save","version":1,"entries":[]}""", "no PistonRally game" },
        { "a key twice", Entries("""{"key":"a","kind":"int","value":1},{"key":"a","kind":"int","value":2}"""), "twice" },
        { "an unknown kind", Entries("""{"key":"a","kind":"blob","value":1}"""), "unknown kind" },
        { "a fraction as a whole number", Entries("""{"key":"a","kind":"int","value":1.5}"""), "not a int" },
        { "a whole number past 32 bits", Entries("""{"key":"a","kind":"int","value":4294967296}"""), "not a int" },
        { "gems of the wrong kind", Entries("""{"key":"totalGem","kind":"int","value":5}"""), "should be a number" },
        { "a rank out of range", Entries("""{"key":"raceCount","kind":"int","value":5000}"""), "outside what a save holds" },
        { "negative gems", Entries("""{"key":"totalGem","kind":"float","value":"-3","bits":-1069547520}"""), "outside what a save holds" },
        { "an entry without a key", Entries("""{"kind":"int","value":1}"""), "has no key" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithAReasonAndChangesNothing(string what, string content, string reason)
    {
        var prefs = GameTestHost.Save([1], money: 999).Offered(3);
        using var host = StartWithFolder(prefs);
        host.Frames(5);
        File.WriteAllText(Path.Combine(folder, "bad.json"), content);
        var file = host.FindObjectOfType<SaveFilePanel>()!;
        // The file has to be in the folder before the panel opens, so that it is listed as the
        // first row.
        file.Open();
        host.Frames(2);
        var before = host.Prefs.Snapshot();
        host.Press(file.rows[0].root!.transform.Find("Import")!);
        Assert.StartsWith("REFUSED: bad.json", file.Status);
        Assert.Contains(reason, file.Status);
        Assert.EndsWith("Nothing was changed.", file.Status);
        // A refused file never gets as far as the question, and the next check shows that no
        // backup was made for it either.
        Assert.False(GameTestHost.Shown(file.confirmPanel!.gameObject), what);
        Assert.DoesNotContain(host.Backups!.List(), b => b.Slot == SaveBackupInfo.BeforeImport);
        Assert.Equal(999, Wallet.Instance.Money);
        Assert.Equal(before["raceCount"], host.Prefs.Snapshot()["raceCount"]);
    }

    [Fact]
    public void AFileTooLargeToBeASaveIsNotEvenRead()
    {
        string path = Path.Combine(folder, "huge.json");
        using (var f = File.Create(path))
        {
            // Setting the length gives a file one byte over the limit without writing that much
            // content.
            f.SetLength(SaveFile.MaxBytes + 1);
        }

        Assert.Null(SaveTransfer.Read(path, out string? problem));
        // The content is not JSON, so a reader that parsed first would complain about that.
        // Hearing about the size shows that the size is checked first.
        Assert.Contains("too large", problem);
    }

    [Fact]
    public void TheCommandLineExportsAndImportsWithoutAWindowAndRefusesABadFileWithExitCode2()
    {
        // Directory a belongs to the game that is played and exported; b receives the import.
        string a = Path.Combine(folder, "a"), b = Path.Combine(folder, "b"), save = Path.Combine(folder, "save.json");
        var timeout = TimeSpan.FromSeconds(90);
        // Two seconds of headless play leave a real save in a to export.
        var run = ChildProcess.RunDotnet(ChildProcess.GameDll, timeout, "--headless", "--seconds", "2", "--data-dir", a);
        Assert.Equal(0, run.ExitCode);
        // DISPLAY and WAYLAND_DISPLAY are how a Linux program finds its window system; they are
        // handed over here so that the export is tested without one.
        var export = ChildProcess.RunDotnet(ChildProcess.GameDll, timeout, ["DISPLAY", "WAYLAND_DISPLAY"], "--data-dir", a, "--export-save", save);
        Assert.Equal(0, export.ExitCode);
        Assert.Contains("Save exported to", export.Output);

        // This is well-formed JSON in the right format but with no game in it, so the refusal
        // comes from the content and not from the parser.
        File.WriteAllText(Path.Combine(folder, "bad.json"), """{"format":"PistonRally save","version":1,"entries":[]}""");
        var refused = ChildProcess.RunDotnet(ChildProcess.GameDll, timeout, "--data-dir", b, "--import-save", Path.Combine(folder, "bad.json"));
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("Nothing was changed.", refused.Error);
        // The missing backup shows that the refusal came before anything was prepared for an
        // import.
        Assert.False(File.Exists(Path.Combine(b, "backups", "before-import.db")));

        var import = ChildProcess.RunDotnet(ChildProcess.GameDll, timeout, ["DISPLAY", "WAYLAND_DISPLAY"], "--data-dir", b, "--import-save", save);
        Assert.Equal(0, import.ExitCode);
        // An accepted import writes its backup even though no game was ever played in b.
        Assert.True(File.Exists(Path.Combine(b, "backups", "before-import.db")));
        var imported = SqlitePreferenceStore.ReadFile(Path.Combine(b, "prefs.db"))!;
        var original = SaveFile.Read(save, out _)!;
        // Dictionaries promise no order, so both sides are sorted by key before the pairs are
        // compared.
        Assert.Equal(original.OrderBy(p => p.Key, StringComparer.Ordinal), imported.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>
    /// The argument is one or more JSON objects separated by commas. It must not be empty, because
    /// the comma after saveCreated would then make the JSON invalid.
    /// </summary>
    private static string Entries(string list) =>
        """{"format":"PistonRally save","version":1,"entries":[{"key":"saveCreated","kind":"string","value":"1"},""" + list + "]}";

    /// <summary>
    /// The export folder has to be given when the host is created, so these tests build the host
    /// here. The two steps of zero length let the loaded scene come up without any game time
    /// passing.
    /// </summary>
    private GameHost StartWithFolder(IPreferenceStore prefs)
    {
        var host = TestHost.Create(prefs, build: TestHost.ShippedBuildSettings(), exportFolder: folder);
        PistonRally.Game.GameScenes.Register(host);
        host.Scenes.LoadScene(PistonRally.Game.GameScenes.GameIndex);
        host.Step(0f);
        host.Step(0f);
        return host;
    }
}
