/*
 * Checks that the saved sound settings and the running game's audio agree in both directions.
 * Values put in the preferences before a start must come out as mixer gains, mute state and music,
 * while presses and drags in the settings panels must change the mixer at once and be written
 * back. Each test builds its own preferences and host, and a restart is played by disposing one
 * host and giving the same preferences to the next. Panels and singletons are looked up only once
 * a host has started, and frames are run between presses so that one panel can open before the
 * next is used.
 */
using PistonRally.Game;
using PistonRally.Game.Audio;
using PistonRally.Game.Content;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.Audio;

public sealed class AudioSettingsTests
{
    /// <summary>
    /// Inactive objects are searched too, so a button on a closed panel is found. With duplicate
    /// names the first in the list wins, and First throws when no name matches, so a renamed button
    /// stops the test here.
    /// </summary>
    private static Button FindButton(PistonRally.Platform.Core.GameHost host, string name)
    {
        var buttons = new List<Button>();
        host.FindObjectsOfType(buttons, includeInactive: true);
        return buttons.First(b => b.gameObject.name == name);
    }

    // Saved percents become the mixer's gains (squared, so half way sounds about half as loud); a value out of range
    // is outside input: the default, and a warning.
    [Theory]
    [InlineData(100, 100, 60, 1f, 1f, 0.36f, 0)]
    [InlineData(50, 0, 100, 0.25f, 0f, 1f, 0)]
    [InlineData(150, -3, 60, 1f, 1f, 0.36f, 2)]
    public void TheSavedVolumesReachTheMixerAndABadOneFallsBackToItsDefault(int master, int effects, int music, float masterGain, float effectsGain,
        float musicGain, int warnings)
    {
        // The sink goes in before the host starts because the warnings are raised while the saved
        // values load. The log is shared by the whole process, so the finally block takes the sink
        // out again even when an assertion fails.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var prefs = GameTestHost.Save([1]).Offered(3);
            prefs.SetInt("masterVolume", master);
            prefs.SetInt("effectsVolume", effects);
            prefs.SetInt("musicVolume", music);
            using var host = GameTestHost.Start(prefs);
            var mixer = host.Audio.Mixer;
            // 50 gives 0.5 × 0.5 = 0.25 and 60 gives 0.36. In the third row 150 and -3 are both
            // replaced by 100, hence two gains of 1 and two warnings.
            Assert.Equal((masterGain, effectsGain, musicGain), (mixer.MasterVolume, mixer.EffectsVolume, mixer.MusicVolume));
            Assert.Equal(warnings, log.Count(LogLevel.Warning));

            // The saved file keeps what it had: only a change of the setting writes it.
            Assert.Equal(master, prefs.GetInt("masterVolume"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheSoundSwitchMutesSavesAndIsKeptAcrossAStart()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using (var host = GameTestHost.Start(prefs))
        {
            var ui = UIManager.Instance;
            host.Press(FindButton(host, "SettingsButton"));
            host.Frames(20);
            host.Press(FindButton(host, "SoundButton"));
            Assert.Equal(0f, host.Audio.ListenerVolume);
            // The fallback passed here is the opposite of the expected value, so a key that was
            // never written fails the check instead of passing by default.
            Assert.Equal(0, prefs.GetInt("soundStatus", 1));
            Assert.Equal(ui.soundOff, ui.soundIcon!.sprite);
            Assert.Equal("off", host.Analytics.Last("settings_changed")!["sound"]);
            Assert.True(AudioSettings.Instance.muted);
        }

        // The first host is disposed by now, so the preferences are the only thing that carries
        // the mute into this start.
        using (var again = GameTestHost.Start(prefs))
        {
            Assert.Equal(0f, again.Audio.ListenerVolume);
            Assert.Equal(UIManager.Instance.soundOff, UIManager.Instance.soundIcon!.sprite);

            // The panel's switch is the same switch.
            var panel = again.FindObjectOfType<SoundSettingsPanel>(true)!;
            panel.Open();
            again.Frames(20);
            Assert.Equal("SOUND OFF", panel.switchText!.text);
            // The label only shows the state; its parent is the object that takes the press.
            again.Press(panel.switchText.transform.parent!);
            Assert.Equal(1f, again.Audio.ListenerVolume);
            Assert.Equal(1, prefs.GetInt("soundStatus", 0));
            Assert.Equal("SOUND ON", panel.switchText.text);
            Assert.Equal(UIManager.Instance.soundOn, UIManager.Instance.soundIcon!.sprite);
        }
    }

    [Fact]
    public void TheVolumePanelsSlidersAndBackgroundChoiceSetAndSaveTheSettings()
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        using var host = GameTestHost.Start(prefs);
        host.Press(FindButton(host, "SettingsButton"));
        host.Frames(20);
        host.Press(FindButton(host, "VolumeButton"));
        host.Frames(20);
        var panel = host.FindObjectOfType<SoundSettingsPanel>(true)!;
        Assert.True(panel.IsOpen);
        Assert.Equal(0, UIManager.Instance.settingsStatus);
        // Nothing was saved for the volumes, so these are the defaults. The array is indexed by
        // VolumeChannel, as are the sliders.
        Assert.Equal(["100%", "100%", "60%"], panel.values.Select(v => v!.text));

        // A drag along the music bar to a quarter of its width.
        var bar = (RectTransform)panel.sliders[(int)VolumeChannel.Music]!.transform;
        // The drag starts at the bar's middle, so moving a quarter of the width to the left ends
        // at 50 - 25 = 25 percent. The width is in canvas units and the pointer in screen pixels,
        // hence the scale: 200 units at scale 2 are 400 pixels, a move of 100.
        var middle = host.Ui.ScreenPointOf(bar);
        float width = (bar.RectMax.X - bar.RectMin.X) * host.Ui.CanvasScale;
        host.Driver.Drag(middle, middle - new System.Numerics.Vector2(width * 0.25f, 0f), 8);
        // The drag is spread over several frames, so the setting is read only after the driver has
        // finished it.
        host.RunUntil(() => host.Driver.IsIdle, "the drag played out", 60);
        host.Frames(2);
        int music = AudioSettings.Instance.VolumeOf(VolumeChannel.Music);
        // Where the pointer lands decides the exact percent, so a small range is accepted, and the
        // checks below compare the saved value, gain and label with the percent really set.
        Assert.InRange(music, 22, 28);
        Assert.Equal(music, prefs.GetInt("musicVolume"));
        Assert.Equal(AudioSettings.Gain(music), host.Audio.Mixer.MusicVolume);
        Assert.Equal(SoundSettingsPanel.PercentText(music), panel.values[(int)VolumeChannel.Music]!.text);

        host.Press(FindButton(host, "BackgroundButton"));
        Assert.Equal("IN BACKGROUND: SILENT", panel.backgroundText!.text);
        Assert.Equal(0, prefs.GetInt("backgroundSound", 1));
        Assert.Equal(0f, host.Audio.Mixer.UnfocusedVolume);
        host.Press(FindButton(host, "BackgroundButton"));
        // The background level is a plain percent divided by 100, not squared as the channel gains
        // are.
        Assert.Equal(AudioSettings.QuietBackground / 100f, host.Audio.Mixer.UnfocusedVolume);

        host.Press(panel.panel!.transform.Find("Card/Close")!);
        host.Frames(20);
        Assert.False(panel.IsOpen);
    }

    /// <summary>
    /// Each mini-game scene is loaded directly, without the main race scene before it, so the
    /// settings have to reach the mixer from what the mini-game itself sets up. The scenes must be
    /// registered before one can be loaded by name.
    /// </summary>
    [Theory]
    [InlineData(MiniGameCatalog.GearScene)]
    [InlineData(DualRaceSceneBuilder.Name)]
    [InlineData(ShooterSceneBuilder.Name)]
    public void AMiniGameHearsTheSavedSettingsAndPlaysItsOwnLoop(string scene)
    {
        var prefs = GameTestHost.Save([1]);
        prefs.SetInt("musicVolume", 30);
        prefs.SetInt("soundStatus", 0);
        using var host = TestHost.Create(prefs);
        GameScenes.Register(host);
        host.Scenes.LoadScene(scene);
        host.Step(0f);
        host.Frames(30);
        // 30 percent gives a gain of 0.3 × 0.3 = 0.09. The mute acts on the listener alone, so the
        // music keeps its own gain while nothing is heard.
        Assert.Equal(AudioSettings.Gain(30), host.Audio.Mixer.MusicVolume);
        Assert.Equal(0f, host.Audio.ListenerVolume);
        Assert.Equal(MusicLoops.MiniGameName, host.FindObjectOfType<MusicPlayer>()!.trackName);
    }

    [Fact]
    public void TheStateDumpHasAnAudioSection()
    {
        // The race has to run for a while first, or no piston would have struck and the counts
        // would be empty.
        using var host = GameTestHost.Start(GameTestHost.Save([2, 1]).Offered(3));
        UIManager.Instance.PlayArea();
        host.Frames(300);
        var audio = Assert.IsType<Dictionary<string, object?>>(host.StateDump.Build()["audio"]);
        var played = Assert.IsType<SortedDictionary<string, int>>(audio["played"]);
        Assert.True(played["piston"] > 0);
        // The engine's loop is started once and then only changes pitch and volume, unlike the
        // piston sound, which is played anew each time.
        Assert.Equal(1, played["engine loop"]);
        var engine = Assert.IsType<Dictionary<string, object?>>(audio["engine"]);
        // The dump boxes its numbers, so the cast to float throws if an entry's type changes, for
        // example to double. The 3 is the number of decimal places compared.
        Assert.Equal(host.FindObjectOfType<EngineVoice>()!.pitch, (float)engine["pitch"]!, 3);
        Assert.True((float)engine["volume"]! > 0f);
        var music = Assert.IsType<Dictionary<string, object?>>(audio["music"]);
        Assert.Equal("music race", music["track"]);
        Assert.Equal(MusicPlayer.TrackVolume, (float)music["volume"]!, 3);
        var voices = Assert.IsType<Dictionary<string, object?>>(audio["voices"]);
        Assert.True((int)voices["inUse"]! >= 3);
        Assert.Equal(0, voices["stolen"]);
        Assert.Equal(false, audio["paused"]);
    }
}
