/*
 * Turns the public members of registered objects into DebugEntry rows by reflection and draws them
 * as a card of labels and buttons. Entries stay for the life of this object, while the widgets are
 * built on the first Open and may be destroyed by Close or Rebuild, so code that touches them
 * checks Alive() or runs only after Build. Button presses go to the entry, which changes its
 * owner, and RefreshValues then copies the current values back into the labels. Open and Close
 * each move the overlay's modal stack once, so they have to stay paired.
 */
using System.ComponentModel;
using System.Numerics;
using System.Reflection;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>
/// An in-game panel (F1) that lists the public properties and actions of registered option objects, with
/// buttons to change and run them. It refreshes a shown value when its owner says the property changed. An action
/// marked <see cref="ConfirmAttribute"/> runs only once its question is answered yes.
/// </summary>
public sealed class DebugConsolePanel
{
    /// <summary>
    /// Rows are 88 high, so a pitch of 104 leaves a gap of 16 between them.
    /// </summary>
    private const float RowHeight = 104f;
    private readonly GameHost host;
    private readonly List<DebugEntry> entries = new();
    /// <summary>
    /// Holds property rows that are drawn now; actions have no value to show. Keys compare by
    /// reference, so equally named options of two owners keep separate labels.
    /// </summary>
    private readonly Dictionary<DebugEntry, Label> valueLabels = new();
    private GameObject? panel;
    private GameObject? confirm;
    private Label? question;
    private Label? yesCaption;

    /// <summary>When true, closing destroys the panel (it is built again on the next open); otherwise it is hidden.</summary>
    public bool unloadOnClose { get; set; }

    /// <summary>
    /// False when the panel was never built, was destroyed, or is only hidden; IsLoaded tells the
    /// last case from the other two.
    /// </summary>
    public bool IsOpen => panel.Alive() && panel.activeSelf;

    public bool IsLoaded => panel.Alive();

    public IReadOnlyList<DebugEntry> Entries => entries;

    /// <summary>The action whose question is shown now, or null.</summary>
    public DebugEntry? Asking { get; private set; }

    internal DebugConsolePanel(GameHost host) => this.host = host;

    /// <summary>
    /// Registering the same instance twice has no effect, but two instances of one type each get
    /// their own rows. Only members declared on the object's own runtime type are taken, so options
    /// inherited from a base class do not appear.
    /// </summary>
    public void Register(object options)
    {
        foreach (var e in entries)
        {
            if (ReferenceEquals(e.Owner, options))
            {
                return;
            }
        }

        var type = options.GetType();
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (p.GetIndexParameters().Length == 0 && p.CanRead && IsShowable(p.PropertyType))
            {
                entries.Add(new DebugEntry(options, p, null));
            }
        }

        // Any public parameterless void method becomes a button, without needing an attribute: a
        // public void Dispose() on the options object would be listed too.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (!m.IsSpecialName && m.GetParameters().Length == 0 && m.ReturnType == typeof(void) && m.Name != nameof(GetHashCode))
            {
                entries.Add(new DebugEntry(options, null, m));
            }
        }

        // The whole list is sorted again, so options of different owners mix. An option without a
        // SortAttribute counts as 0, so a priority of -1 puts one above it; ties go by ordinal
        // name, capitals before small letters.
        entries.Sort(static (a, b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : string.CompareOrdinal(a.DisplayName, b.DisplayName));
        if (options is INotifyPropertyChanged npc)
        {
            npc.PropertyChanged += OnPropertyChanged;
        }

        Rebuild();
    }

    /// <summary>
    /// Matches the member name or the shown name, case-sensitively; with several matches the first
    /// in sorted order wins, with none the result is null.
    /// </summary>
    public DebugEntry? Find(string name) => entries.Find(e => e.Name == name || e.DisplayName == name);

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

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (!panel.Alive())
        {
            Build();
        }

        // Build leaves the panel hidden, so it is activated here whether new or kept. The values
        // are read again because an owner that does not raise PropertyChanged may have changed
        // since the last open.
        panel!.SetActive(true);
        panel.transform.SetAsLastSibling();
        host.Overlay.PushModal();
        RefreshValues();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        // Reached only when the panel was open, so this pop answers exactly the push made in Open.
        // The question is dropped as well, so a reopened panel never starts with an old one.
        host.Overlay.PopModal();
        CancelAction();
        if (unloadOnClose)
        {
            host.Destroy(panel!);
            panel = null;
            confirm = null;
            valueLabels.Clear();
        }
        else
        {
            panel!.SetActive(false);
        }
    }

    /// <summary>The player answered yes: the action asked about runs.</summary>
    public void ConfirmAction()
    {
        // The entry is taken before CancelAction clears Asking. Putting the question away before
        // the action runs means a repeated yes finds nothing to run, and the action may itself
        // close or rebuild the panel.
        var entry = Asking;
        CancelAction();
        if (entry != null)
        {
            entry.Run();
            RefreshValues();
        }
    }

    /// <summary>The question is put away and its action does not run.</summary>
    public void CancelAction()
    {
        Asking = null;
        if (confirm.Alive())
        {
            confirm.SetActive(false);
        }
    }

    private static bool IsShowable(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(bool) || t == typeof(string);

    private void OnPropertyChanged(object? sender, PropertyChangedEventArgs e) => RefreshValues();

    /// <summary>
    /// Replaces the widgets after the entries changed; if none exist, the next Open builds them
    /// from the full list. An open panel is shown again through SetActive, not Open, because its
    /// modal push is still in force and a second one would be left over after Close.
    /// </summary>
    private void Rebuild()
    {
        if (!panel.Alive())
        {
            return;
        }

        bool wasOpen = IsOpen;
        CancelAction();
        host.Destroy(panel);
        panel = null;
        confirm = null;
        valueLabels.Clear();
        Build();
        panel!.SetActive(wasOpen);
    }

    /// <summary>
    /// Rereads every drawn property, whichever one changed. With the panel unloaded the dictionary
    /// is empty and nothing happens.
    /// </summary>
    private void RefreshValues()
    {
        foreach (var (entry, label) in valueLabels)
        {
            label.text = entry.ValueText;
        }
    }

    private void Build()
    {
        var root = UiFactory.Fill(host, host.Overlay.Root, "DebugConsole");
        root.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.55f);
        // The cap agrees with the row limit below: 240 + 15 * 104 = 1800. Two entries give 448. A
        // 16th entry gets no row but can still be reached through Entries and Find, so change the
        // limit and the cap together.
        float height = MathF.Min(1800f, 240f + entries.Count * RowHeight);
        var card = UiFactory.Image(host, root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, height), new Color(0.1f, 0.12f, 0.18f, 0.97f),
            Sprite.Rounded(32));
        card.outlineColor = Color.FromBytes(120, 200, 255, 120);
        card.outlineWidth = 3;
        Notices.NoticeBoard.ShrinkToFit(card.rectTransform);
        var c = card.transform;
        UiFactory.Label(host, c, "Title", "DEBUG CONSOLE", new Vector2(0.5f, 1f), new Vector2(-80, -70), new Vector2(760, 80), 56,
            Color.FromBytes(140, 210, 255));
        UiFactory.Button(host, c, "Close", "\u00d7", new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(96, 96), Color.FromBytes(200, 70, 70), Close, 70);
        float y = -170f;
        int shown = 0;
        foreach (var entry in entries)
        {
            if (shown >= 15)
            {
                break;
            }

            AddRow(c, entry, y);
            y -= RowHeight;
            shown++;
        }

        if (entries.Count == 0)
        {
            UiFactory.Label(host, c, "Empty", "Nothing registered.", new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, 80), 40, Color.White);
        }

        BuildConfirm(root);
        panel = root.gameObject;
        panel.SetActive(false);
    }

    /// <summary>
    /// One sheet serves all the questions: its yes button is bound to ConfirmAction, which looks up
    /// Asking, and Ask fills in the texts. It is a child of the panel's root, so it goes when the
    /// panel is destroyed.
    /// </summary>
    private void BuildConfirm(Transform root)
    {
        var sheet = UiFactory.Fill(host, root, "Confirm");
        sheet.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var card = UiFactory.Image(host, sheet, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560), new Color(0.16f, 0.1f, 0.1f, 0.98f),
            Sprite.Rounded(32));
        card.outlineColor = Color.FromBytes(255, 120, 100, 160);
        card.outlineWidth = 3;
        Notices.NoticeBoard.ShrinkToFit(card.rectTransform);
        var c = card.transform;
        question = UiFactory.Label(host, c, "Question", "", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(820, 260), 44, Color.White);
        var yes = UiFactory.Button(host, c, "Yes", "YES", new Vector2(0.5f, 0f), new Vector2(-210, 100), new Vector2(380, 110), Color.FromBytes(200, 70, 70),
            ConfirmAction, 40);
        yesCaption = yes.gameObject.GetComponentInChildren<Label>();
        UiFactory.Button(host, c, "Cancel", "CANCEL", new Vector2(0.5f, 0f), new Vector2(210, 100), new Vector2(380, 110), Color.FromBytes(80, 90, 120),
            CancelAction, 40);
        confirm = sheet.gameObject;
        confirm.SetActive(false);
    }

    /// <summary>
    /// Needs a built panel and an entry with a Confirmation; the row buttons that call it guarantee
    /// both.
    /// </summary>
    private void Ask(DebugEntry entry)
    {
        Asking = entry;
        question!.text = entry.Confirmation!.Question;
        yesCaption!.text = entry.Confirmation.Yes;
        confirm!.SetActive(true);
        confirm.transform.SetAsLastSibling();
    }

    private void AddRow(Transform card, DebugEntry entry, float y)
    {
        var top = new Vector2(0.5f, 1f);
        if (entry.IsAction)
        {
            UiFactory.Button(host, card, entry.Name, entry.DisplayName.ToUpperInvariant(), top, new Vector2(0, y), new Vector2(900, 88),
                entry.Confirmation == null ? Color.FromBytes(40, 100, 200) : Color.FromBytes(200, 70, 70), () =>
                {
                    if (entry.Confirmation != null)
                    {
                        Ask(entry);
                        return;
                    }

                    // The label refresh matters here because an action may change any property of
                    // its owner.
                    entry.Run();
                    RefreshValues();
                }, 40);
            return;
        }

        var name = UiFactory.Label(host, card, entry.Name + "Name", entry.DisplayName, top, new Vector2(-200, y), new Vector2(500, 88), 40, Color.White,
            TextAnchor.MiddleLeft);
        name.weight = FontWeight.Bold;

        // A long name takes two lines rather than shrinking (the card is scaled down in a narrow window).
        name.wrap = true;
        name.lineSpacing = 1f;
        var value = UiFactory.Label(host, card, entry.Name + "Value", entry.ValueText, top, new Vector2(160, y), new Vector2(200, 88), 44,
            Color.FromBytes(255, 220, 90));
        valueLabels[entry] = value;
        if (!entry.CanWrite)
        {
            return;
        }

        // A writable string matches neither branch, so it is shown without buttons, like a
        // read-only property.
        if (entry.IsNumber)
        {
            UiFactory.Button(host, card, entry.Name + "Minus", "-", top, new Vector2(330, y), new Vector2(90, 88), Color.FromBytes(80, 90, 120), () =>
            {
                entry.Nudge(-1);
                // Refreshing by hand keeps the label right for owners that do not implement
                // INotifyPropertyChanged.
                RefreshValues();
            }, 56);
            UiFactory.Button(host, card, entry.Name + "Plus", "+", top, new Vector2(430, y), new Vector2(90, 88), Color.FromBytes(80, 90, 120), () =>
            {
                entry.Nudge(1);
                RefreshValues();
            }, 56);
        }
        else if (entry.IsToggle)
        {
            UiFactory.Button(host, card, entry.Name + "Toggle", "SWITCH", top, new Vector2(380, y), new Vector2(190, 88), Color.FromBytes(80, 90, 120), () =>
            {
                entry.Toggle();
                RefreshValues();
            }, 40);
        }
    }
}
