/*
 * Checks the UI layer from layout and scaling to clicks, sliders and rich text. Nearly every test
 * creates its own TestHost, builds a small tree with UiFactory and compares results with
 * hand-worked numbers, so no state passes between tests; the rich text test calls the parser
 * directly. Canvas units and window pixels differ: at the starting scale of 0.5 the canvas is 1080
 * x 1920 with y up, while the window is 540 x 960 with y down. Input tests queue a click or drag
 * and then run frames before they read the counters or the slider.
 */
using System.Numerics;
using System.Text;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Platform.UI;

public sealed class UiTests
{
    [Fact]
    public void TheCanvasFillsWindowsOfAnyShapeAndEdgeAnchorsFollowTheEdges()
    {
        using var host = TestHost.Create();
        Assert.Equal(0.5f, host.Ui.CanvasScale);
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var corner = UiFactory.Node(host, canvas, "TopRight", new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
        var bottom = UiFactory.Node(host, canvas, "Bottom", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(100, 100));
        foreach (var (w, h) in new[] { (540, 960), (1000, 700), (400, 1000) })
        {
            host.Screen.Resize(w, h);
            host.Step(0f);
            // The smaller ratio decides, so the whole 1080 x 1920 reference canvas fits and the
            // other axis gets spare room. At 1000 x 700 that is min(0.926, 0.365) = 0.365.
            float k = MathF.Min(w / 1080f, h / 1920f);
            Assert.Equal(k, host.Ui.CanvasScale);
            // The corner sits 50 units inside the top right, so it must stay 50 * k pixels from
            // the window's real edges, not from a centred 1080 x 1920 area. Canvas y runs up and
            // screen y down, which is why a top anchor gives a small y here.
            Assert.Equal(new Vector2(w - 50 * k, 50 * k), host.Ui.ScreenPointOf(corner), new Vec2Tolerance(0.01f));
            Assert.Equal(new Vector2(w / 2f, h - 50 * k), host.Ui.ScreenPointOf(bottom), new Vec2Tolerance(0.01f));
            var p = host.Ui.CanvasToScreen(new Vector2(540, 960));
            Assert.Equal(new Vector2(540, 960), host.Ui.ScreenToCanvas(p), new Vec2Tolerance(0.01f));
        }
    }

    // The fit at 100 % keeps the smallest text readable (a scale of 0.5) wherever the window holds one of the
    // layouts' canvases at it; the player's scale goes on top, held where the canvas would get smaller than those.
    [Theory]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 0.75f, 0.375f)]
    [InlineData(540, 960, 1.5f, 0.5f)]
    [InlineData(1000, 700, 1f, 0.5f)]
    [InlineData(1000, 700, 0.75f, 0.375f)]
    [InlineData(400, 1000, 1f, 0.5f)]
    [InlineData(400, 1000, 1.5f, 0.5f)]
    [InlineData(1920, 1080, 1f, 0.5625f)]
    [InlineData(1920, 1080, 1.5f, 0.7714f)]
    [InlineData(1080, 1920, 1.5f, 1f)]
    [InlineData(1440, 2560, 1.5f, 1.3333f)]
    [InlineData(360, 640, 1f, 0.3333f)]
    public void TheInterfaceScaleIsTheReadableFitTimesThePlayersScaleHeldByTheCanvasesTheLayoutsHold(int w, int h, float user, float expected)
    {
        using var host = TestHost.Create();
        // Each entry is a width and height that must fit whole, and the roomier fit sets the
        // ceiling. For 1920 x 1080 the entries allow 0.5625 and 1080 / 1400 = 0.7714; the player's
        // 1.5 asks for 0.5625 * 1.5 = 0.84 and is held at 0.7714. At 360 x 640 even the readable
        // 0.5 fits neither entry, so the scale falls to 640 / 1920 = 0.3333.
        host.Ui.MinimumCanvases = [new Vector2(800, 1920), new Vector2(2000, 1400)];
        host.Ui.ReadableScale = 0.5f;
        host.Ui.UserScale = user;
        host.Screen.Resize(w, h);
        Assert.Equal(expected, host.Ui.CanvasScale, 3);
        var canvas = host.Ui.CanvasSize;
        // Both sides must satisfy the same layout, since a canvas wide enough for one and tall
        // enough for another holds neither. The 0.1 unit of slack absorbs float rounding.
        Assert.True((canvas.X >= 799.9f && canvas.Y >= 1919.9f) || (canvas.X >= 1999.9f && canvas.Y >= 1399.9f) || (canvas.X >= 1079.9f && canvas.Y >= 1919.9f),
            $"the canvas {canvas} is smaller than every layout holds");
    }

    [Theory]
    [InlineData(0.2f, 0.75f)]
    [InlineData(9f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    public void APlayersScaleOutsideItsRangeIsHeldToIt(float asked, float kept)
    {
        using var host = TestHost.Create();
        // NaN needs its own case, because it passes through an ordinary clamp unchanged; it must
        // come back as 1.
        host.Ui.UserScale = asked;
        Assert.Equal(kept, host.Ui.UserScale);
    }

    // A part that follows the canvas is laid out again when the window changes, from the part as built.
    [Fact]
    public void APartThatFollowsTheCanvasIsLaidOutAgainFromItsRestWhenTheWindowChanges()
    {
        using var host = TestHost.Create();
        host.Ui.MinimumCanvases = [new Vector2(800, 1920)];
        host.Ui.ReadableScale = 0.5f;
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var bar = UiFactory.Node(host, canvas, "Bar", new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(1000, 100));
        int runs = 0;
        CanvasFit.Follow(bar, (rt, size) =>
        {
            runs++;
            // Reads the bar's current width, so the result is right only if the built width is
            // restored before each run. At 400 x 1000 the canvas is 800 wide and the bar shrinks
            // to 760; starting from 760, it could never grow back to 1000.
            rt.sizeDelta = new Vector2(MathF.Min(rt.sizeDelta.X, size.X - 40f), rt.sizeDelta.Y);
        });
        host.Step(0f);
        Assert.Equal(1000f, bar.sizeDelta.X);
        host.Screen.Resize(400, 1000);
        host.Step(0f);
        Assert.Equal(host.Ui.CanvasSize.X - 40f, bar.sizeDelta.X, 2);
        int afterResize = runs;
        // A step without a resize must not call the callback again.
        host.Step(0f);
        Assert.Equal(afterResize, runs);
        host.Screen.Resize(540, 960);
        host.Step(0f);
        Assert.Equal(1000f, bar.sizeDelta.X);
    }

    [Fact]
    public void AnchorsPivotAndScalePlaceRectangles()
    {
        using var host = TestHost.Create();
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var bar = UiFactory.Node(host, canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 100));
        // The top anchor lies at y 1920, and the offset of -100 brings the bar to 1820.
        Assert.Equal(new Vector2(540, 1820), bar.CanvasPosition);
        var child = UiFactory.Fill(host, bar, "Inner");
        child.Stretch(10, 10, 10, 10);
        Assert.Equal(new Vector2(580, 80), child.Size);
        bar.localScale = new Vector3(2, 2, 1);
        // Doubling the bar makes the inner half width 290 * 2 = 580, so a point 570 from the
        // centre is inside only if the parent's scale counts.
        Assert.True(child.ContainsCanvasPoint(new Vector2(540 + 570, 1820)));
        // Setting a canvas position under a scaled parent has to undo that scale, or the value
        // read back would differ.
        child.CanvasPosition = new Vector2(100, 100);
        Assert.Equal(new Vector2(100, 100), child.CanvasPosition);
    }

    [Fact]
    public void ClicksGoToTheTopmostButtonAndNotThroughIt()
    {
        using var host = TestHost.Create();
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        int back = 0;
        int front = 0;
        var backButton = UiFactory.Button(host, canvas, "Back", "BACK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), Color.Grey, () => back++);
        var frontButton = UiFactory.Button(host, canvas, "Front", "FRONT", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color.Red, () => front++);
        host.Step(TestHost.Frame);

        host.Ui.Click(frontButton.gameObject);
        host.Frames(3);
        Assert.Equal((0, 1), (back, front));

        // As first sibling the front button lies beneath the back one, so a click at its centre
        // now reaches the back button.
        frontButton.transform.SetAsFirstSibling();
        host.Ui.Click(frontButton.gameObject);
        host.Frames(3);
        Assert.Equal((1, 1), (back, front));

        // A press that leaves the button before release is no click.
        var centre = host.Ui.ScreenPointOf((RectTransform)backButton.transform);
        // The back button is 400 units wide, 200 pixels at scale 0.5, so 250 pixels from its
        // centre is well outside.
        host.Driver.Drag(centre, centre + new Vector2(250, 0), 4);
        host.Frames(8);
        Assert.Equal(1, back);
    }

    [Fact]
    public void CanvasGroupsGateInputAndMultiplyAlpha()
    {
        using var host = TestHost.Create();
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        int clicks = 0;
        var panel = UiFactory.Fill(host, canvas, "Panel");
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = UiFactory.Button(host, panel, "B", "GO", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120), Color.Blue, () => clicks++);
        var image = button.GetComponent<Image>()!;
        group.alpha = 0.5f;
        image.color = image.color.WithAlpha(0.5f);
        Assert.Equal(0.25f, image.EffectiveAlpha, 3);

        // A group that is not interactable swallows the click yet still counts as UI under the
        // pointer; without blocksRaycasts, below, the pointer passes through and PointerOverUi
        // turns false.
        group.interactable = false;
        host.Ui.Click(button.gameObject);
        host.Frames(2);
        Assert.Equal(0, clicks);
        Assert.True(host.Ui.PointerOverUi);

        group.interactable = true;
        group.blocksRaycasts = false;
        host.Ui.Click(button.gameObject);
        host.Frames(2);
        Assert.Equal(0, clicks);
        Assert.False(host.Ui.PointerOverUi);

        group.blocksRaycasts = true;
        host.Ui.Click(button.gameObject);
        host.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HigherSortingOrderCanvasesAreOnTop()
    {
        using var host = TestHost.Create();
        var low = UiFactory.Canvas(host, "Low", 5).transform;
        var high = UiFactory.Canvas(host, "High", 10).transform;
        // The higher canvas gets its image first, so creation order alone would favour LowImage
        // and only the sorting order can give the expected answer.
        UiFactory.Image(host, high, "HighImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.White);
        UiFactory.Image(host, low, "LowImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), Color.White);
        Assert.Equal("HighImage", host.Ui.Raycast(new Vector2(540, 960))!.name);
    }

    [Fact]
    public void SliderFollowsItsValueAndThePointer()
    {
        using var host = TestHost.Create();
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var fill = UiFactory.Bar(host, canvas, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 60), Color.Black, Color.Green);
        var slider = fill.transform.parent!.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        // The maximum is set before the value, which is then held to it: 25 becomes 10.
        slider.maxValue = 10;
        slider.value = 25;
        Assert.Equal(10f, slider.value);
        slider.value = 5;
        Assert.Equal(0.5f, fill.rectTransform.anchorMax.X);
        var rt = (RectTransform)slider.transform;
        // The bar's left edge is at 540 - 400 = 140; 80 units further is a tenth of its 800 width,
        // hence a value of 1 out of 10.
        host.Driver.Click(host.Ui.CanvasToScreen(new Vector2(540 - 400 + 80, 960)));
        host.Frames(2);
        Assert.Equal(1f, slider.value, 1);
    }

    [Theory]
    [InlineData("<size=60%>$</size>1.50K", "$1.50K", 2, 0.6f)]
    [InlineData("<color=#FF0000>RED</color> and plain", "RED and plain", 2, 1f)]
    [InlineData("5 < 6 <b>", "5 < 6 <b>", 1, 1f)]
    [InlineData("<size=24>tiny", "tiny", 1, 0.5f)]
    public void RichTextSplitsTagsFromTheVisibleText(string text, string visible, int runs, float firstScale)
    {
        var sb = new StringBuilder();
        var list = new List<TextRun>();
        // The 48 is the base size that absolute sizes are divided by: 24 gives 0.5, while 60%
        // gives 0.6 directly. An unclosed size tag runs to the end of the text, and an unsupported
        // tag such as <b> stays visible as typed.
        RichText.Parse(text, 48f, sb, list);
        Assert.Equal(visible, sb.ToString());
        Assert.Equal(runs, list.Count);
        Assert.Equal(firstScale, list[0].SizeScale, 3);
        if (text.StartsWith("<color"))
        {
            Assert.Equal(Color.Red, list[0].Color);
            // A null colour marks a run outside any colour tag, so the closing tag must end the
            // red.
            Assert.Null(list[1].Color);
        }
    }
}
