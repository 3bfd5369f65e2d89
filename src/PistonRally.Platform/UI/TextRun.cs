using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

/// <summary>A stretch of visible text with one size and colour, after rich-text tags are taken out.</summary>
public readonly record struct TextRun(int Start, int Length, float SizeScale, Color? Color);
