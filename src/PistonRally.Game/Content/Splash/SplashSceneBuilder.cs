using PistonRally.Game.UI;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The title screen: the game's name over the sky the race opens on, while the services start.</summary>
public static class SplashSceneBuilder
{
    public const string Name = SceneNames.Splash;

    /// <summary>The managers the scene cannot work without (checked when it has loaded).</summary>
    public static readonly Type[] Managers = [typeof(ControllerAnalytics)];

    public static void Build(GameHost host, Scene scene)
    {
        // The saved environment's sky, the one the race is drawn under next: from the first frame the player sees the
        // level's sky, not a different one until the race has loaded.
        Race.GroundManager.SavedSky(host.Prefs, TrackBuilder.Skies)?.ApplyTo(scene.renderSettings);

        // The interface size holds in every scene from the first frame (a start straight in a mini-game too).
        DisplaySettings.ApplySavedUiScale(host);
        scene.renderSettings.fog = false;

        var cam = new GameObject(host, "Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.5f, -6);

        var services = new GameObject(host, "Services");
        var stats = services.AddComponent<GameStatsInit>();
        var appEvents = services.AddComponent<AppEventsInit>();
        var analytics = new GameObject(host, "ControllerAnalytics").AddComponent<ControllerAnalytics>();
        var splash = new GameObject(host, "SplashScene").AddComponent<SplashScene>();

        var canvas = UiFactory.Canvas(host, "SplashCanvas", 0).transform;
        var center = new Vector2(0.5f, 0.5f);

        // A piston drawn from shapes: the game's mark.
        var mark = UiFactory.Node(host, canvas, "Mark", center, new Vector2(0, 330), new Vector2(300, 360));
        var rod = UiFactory.Image(host, mark, "Rod", center, new Vector2(0, -70), new Vector2(60, 220), Color.FromBytes(200, 205, 215), Sprite.Rounded(20));
        rod.raycastTarget = false;
        var head = UiFactory.Image(host, mark, "Head", center, new Vector2(0, 70), new Vector2(240, 150), Palette.Gold, Sprite.Rounded(30));
        head.gradientBottom = Palette.GoldDark;
        head.outlineColor = Color.White;
        head.outlineWidth = 6;
        head.raycastTarget = false;
        host.Tweens.To(() => mark.anchoredPosition, p => mark.anchoredPosition = p, new Vector2(0, 360), 0.25f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(mark.gameObject);

        var title = UiFactory.Label(host, canvas, "Title", "PISTON\nRALLY", center, new Vector2(0, -40), new Vector2(1000, 420), 190, Color.White);
        title.outlineColor = Palette.Ink;
        title.outlineWidth = 10;
        title.shadowColor = Palette.Shadow;
        title.shadowOffset = new Vector2(0, -14);
        title.lineSpacing = 0.9f;
        var sub = UiFactory.Label(host, canvas, "Subtitle", "MERGE. RACE. WIN.", center, new Vector2(0, -300), new Vector2(900, 80), 56, Palette.Gold);
        sub.outlineColor = Palette.Ink;
        sub.outlineWidth = 5;

        var bar = UiFactory.Bar(host, canvas, "Loading", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(640, 46), Color.Black.WithAlpha(0.3f), Palette.Green);
        bar.fillAmount = 0f;
        bar.TweenFill(1f, SplashScene.Seconds).SetEase(Ease.Linear);
        var loading = UiFactory.Label(host, canvas, "LoadingText", "LOADING", new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(600, 60), 40, Color.White);

        // Outlined: the horizon under it can be as light as the text.
        loading.outlineColor = Palette.Ink;
        loading.outlineWidth = 4;
    }
}
