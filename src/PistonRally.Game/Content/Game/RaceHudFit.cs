namespace PistonRally.Game.Content;

/// <summary>
/// The race HUD on canvases other than the reference one. On a narrow canvas (a window thinner than 9:16) the top
/// bar packs beside the level pill, the rank block, the middle lane and the upgrade row narrow, and the dial and the
/// nitro shrink into the corners with the hints and the purchase feedback between them. On a short canvas (a wide
/// window) the dial and the nitro move beside the upgrade row, the side columns go on inwards, and what comes and
/// goes (toasts, the not-ready notice, rewards, hints) spreads across the width. On the reference canvas and larger,
/// every element keeps the place the builders gave it.
/// </summary>
public static class RaceHudFit
{
    private const float Pitch = 206f;
    private const float ButtonWidth = 196f;
    private const float RankWidth = 1000f;
    private const float SliderMargin = 320f;

    /// <summary>The top-left and top-right regions beside the rank block on a short canvas: the toasts and the notice go there.</summary>
    private const float SideRegionWidth = 460f;

    /// <summary>On a narrow canvas: the earning rate's right edge, and how far in from the right edge the gems reach (their pulse too).</summary>
    private const float NarrowRateRight = 290f;
    private const float GemsReach = 257f;

    /// <summary>On a short canvas the toasts come in under the statistics button (under the level pill at the top left).</summary>
    private const float ShortToastTop = -240f;

    /// <summary>Between the settings' columns where one column is too long for the canvas.</summary>
    private const float SettingsColumnPitch = 165f;

    private const float NarrowDial = 0.8f;
    private const float NarrowDialX = 145f;
    private const float NarrowNitro = 0.84f;
    private const float NarrowNitroX = -135f;

    public static void Wire(Transform hud)
    {
        TopBar(hud);
        Rank(hud);
        Lane(hud);
        BottomRow(hud);
        DialAndNitro(hud);
        Columns(hud);
        SettingsColumn(hud);
    }

    private static RectTransform? Find(Transform root, string name)
    {
        if (root.gameObject.name == name)
        {
            return root as RectTransform;
        }

        for (int i = 0; i < root.childCount; i++)
        {
            var found = Find(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static void Fit(Transform hud, string name, Action<RectTransform, Vector2> apply)
    {
        var rt = Find(hud, name);
        if (rt == null)
        {
            Log.Warning($"The race HUD has no '{name}' to fit to the window.");
            return;
        }

        UiKit.Follow(rt, apply);
    }

    private static void Width(RectTransform? rt, float width)
    {
        if (rt != null)
        {
            rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
        }
    }

    private static void TopBar(Transform hud)
    {
        // Narrow: the money between the level pill and the cog, the earning rate under the level pill.
        Fit(hud, "MoneyPill", (rt, canvas) =>
        {
            if (!HudLayout.IsNarrow(canvas))
            {
                return;
            }

            float w = MathF.Min(rt.sizeDelta.X, canvas.X - 476f);
            rt.anchorMin = rt.anchorMax = HudLayout.TopLeft;
            // Clear of the level pill even while the coin pulses.
            rt.anchoredPosition = new Vector2(320f + w * 0.5f, rt.anchoredPosition.Y);
            Width(rt, w);
            Width(rt.Find("Amount") as RectTransform, w - 140f);
        });
        Fit(hud, "RatePill", (rt, canvas) =>
        {
            if (!HudLayout.IsNarrow(canvas))
            {
                return;
            }

            rt.anchorMin = rt.anchorMax = HudLayout.TopLeft;
            rt.anchoredPosition = new Vector2(160f, rt.anchoredPosition.Y);
            Width(rt, 260f);
            Width(rt.Find("Rate") as RectTransform, 246f);
        });

        // Narrow: the statistics button moves out from under the earning rate, to the gap between it and the gems.
        Fit(hud, "StatsButton", (rt, canvas) =>
        {
            if (HudLayout.IsNarrow(canvas))
            {
                rt.anchoredPosition = new Vector2((NarrowRateRight + canvas.X - GemsReach) * 0.5f, rt.anchoredPosition.Y);
            }
        });
    }

    private static void Rank(Transform hud)
    {
        Fit(hud, "LevelProgressArea", (rt, canvas) =>
        {
            float w = MathF.Min(RankWidth, canvas.X - 80f);
            Width(rt, w);
            var back = Find(rt, "SliderBack");
            Width(back, w - SliderMargin);
            Width(back?.Find("Glow") as RectTransform, w - SliderMargin - 10f);
            Width(Find(rt, "LevelProgressBar"), w - SliderMargin - 20f);
        });
    }

    private static void Lane(Transform hud)
    {
        Fit(hud, "ToastLane", (rt, canvas) =>
        {
            float w = HudLayout.LaneWidthFor(canvas);
            if (HudLayout.IsShort(canvas))
            {
                // Beside the rank block, under the level pill and the statistics button.
                w = SideRegionWidth;
                rt.anchorMin = rt.anchorMax = HudLayout.TopLeft;
                rt.anchoredPosition = new Vector2(30f + w * 0.5f, ShortToastTop - HudLayout.ToastLaneHeight * 0.5f);
            }

            Width(rt, w);
            for (int i = 0; i < rt.childCount; i++)
            {
                var banner = rt.GetChild(i) as RectTransform;
                Width(banner, w - 10f);
                Width(banner?.Find("Text") as RectTransform, w - 30f);
            }
        });
        Fit(hud, "AdNotReadyAnchor", (rt, canvas) =>
        {
            float w = HudLayout.LaneWidthFor(canvas);
            if (HudLayout.IsShort(canvas))
            {
                // Beside the rank block, under the gems.
                w = SideRegionWidth;
                rt.anchorMin = rt.anchorMax = HudLayout.TopRight;
                rt.anchoredPosition = new Vector2(-30f - w * 0.5f, -330f);
            }

            Width(rt, w);
        });
        Fit(hud, "StartMenu", (rt, canvas) =>
        {
            float w = HudLayout.LaneWidthFor(canvas);
            if (HudLayout.IsShort(canvas))
            {
                // Across from the first hint, where the rewards rise once the race runs.
                w = SideRegionWidth;
                rt.anchoredPosition = new Vector2(-300f, rt.anchoredPosition.Y);
            }

            Width(rt, w);
            Width(rt.Find("Tap") as RectTransform, w);
        });
        Fit(hud, "InfoMoneyAnchor", (rt, canvas) =>
        {
            if (HudLayout.IsShort(canvas))
            {
                rt.anchoredPosition = new Vector2(-300f, -850f);
            }
        });
    }

    private static void BottomRow(Transform hud)
    {
        string[] names = ["AddButton", "MergeButton", "SpeedButton", "IncomeButton", "CarButton"];
        for (int i = 0; i < names.Length; i++)
        {
            int index = i;
            Fit(hud, names[i], (rt, canvas) =>
            {
                float pitch = MathF.Min(Pitch, (canvas.X - 20f) / names.Length);
                float w = ButtonWidth - (Pitch - pitch);
                rt.anchoredPosition = new Vector2((index - 2) * pitch, rt.anchoredPosition.Y);
                Width(rt, w);
                Width(rt.Find("Outline") as RectTransform, w + 16f);
                Width(rt.Find("Title") as RectTransform, w - 10f);
                var pill = rt.Find("PricePill") as RectTransform;
                Width(pill, w - 14f);
                Width(pill?.Find("Price") as RectTransform, w - 20f);
            });
        }

        // The tutorial's hands on the add and merge buttons (in that order), at the buttons' lower right wherever they are.
        var row = Find(hud, "IncButtons");
        int hand = 0;
        for (int i = 0; row != null && i < row.childCount; i++)
        {
            if (row.GetChild(i) is RectTransform h && h.gameObject.name == "TutorialHand")
            {
                int button = hand++;
                float offset = h.anchoredPosition.X - (button - 2) * Pitch;
                UiKit.Follow(h, (rt, canvas) =>
                {
                    float pitch = MathF.Min(Pitch, (canvas.X - 20f) / names.Length);
                    rt.anchoredPosition = new Vector2((button - 2) * pitch + offset, rt.anchoredPosition.Y);
                });
            }
        }

        Fit(hud, "NextCarBar", (rt, canvas) =>
        {
            float pitch = MathF.Min(Pitch, (canvas.X - 20f) / names.Length);
            rt.anchoredPosition = new Vector2(2 * pitch, rt.anchoredPosition.Y);
            Width(rt, MathF.Min(rt.sizeDelta.X, ButtonWidth - (Pitch - pitch)));
            Width(rt.Find("Fill") as RectTransform, rt.sizeDelta.X - 8f);
        });
    }

    /// <summary>
    /// Narrow: the dial and the nitro a little smaller at the edges (their words at a size that stays readable), the
    /// hints and the feedback in the gap between them. Short: both in the bottom corners beside the upgrade row, the
    /// hints in the middle across from the rewards.
    /// </summary>
    private static void DialAndNitro(Transform hud)
    {
        Fit(hud, "Speedometer", (rt, canvas) =>
        {
            bool narrow = HudLayout.IsNarrow(canvas);
            rt.localScale = new Vector3(narrow ? NarrowDial : 1f);
            if (rt.Find("Unit")?.GetComponent<Label>() is { } unit)
            {
                unit.fontSize = narrow ? 36f : 30f;
            }

            if (narrow)
            {
                rt.anchoredPosition = new Vector2(NarrowDialX, rt.anchoredPosition.Y);
            }
            else if (HudLayout.IsShort(canvas))
            {
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 150f);
            }
        });
        foreach (var name in new[] { "NitroButton", "NitroSkipButton" })
        {
            Fit(hud, name, (rt, canvas) =>
            {
                bool narrow = HudLayout.IsNarrow(canvas);
                rt.localScale = new Vector3(narrow ? NarrowNitro : 1f);
                if (rt.gameObject.name == "NitroSkipButton" && rt.Find("Label")?.GetComponent<Label>() is { } label)
                {
                    label.fontSize = narrow ? 34f : 30f;
                }

                if (narrow)
                {
                    rt.anchoredPosition = new Vector2(NarrowNitroX, rt.anchoredPosition.Y);
                }
                else if (HudLayout.IsShort(canvas))
                {
                    rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 165f);
                }
            });
        }

        foreach (var name in new[] { "TapToSpeed", "TapToSpeedUpTutorial" })
        {
            Fit(hud, name, (rt, canvas) =>
            {
                var text = rt.Find("Text") as RectTransform;
                var hand = rt.Find("Hand") as RectTransform;
                if (HudLayout.IsNarrow(canvas))
                {
                    var (left, right) = NarrowGap(canvas);
                    float w = right - left;
                    rt.anchoredPosition = new Vector2((left + right) * 0.5f - canvas.X * 0.5f, rt.anchoredPosition.Y);
                    Width(rt, w);
                    if (text != null)
                    {
                        text.anchoredPosition = new Vector2(0, text.anchoredPosition.Y);
                        Width(text, w);
                    }

                    if (hand != null && rt.gameObject.name == "TapToSpeed")
                    {
                        // Under the words rather than beside them.
                        hand.anchoredPosition = new Vector2(0, -75f);
                    }
                }
                else if (HudLayout.IsShort(canvas))
                {
                    rt.anchoredPosition = new Vector2(300f, canvas.Y - 770f);
                }
            });

            // The children's own places, for the layouts that do not move them.
            var node = Find(hud, name);
            if (node?.Find("Text") is RectTransform t && node.Find("Hand") is RectTransform h)
            {
                var textPos = t.anchoredPosition;
                var textSize = t.sizeDelta;
                var handPos = h.anchoredPosition;
                CanvasFit.On(t, (r, canvas) =>
                {
                    if (!HudLayout.IsNarrow(canvas))
                    {
                        r.anchoredPosition = textPos;
                        r.sizeDelta = textSize;
                        h.anchoredPosition = handPos;
                    }
                });
            }
        }

        // Narrow: +SPEED in the gap's left half and +INCOME in its right half.
        foreach (var (name, side) in new[] { ("SpeedFeedback", 0), ("IncomeFeedback", 1) })
        {
            Fit(hud, name, (rt, canvas) =>
            {
                var text = rt.Find("Text") as RectTransform;
                if (!HudLayout.IsNarrow(canvas))
                {
                    Width(text, 320f);
                    return;
                }

                var (left, right) = NarrowGap(canvas);
                float half = (right - left) * 0.5f;
                float w = half - 6f;
                rt.anchoredPosition = new Vector2(left + half * (side + 0.5f) - canvas.X * 0.5f, rt.anchoredPosition.Y);
                Width(rt, w);
                Width(text, w);
            });
        }
    }

    /// <summary>The free width between the shrunken dial and nitro on a narrow canvas (canvas x).</summary>
    private static (float Left, float Right) NarrowGap(Vector2 canvas) =>
        (NarrowDialX + 125f * NarrowDial + 12f, canvas.X + NarrowNitroX - 120f * NarrowNitro - 12f);

    private static void Columns(Transform hud)
    {
        string[] left = ["AutoTapOffer", "Speed2xOffer", "Income2xOffer", "PitButton"];
        string[] right = ["MiniGamesButton", "NextCarButton", "AddPistonOffer", "MergeOffer"];
        for (int i = 0; i < left.Length; i++)
        {
            int slot = i;
            Fit(hud, left[i], (rt, canvas) => rt.anchoredPosition = HudLayout.LeftColumn(slot, canvas));
            Fit(hud, right[i], (rt, canvas) => rt.anchoredPosition = HudLayout.RightColumn(slot, canvas));
        }

        // What rides with the pit button: its earnings, and the tutorial's hand and words beside it.
        const int pit = 3;
        Fit(hud, "GearMoneyForRace", (rt, canvas) => rt.anchoredPosition = HudLayout.LeftColumn(pit, canvas) + new Vector2(0, 20));
        var handTurn = Find(hud, "PitHand")?.localRotation ?? Quaternion.Identity;
        Fit(hud, "PitHand", (rt, canvas) =>
        {
            // Narrow: above the button, pointing down at it, which leaves the words the width beside it.
            bool narrow = HudLayout.IsNarrow(canvas);
            rt.anchoredPosition = HudLayout.LeftColumn(pit, canvas) + (narrow ? new Vector2(0, 165) : new Vector2(175, 0));
            rt.localRotation = narrow ? Rotation.Euler(0, 0, 180) : handTurn;
        });
        Fit(hud, "ClickThePitButton", (rt, canvas) =>
        {
            var slot = HudLayout.LeftColumn(pit, canvas);
            if (HudLayout.IsNarrow(canvas))
            {
                // Between the button and the right column.
                float from = slot.X + 90f;
                float to = canvas.X - 200f;
                rt.anchoredPosition = new Vector2((from + to) * 0.5f, slot.Y);
                Width(rt, to - from);
            }
            else
            {
                rt.anchoredPosition = new Vector2(slot.X + 530f, slot.Y);
            }
        });
    }

    /// <summary>
    /// The settings under the cog: one column where the canvas is tall enough for every row, and where it is not (a
    /// wide window) the rows shared evenly between columns going on to the left, so every setting stays in sight and
    /// one press away (a scrolled or paged column would hide some, a panel would put them a press further).
    /// </summary>
    private static void SettingsColumn(Transform hud)
    {
        var area = Find(hud, "SettingsArea");
        if (area == null)
        {
            Log.Warning("The race HUD has no 'SettingsArea' to fit to the window.");
            return;
        }

        // Every child is a row, in order (the builders append theirs).
        var rows = new RectTransform[area.childCount];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = (RectTransform)area.GetChild(i);
        }

        CanvasFit.On(area, (rt, canvas) =>
        {
            float room = canvas.Y + HudBuilder.SettingsTop.Y - HudLayout.PanelMargin;
            int fit = 1;
            while (fit < rows.Length && HudBuilder.SettingsHeight(fit + 1) <= room)
            {
                fit++;
            }

            int columns = (rows.Length + fit - 1) / fit;
            int perColumn = (rows.Length + columns - 1) / columns;
            float extra = (columns - 1) * SettingsColumnPitch;
            rt.sizeDelta = new Vector2(HudBuilder.SettingsWidth + extra, HudBuilder.SettingsHeight(perColumn));
            rt.anchoredPosition = new Vector2(HudBuilder.SettingsTop.X - extra * 0.5f, HudBuilder.SettingsTop.Y);
            for (int i = 0; i < rows.Length; i++)
            {
                // The first column under the cog, the next ones to its left.
                rows[i].anchoredPosition = new Vector2(extra * 0.5f - i / perColumn * SettingsColumnPitch, HudBuilder.SettingsRow(i % perColumn).Y);
            }
        });
    }
}
