/*
 * Builds the canvas parts a mini-game scene needs to be left or finished, and returns the handles
 * its builder must keep. HomeButton puts a button on the HUD and its question on the overlay, with
 * one HomeOprForMiniGames component answering both. ResultPanel makes a win or a fail card and
 * passes back its group, plus the reward label when there is one. Nothing here shows a result
 * panel: the caller stores the group and opens it later.
 */
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Game.UI;
using static PistonRally.Game.Content.UiKit;

namespace PistonRally.Game.Content;

/// <summary>
/// What every mini-game scene's HUD has: the home button with its leave confirmation, and the win and fail panels
/// with their reward line and continue button.
/// </summary>
public static class MiniGameHud
{
    /// <summary>The home button in the top left corner and its "leave?" confirmation, on their own canvas above the game.</summary>
    public static HomeOprForMiniGames HomeButton(GameHost host, Transform hud, Transform overlay)
    {
        var root = UiFactory.Node(host, hud, "HomeButton", new Vector2(0, 1), new Vector2(90, -90), new Vector2(120, 120));
        // The component comes before the buttons because its methods are their click handlers.
        var home = root.gameObject.AddComponent<HomeOprForMiniGames>();
        var button = Chunky(host, root, "Button", "", Center, Vector2.Zero, new Vector2(110, 110), Palette.Blue, Palette.BlueDark, home.Opr);
        Img(host, button.transform, "Icon", Center, Vector2.Zero, new Vector2(76, 76), Color.White, MiniGameArt.Home);

        var (group, card) = Modal(host, overlay, "LeaveConfirmation", new Vector2(860, 620), Palette.Panel, Palette.PanelDark);
        Txt(host, card, "Title", "LEAVE?", Top, new Vector2(0, -100), new Vector2(760, 120), 92, Palette.Gold, 7f);
        Txt(host, card, "Body", "You will go back to the race.\nThis level pays nothing.", Center, new Vector2(0, 40), new Vector2(760, 170), 48, Color.White, 4f);
        // NO is kept in a variable because the escape key is tied to it below, on the condition
        // that the question is being asked.
        var no = Chunky(host, card, "No", "NO", Bottom, new Vector2(-190, 120), new Vector2(320, 140), Palette.Red, Color.FromBytes(190, 40, 50), home.OprCancel,
            60);
        Chunky(host, card, "Yes", "YES", Bottom, new Vector2(190, 120), new Vector2(320, 140), Palette.Green, Palette.GreenDark, home.OprApproval, 60);
        EscapeButton.Mark(group, no, () => home.IsAsking);
        // The component gets the card last, so its button handlers have a group to work on before
        // any tap arrives.
        home.sureImg = group;
        return home;
    }

    /// <summary>A result panel: a big title, a gem reward line (win only) and a continue button.</summary>
    public static (CanvasGroup Panel, Label? Reward) ResultPanel(GameHost host, Transform overlay, string name, string title, Color titleColour, bool won,
        Action onContinue, Action? onRetry = null)
    {
        var (group, card) = Modal(host, overlay, name, new Vector2(900, 900), won ? Color.FromBytes(60, 120, 255) : Color.FromBytes(120, 60, 90),
            won ? Color.FromBytes(30, 60, 170) : Color.FromBytes(60, 24, 50));
        Txt(host, card, "Title", title, Top, new Vector2(0, -130), new Vector2(820, 170), 120, titleColour, 9f);
        // The art list can be empty, in which case the card simply has no face.
        var faces = won ? UiArt.WinEmojis : UiArt.LoseEmojis;
        if (faces.Length > 0)
        {
            var face = Img(host, card, "Face", Center, new Vector2(0, 90), new Vector2(220, 220), Color.White, faces[0]);
            Bob(face.transform, 1.08f, 0.6f);
        }

        // Stays null on a fail card, so a caller must expect no label when won is false.
        Label? reward = null;
        if (won)
        {
            var pill = Img(host, card, "RewardPill", Center, new Vector2(0, -110), new Vector2(460, 120), Color.Black.WithAlpha(0.3f), Sprite.Pill);
            Img(host, pill.transform, "Gem", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(90, 90), Color.White, UiArt.GemIcon);
            Txt(host, pill.transform, "Plus", "+", new Vector2(0, 0.5f), new Vector2(160, 0), new Vector2(60, 100), 76, Color.White, 5f);
            reward = Txt(host, pill.transform, "Reward", "0", new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(220, 100), 80, Palette.Gold, 6f);
        }
        else
        {
            Txt(host, card, "Hint", "Climb the main race for an easier ride!", Center, new Vector2(0, -110), new Vector2(800, 110), 44, Color.White, 4f);
        }

        // Both branches assign it: beside RETRY it is narrower and moved right, alone it is wider
        // and centred.
        Button cont;
        if (onRetry != null)
        {
            Chunky(host, card, "Retry", "RETRY", Bottom, new Vector2(-200, 130), new Vector2(340, 150), Palette.Blue, Palette.BlueDark, onRetry, 60);
            cont = Chunky(host, card, "Continue", "CONTINUE", Bottom, new Vector2(200, 130), new Vector2(380, 150), Palette.Green, Palette.GreenDark, onContinue, 60);
        }
        else
        {
            cont = Chunky(host, card, "Continue", "CONTINUE", Bottom, new Vector2(0, 130), new Vector2(520, 160), Palette.Green, Palette.GreenDark, onContinue, 66);
        }

        // Escape acts as CONTINUE even when RETRY is present.
        EscapeButton.Mark(group, cont);

        // The card is handed over deaf to input, so it cannot swallow taps meant for the game;
        // whoever shows it must turn both flags on.
        group.interactable = false;
        group.blocksRaycasts = false;
        return (group, reward);
    }
}
