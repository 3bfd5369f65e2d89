using PistonRally.Game.Race;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Rendering;

namespace PistonRally.Tests.Game.Race;

public class FlagMaterialsTests
{
    [Fact]
    public void EveryCarOfACountryShowsOneMaterialAndAReflaggedCarStartsFromItsBlank()
    {
        var blank = new Material(Color.Red, "flag") { emission = 0.35f };
        var turkey = new Texture(4, 4, "tr");
        var japan = new Texture(4, 4, "jp");

        var first = FlagMaterials.For(blank, turkey);
        Assert.Same(first, FlagMaterials.For(blank, turkey));
        Assert.Same(turkey, first.mainTexture);
        Assert.Equal(Color.White, first.color);
        Assert.Equal(0.35f, first.emission);
        Assert.Null(blank.mainTexture);

        // A car already flying a flag that gets another country: the same material as a fresh car of that country.
        var other = FlagMaterials.For(first, japan);
        Assert.Same(FlagMaterials.For(blank, japan), other);
        Assert.NotSame(first, other);
    }
}
