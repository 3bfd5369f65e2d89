namespace PistonRally.Platform.IO;

/// <summary>A file of the data folder is a symbolic link: the game leaves it and the file it points at alone.</summary>
public sealed class DataFileLinkException : IOException
{
    public string Path { get; }

    public DataFileLinkException(string path, string link)
        : base($"it is {link}, which the game does not follow")
    {
        Path = path;
    }
}
