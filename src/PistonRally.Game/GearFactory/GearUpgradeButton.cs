namespace PistonRally.Game.GearFactory;

/// <summary>The widgets of one upgrade in the panel: the paid button with its price, icon and level, and its free twin.</summary>
public sealed class GearUpgradeButton
{
    public Button? button { get; set; }

    public Image? face { get; set; }

    public Label? priceText { get; set; }

    public GameObject? priceIcon { get; set; }

    public Label? levelText { get; set; }

    public Button? freeButton { get; set; }
}
