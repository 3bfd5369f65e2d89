/*
 * Checks the Linux menu entry: the command line it holds, the files that installing writes, and
 * their removal. Install, EntryPath, IconPath and Uninstall are all given the same temporary
 * folder in place of the user's data folder, so they must agree on where things lie and the real
 * menu stays untouched.
 */
using PistonRally.Desktop.Launch;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Desktop.Launch;

public sealed class DesktopEntryTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("xdg").FullName;

    public void Dispose() => Directory.Delete(home, true);

    /// <summary>
    /// A game executable is started by its own path. When the process is the dotnet host, that path
    /// alone wouldn't start the game, so the dll from the base folder follows as an argument. Both
    /// parts are quoted, which keeps paths with spaces whole.
    /// </summary>
    [Theory]
    [InlineData("/opt/pistonrally/pistonrally", "/opt/pistonrally/", "\"/opt/pistonrally/pistonrally\"")]
    [InlineData("/usr/share/dotnet/dotnet", "/src/bin/", "\"/usr/share/dotnet/dotnet\" \"/src/bin/pistonrally.dll\"")]
    public void TheEntryStartsThisCopyOfTheGame(string process, string baseDir, string command) =>
        Assert.Equal(command, DesktopEntry.Command(process, baseDir));

    [Fact]
    public void InstallWritesTheEntryAndAPngIconUnderTheXdgDataFolderAndUninstallRemovesThem()
    {
        DesktopEntry.Install("\"/opt/pr/pistonrally\"", home);
        string entry = DesktopEntry.EntryPath(home);
        string icon = DesktopEntry.IconPath(home);
        Assert.Equal(Path.Combine(home, "applications", "pistonrally.desktop"), entry);
        var text = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", text[0]);
        // The command arrives already quoted and must appear unchanged after Exec=.
        Assert.Contains("Exec=\"/opt/pr/pistonrally\"", text);
        Assert.Contains("Icon=pistonrally", text);
        Assert.Contains("Categories=Game;", text);
        // The icon reads back as the game's gear: gold at the tooth on the right, the dark blue at the corner's edge.
        var png = Png.Read(icon);
        Assert.Equal((256, 256), (png.Width, png.Height));
        var tooth = png.Pixel(224, 138);
        Assert.True(tooth.R > 200 && tooth.G > 150 && tooth.B < 120, $"no gold tooth: {tooth}");
        var edge = png.Pixel(128, 22);
        Assert.True(edge.B > edge.R, $"no blue edge: {edge}");

        // Installed twice is installed once; removed, nothing of it is left, and removing again is no error.
        DesktopEntry.Install("\"/opt/pr/pistonrally\"", home);
        var removed = DesktopEntry.Uninstall(home);
        Assert.All(removed, l => Assert.StartsWith("Removed ", l));
        Assert.False(File.Exists(entry) || File.Exists(icon));
        Assert.All(DesktopEntry.Uninstall(home), l => Assert.StartsWith("Not there: ", l));
    }
}
