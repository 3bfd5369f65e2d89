global using System.Numerics;
global using PistonRally.Platform.Core;
global using PistonRally.Platform.Diagnostics;
global using PistonRally.Platform.Mathematics;
global using PistonRally.Platform.Tweening;
global using PistonRally.Platform.UI;
global using Color = PistonRally.Platform.Mathematics.Color;
