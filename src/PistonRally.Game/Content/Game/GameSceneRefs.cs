using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Race;
using PistonRally.Game.UI;

namespace PistonRally.Game.Content;

/// <summary>What the "Game" scene builder made: its mode roots and the managers the other builders are wired to.</summary>
public sealed record GameSceneRefs(ModeRoots Roots, UIManager Ui, CarManager Car, PistonsControl Engine, HudRefs Hud, PanelsRefs Panels);
