using PistonRally.Game.Core;

namespace PistonRally.Game.Rewards;

/// <summary>The screen the stage timer shows its half-time panel on; the race HUD hands itself over while it runs.</summary>
public interface IStageScreen : ILevelUpPanel
{
    /// <summary>Whether the half-time panel is shown at all (remote "halfTimePanelForAndroidIsOpen").</summary>
    bool halfTimePanelForAndroidIsOpen { get; }

    void OpenHalfTimePanel(int stage, int rank);

    void CloseHalfTimePanel();

    /// <summary>The booster offers are shown only while a rewarded video can be had.</summary>
    void ShowOfferButtons(bool available);
}
