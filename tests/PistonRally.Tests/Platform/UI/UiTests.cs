/*
 * Tests the UI layer from layout to input: canvas scaling, anchors, hit testing, canvas groups,
 * sorting, sliders and rich text. The layout is in canvas units on a 1080 x 1920 reference with Y
 * pointing up, while the pointer works in window pixels with Y pointing down, so many expected
 * numbers are conversions between the two. Apart from the rich text theory, the tests build nodes
 * with `UiFactory` on a fresh host. Clicks and drags take effect over the following frames, so
 * results are read only after stepping.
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
        // The default window is 540 x 960, half the reference size both ways.
        Assert.Equal(0.5f, host.Ui.CanvasScale);
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var corner = UiFactory.Node(host, canvas, "TopRight", new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
        var bottom = UiFactory.Node(host, canvas, "Bottom", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(100, 100));
        // One window of the reference shape, one wide and one tall. At 1000 x 700 the height
        // limits the scale (700 / 1920 = 0.365), and at 400 x 1000 the width does (400 / 1080 =
        // 0.370).
        foreach (var (w, h) in new[] { (540, 960), (1000, 700), (400, 1000) })
        {
            host.Screen.Resize(w, h);
            // A step of zero length lets the UI take up the new window size without moving game
            // time on.
            host.Step(0f);
            float k = MathF.Min(w / 1080f, h / 1920f);
            Assert.Equal(k, host.Ui.CanvasScale);
            // The node sits 50 units inside the top right corner, so it follows the real window
            // edges: 50 * k pixels from the right and, with Y flipped, 50 * k from the top.
            Assert.Equal(new Vector2(w - 50 * k, 50 * k), host.Ui.ScreenPointOf(corner), new Vec2Tolerance(0.01f));
            Assert.Equal(new Vector2(w / 2f, h - 50 * k), host.Ui.ScreenPointOf(bottom), new Vec2Tolerance(0.01f));
            var p = host.Ui.CanvasToScreen(new Vector2(540, 960));
            Assert.Equal(new Vector2(540, 960), host.Ui.ScreenToCanvas(p), new Vec2Tolerance(0.01f));
        }
    }

    [Fact]
    public void AnchorsPivotAndScalePlaceRectangles()
    {
        using var host = TestHost.Create();
        var canvas = UiFactory.Canvas(host, "C", 0).transform;
        var bar = UiFactory.Node(host, canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 100));
        // The anchor is the middle of the top edge, (540, 1920), and the offset takes 100 off the
        // height.
        Assert.Equal(new Vector2(540, 1820), bar.CanvasPosition);
        var child = UiFactory.Fill(host, bar, "Inner");
        child.Stretch(10, 10, 10, 10);
        Assert.Equal(new Vector2(580, 80), child.Size);
        bar.localScale = new Vector3(2, 2, 1);
        // The child is 580 wide, so at double scale it reaches 580 units from its centre. The
        // point 570 away is a hit only if the parent's scale counts; unscaled, the reach would be
        // 290.
        Assert.True(child.ContainsCanvasPoint(new Vector2(540 + 570, 1820)));
        // The position is set on a child of a scaled, offset parent, so the setter has to undo
        // both for the same value to read back.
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

        // As first sibling the front button goes underneath. The click is still aimed at its
        // place, but the larger back button now covers it and takes the click.
        frontButton.transform.SetAsFirstSibling();
        host.Ui.Click(frontButton.gameObject);
        host.Frames(3);
        Assert.Equal((1, 1), (back, front));

        // A press that leaves the button before release is no click.
        var centre = host.Ui.ScreenPointOf((RectTransform)backButton.transform);
        // The button is 400 units wide, which is 100 pixels either side of its centre at this
        // scale, so a 250 pixel drag ends well outside it.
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
        // The group's 0.5 times the image's own 0.5.
        Assert.Equal(0.25f, image.EffectiveAlpha, 3);

        group.interactable = false;
        host.Ui.Click(button.gameObject);
        host.Frames(2);
        Assert.Equal(0, clicks);
        // A group that is not interactable still stops the pointer: the button does nothing, but
        // the pointer counts as being over the UI.
        Assert.True(host.Ui.PointerOverUi);

        group.interactable = true;
        group.blocksRaycasts = false;
        host.Ui.Click(button.gameObject);
        host.Frames(2);
        Assert.Equal(0, clicks);
        // With raycasts off, the pointer passes through the group as if nothing were there.
        Assert.False(host.Ui.PointerOverUi);

        // With both gates open the same click counts, which shows that the earlier zeros came from
        // the gates and not from a missed button.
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
        // The image on the higher canvas is made first, so creation order alone would put the
        // other one on top.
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
        // `Bar` returns the fill image, so the slider goes on its parent, whose 800 unit width is
        // the track the pointer is measured against.
        var slider = fill.transform.parent!.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.maxValue = 10;
        // Above the maximum, so the value is held at 10. The maximum has to be set before this for
        // the clamp to use it.
        slider.value = 25;
        Assert.Equal(10f, slider.value);
        slider.value = 5;
        Assert.Equal(0.5f, fill.rectTransform.anchorMax.X);
        var rt = (RectTransform)slider.transform;
        // The track's left edge is at 540 - 400 = 140. A click 80 units further in is a tenth of
        // the way along, which gives 1 out of 10.
        host.Driver.Click(host.Ui.CanvasToScreen(new Vector2(540 - 400 + 80, 960)));
        host.Frames(2);
        Assert.Equal(1f, slider.value, 1);
    }

    /// <summary>
    /// Sizes are either a percentage or absolute against the base of 48, so 24 gives 0.5. A tag
    /// left open applies to the end of the text, while a lone `&lt;` and the unsupported
    /// `&lt;b&gt;` stay visible as plain text.
    /// </summary>
    [Theory]
    [InlineData("<size=60%>$</size>1.50K", "$1.50K", 2, 0.6f)]
    [InlineData("<color=#FF0000>RED</color> and plain", "RED and plain", 2, 1f)]
    [InlineData("5 < 6 <b>", "5 < 6 <b>", 1, 1f)]
    [InlineData("<size=24>tiny", "tiny", 1, 0.5f)]
    public void RichTextSplitsTagsFromTheVisibleText(string text, string visible, int runs, float firstScale)
    {
        var sb = new StringBuilder();
        var list = new List<TextRun>();
        RichText.Parse(text, 48f, sb, list);
        Assert.Equal(visible, sb.ToString());
        Assert.Equal(runs, list.Count);
        Assert.Equal(firstScale, list[0].SizeScale, 3);
        if (text.StartsWith("<color"))
        {
            Assert.Equal(Color.Red, list[0].Color);
            // Null after the closing tag: the run carries no colour of its own.
            Assert.Null(list[1].Color);
        }
    }
}
