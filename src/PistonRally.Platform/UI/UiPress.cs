using PistonRally.Platform.Core;

namespace PistonRally.Platform.UI;

/// <summary>A real click on a button, queued only when the player could click it now: shown, pressable and on top.</summary>
public static class UiPress
{
    public static bool TryClick(GameHost host, GameObject target)
    {
        if (target.transform is not RectTransform rect || !UiSystem.IsShown(target) || !UiSystem.GroupsInteractable(target.transform))
        {
            return false;
        }

        if (target.GetComponent<Button>() is { interactable: false })
        {
            return false;
        }

        var ui = host.Ui;
        var point = ui.ScreenPointOf(rect);
        var hit = ui.Raycast(ui.ScreenToCanvas(point));
        if (hit == null || !hit.transform.IsChildOf(target.transform))
        {
            return false;
        }

        host.Driver.Click(point, target);
        return true;
    }
}
