using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Input;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>
/// The keys of the scene in play, listed on a card over everything (? or H, or the settings' KEYS button): what each
/// behaviour that takes keys says it does (<see cref="IControlHints"/>), then the keys that work everywhere (the
/// focus, Escape, the console, this list) and those the window adds (full screen). Escape, ? or H close it.
/// </summary>
public sealed class KeysPanel
{
    /// <summary>A row holds two lines of its words (what a key does may wrap).</summary>
    public const float RowHeight = 90f;
    public const float TextSize = 36f;
    public const float CardWidth = 960f;

    private readonly GameHost host;
    private readonly List<IControlHints> providers = new();
    private readonly List<ControlHint> hints = new();
    private GameObject? panel;

    /// <summary>Keys the program running the game adds (the window's full screen key).</summary>
    public List<ControlHint> ProgramHints { get; } = new();

    public bool IsOpen => panel.Alive() && panel.activeSelf;

    /// <summary>What the list shows now (read by tests and the state dump).</summary>
    public IReadOnlyList<ControlHint> Shown => hints;

    internal KeysPanel(GameHost host) => this.host = host;

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Gathers the scene's keys and shows them.</summary>
    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        Gather();
        Build();
        host.Overlay.PushModal();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        host.Destroy(panel!);
        panel = null;
        host.Overlay.PopModal();
    }

    private void Gather()
    {
        providers.Clear();
        hints.Clear();
        host.FindObjectsOfType(providers);
        for (int i = 0; i < providers.Count; i++)
        {
            if (providers[i] is not Behaviour { isActiveAndEnabled: false })
            {
                providers[i].AddHints(hints);
            }
        }

        hints.Add(new ControlHint("Tab / arrows", "D-pad / stick", "Move the focus ring over the buttons"));
        hints.Add(new ControlHint("Enter", "A", "Press the button in the focus ring"));
        hints.Add(new ControlHint("Esc", "B", "Close the top panel, or hide the focus ring"));
        hints.AddRange(ProgramHints);
        hints.Add(new ControlHint("F1", "", "Debug console"));
        hints.Add(new ControlHint("? or H", "", "This list of keys"));

        // One row per key and deed, whoever said it first.
        for (int i = hints.Count - 1; i > 0; i--)
        {
            for (int j = 0; j < i; j++)
            {
                if (hints[j].Key == hints[i].Key && hints[j].Action == hints[i].Action)
                {
                    hints.RemoveAt(i);
                    break;
                }
            }
        }
    }

    private void Build()
    {
        var root = UiFactory.Fill(host, host.Overlay.Root, "KeysPanel");
        root.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.7f);

        // One column where the window is tall enough for it, two side by side where it is wide instead.
        var canvas = host.Ui.CanvasSize;
        int columns = 330f + (hints.Count + 1) * RowHeight > canvas.Y - 40f && canvas.X >= 2f * CardWidth + 40f ? 2 : 1;
        int perColumn = (hints.Count + columns - 1) / columns;
        float width = CardWidth * columns;
        float height = 330f + (perColumn + 1) * RowHeight;
        var card = UiFactory.Image(host, root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), Color.FromBytes(26, 30, 56),
            Sprite.Rounded(48));
        card.outlineColor = new Color(1f, 0.84f, 0.2f, 0.8f);
        card.outlineWidth = 4f;
        Services.Notices.NoticeBoard.ShrinkToFit(card.rectTransform);
        var c = card.transform;
        var title = UiFactory.Label(host, c, "Title", "KEYS", new Vector2(0.5f, 1f), new Vector2(0, -75), new Vector2(800, 90), 70, new Color(1f, 0.84f, 0.2f));
        title.weight = FontWeight.Black;
        for (int column = 0; column < columns; column++)
        {
            float x = (column - (columns - 1) * 0.5f) * CardWidth;
            float y = -160f - RowHeight * 0.5f;
            Row(c, "Header" + column, "KEY", "PAD", "DOES", x, y, new Color(0.7f, 0.75f, 0.9f));
            for (int i = column * perColumn; i < Math.Min(hints.Count, (column + 1) * perColumn); i++)
            {
                y -= RowHeight;
                Row(c, "Row" + i, hints[i].Key, hints[i].Pad, hints[i].Action, x, y, Color.White);
            }
        }

        UiFactory.Button(host, c, "Close", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(380, 100), Color.FromBytes(80, 90, 120), Close, 44);
        panel = root.gameObject;
    }

    private void Row(Transform card, string name, string key, string pad, string action, float x, float y, Color color)
    {
        var row = UiFactory.Node(host, card, name, new Vector2(0.5f, 1f), new Vector2(x, y), new Vector2(CardWidth - 60f, RowHeight));
        Cell(row, "Key", key, 10f, 200f, color);
        Cell(row, "Pad", pad, 220f, 170f, color.WithAlpha(0.85f));
        Cell(row, "Does", action, 400f, CardWidth - 60f - 400f, color);
    }

    private void Cell(RectTransform row, string name, string text, float x, float width, Color color)
    {
        var label = UiFactory.Label(host, row, name, text, new Vector2(0f, 0.5f), new Vector2(x + width * 0.5f, 0), new Vector2(width, RowHeight - 6f), TextSize,
            color, TextAnchor.MiddleLeft);
        label.weight = FontWeight.Bold;

        // Long words take a second line rather than a smaller size.
        label.wrap = true;
        label.lineSpacing = 1f;
    }
}
