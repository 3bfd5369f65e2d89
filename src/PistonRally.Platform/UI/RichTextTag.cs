/*
 * Carries one recognised tag from TryTag to Parse; Size matters only for SizeOpen, Color only for
 * ColorOpen.
 */
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.UI;

internal readonly record struct RichTextTag(RichTextTagKind Kind, float Size, Color Color);
