/*
 * Chooses whether Transform's Translate and Rotate use world axes or its own.
 */
namespace PistonRally.Platform.Core;

public enum Space
{
    World,
    Self,
}
