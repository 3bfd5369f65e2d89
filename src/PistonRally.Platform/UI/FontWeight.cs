namespace PistonRally.Platform.UI;

public enum FontWeight
{
    /// <summary>The heavy display face for numbers, titles and buttons.</summary>
    Black,

    /// <summary>The bold text face for smaller and longer text.</summary>
    Bold,
}
