/*
 * Tells Parse which style stack to push or pop.
 */
namespace PistonRally.Platform.UI;

internal enum RichTextTagKind
{
    SizeOpen,
    SizeClose,
    ColorOpen,
    ColorClose,
}
