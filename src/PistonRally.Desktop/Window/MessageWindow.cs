/*
 * Shows a start-up message in its own raylib window, blocking the caller until a timeout, a key, a
 * click or a close request ends the frame loop. Show wraps the text once through Wrap, redraws the
 * card each frame, can save one screenshot, and then frees the fonts before closing the window.
 * Without a usable display or window it returns without showing anything.
 */
using System.Numerics;
using PistonRally.Desktop.Launch;
using Raylib_cs;

namespace PistonRally.Desktop.Window;

/// <summary>A plain window that shows why the game cannot start, then closes (after a while, a key or a click).</summary>
internal static class MessageWindow
{
    private const float Seconds = 8f;

    public static void Show(string title, string message, string? screenshotPath)
    {
        if (!DisplayProbe.Available(out _) || !WindowOpener.Open(WindowRunner.Width, WindowRunner.Height, "PistonRally", ConfigFlags.VSyncHint))
        {
            return;
        }

        Raylib.SetTargetFPS(30);
        // Fonts are loaded only after the window opens, because their textures need its graphics
        // context.
        var titleFont = Raylib.LoadFontEx(Path.Combine(GameSession.AssetsDir, "fonts", "Roboto-Black.ttf"), 44, null, 0);
        var bodyFont = Raylib.LoadFontEx(Path.Combine(GameSession.AssetsDir, "fonts", "Roboto-Bold.ttf"), 26, null, 0);
        Raylib.SetTextureFilter(titleFont.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(bodyFont.Texture, TextureFilter.Bilinear);
        // Wrapped once to 540 - 100 = 440 pixels, which leaves 20 on each side inside the
        // 480-pixel card.
        var lines = Wrap(bodyFont, message, WindowRunner.Width - 100);
        double until = Raylib.GetTime() + Seconds;
        // No path counts as already taken, so the export below never sees null.
        bool screenshotTaken = screenshotPath == null;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 30, 52, 255));
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            var card = new Rectangle(30, h / 2f - 220, w - 60, 440);
            Raylib.DrawRectangleRounded(card, 0.08f, 12, new Color(245, 247, 252, 255));
            Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 12, 4, new Color(255, 200, 60, 255));
            var size = Raylib.MeasureTextEx(titleFont, title, 44, 0);
            Raylib.DrawTextEx(titleFont, title, new Vector2((w - size.X) / 2, card.Y + 40), 44, 0, new Color(30, 40, 70, 255));
            float y = card.Y + 120;
            foreach (var line in lines)
            {
                var ls = Raylib.MeasureTextEx(bodyFont, line, 26, 0);
                Raylib.DrawTextEx(bodyFont, line, new Vector2((w - ls.X) / 2, y), 26, 0, new Color(60, 70, 100, 255));
                y += 36;
            }

            Raylib.DrawTextEx(bodyFont, "This window closes by itself.", new Vector2(60, card.Y + card.Height - 50), 22, 0, new Color(120, 130, 160, 255));
            // Half a second after the start: until still holds start + 8 here, as it changes only
            // once the screenshot is taken.
            if (!screenshotTaken && Raylib.GetTime() > until - Seconds + 0.5)
            {
                // Raylib queues its drawing; without this flush the captured image could lack the
                // shapes and text still waiting in the batch.
                Rlgl.DrawRenderBatchActive();
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshotPath!);
                Raylib.UnloadImage(image);
                screenshotTaken = true;
                // With the screenshot saved, the window closes about 0.1 s later instead of
                // waiting out the full time.
                until = Math.Min(until, Raylib.GetTime() + 0.1);
            }

            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                break;
            }
        }

        Raylib.UnloadFont(titleFont);
        Raylib.UnloadFont(bodyFont);
        Raylib.CloseWindow();
    }

    private static List<string> Wrap(Font font, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                // The length check keeps a word wider than the limit from pushing out an empty
                // line first; such a word gets its own line, unbroken.
                if (line.Length > 0 && Raylib.MeasureTextEx(font, next, 26, 0).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = next;
                }
            }

            // Adds the paragraph's unfinished last line; an empty paragraph becomes a blank line.
            lines.Add(line);
        }

        return lines;
    }
}
