namespace PistonRally.Desktop.Rendering;

/// <summary>A rectangle of the label atlas (top-left origin): <see cref="Units"/> columns from <see cref="FirstUnit"/> of shelf <see cref="Shelf"/>.</summary>
internal readonly record struct AtlasRegion(int X, int Y, int Width, int Height, int Shelf, int FirstUnit, int Units);
