using PistonRally.Game.UI;

namespace PistonRally.Game.Content;

/// <summary>What the panels' builder made: their canvas (each panel hangs from the UI manager) and the backups list.</summary>
public sealed record PanelsRefs(Transform Canvas, SaveBackupsPanel Saves);
