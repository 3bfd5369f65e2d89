/*
 * Drawing modes for an Image, which starts out as Simple.
 */
namespace PistonRally.Platform.UI;

public enum ImageType
{
    Simple,
    Filled,
}
