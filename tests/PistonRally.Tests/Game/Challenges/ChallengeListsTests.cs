/*
 * Checks the pure rules behind challenge set-up, without starting the game: parsing integer lists,
 * validating the boss order, pairing periods with difficulties and finding the boss for a turn. It
 * also pins down the zones for releasing a bomb.
 */
using PistonRally.Game.Challenges;

namespace PistonRally.Tests.Game.Challenges;

public sealed class ChallengeListsTests
{
    /// <summary>
    /// Null means the text is no list and an empty array means a list without entries, so the two
    /// must not be mixed up. One bad element, such as a fraction or a number too big for an int,
    /// rejects the whole list.
    /// </summary>
    [Theory]
    [InlineData("[950, 900, 800]", new[] { 950, 900, 800 })]
    [InlineData("[]", new int[0])]
    [InlineData("oops", null)]
    [InlineData("{\"a\":1}", null)]
    [InlineData("[1, \"2\"]", null)]
    [InlineData("[1.5]", null)]
    [InlineData("[99999999999]", null)]
    [InlineData("[1, [2]]", null)]
    [InlineData("950", null)]
    public void OnlyAJsonArrayOfIntegersIsAList(string text, int[]? expected) => Assert.Equal(expected, ChallengeLists.ParseInts(text));

    /// <summary>
    /// Values of 4 and above are turns that never come, so [4, 0, 9, 1] is valid with turns 0 and
    /// 1. [0, 2, 3, 5] fails because turn 1 is missing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 }, true)]
    [InlineData(new[] { 1, 0, 5, 2 }, true)]
    [InlineData(new[] { 3, 2, 1, 0 }, true)]
    [InlineData(new[] { 4, 0, 9, 1 }, true)]
    [InlineData(new[] { 0, 1, 2 }, false)]
    [InlineData(new[] { 0, 1, 2, 3, 0 }, false)]
    [InlineData(new[] { 0, 0, 1, 2 }, false)]
    [InlineData(new[] { 0, 2, 3, 5 }, false)]
    [InlineData(new[] { 1, 2, 3, 9 }, false)]
    [InlineData(new[] { -1, 0, 1, 2 }, false)]
    public void AnOrderIsFourTurnsWithoutGapsOrRepeats(int[] order, bool valid) => Assert.Equal(valid, ChallengeLists.IsValidOrder(order));

    [Fact]
    public void TheScheduleKeepsOnlyPeriodsBelowTheRankAndStopsWhereDifficultiesEnd()
    {
        // Periods and difficulties are paired by position before any are dropped: 800 is third and
        // keeps difficulty 2 although 950 and 900 are gone.
        Assert.Equal([new Periot(800, 2)], ChallengeLists.Schedule([950, 900, 800], [0, 1, 2], 850));
        Assert.Equal([new Periot(900, 0)], ChallengeLists.Schedule([900, 800, 700], [0], 1000));
        // A period equal to the rank is not ahead any more, so the comparison is strict.
        Assert.Empty(ChallengeLists.Schedule([900], [0], 900));
    }

    [Fact]
    public void ATurnBelongsToTheFirstKindThatHasIt()
    {
        int[] order = [1, 0, 5, 2];
        Assert.Equal(1, ChallengeLists.KindForTurn(order, 0));
        Assert.Equal(0, ChallengeLists.KindForTurn(order, 1));
        Assert.Equal(3, ChallengeLists.KindForTurn(order, 2));
        // No kind has turn 3 in this order, and -1 reports that.
        Assert.Equal(-1, ChallengeLists.KindForTurn(order, 3));
    }

    /// <summary>
    /// The zones mirror each other around the middle: 0.3 and 0.7 give the same step, and 0.5 gives
    /// the largest. Too short or too long a hold gives index -1 and no slowdown.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -1, 0f, "")]
    [InlineData(0.09f, 0, -0.025f, "PPPturuncu")]
    [InlineData(0.3f, 1, -0.04f, "PPPsari")]
    [InlineData(0.5f, 2, -0.06f, "PPPyesil")]
    [InlineData(0.7f, 1, -0.04f, "PPPsari")]
    [InlineData(0.8f, 0, -0.025f, "PPPturuncu")]
    [InlineData(0.9f, 0, -0.025f, "PPPturuncu")]
    [InlineData(0.95f, -1, 0f, "")]
    public void TheBombReleaseZones(float held, int index, float step, string log)
    {
        Assert.Equal(index, BossCar3.ReleaseZone(held, out float s, out string l));
        Assert.Equal(step, s);
        Assert.Equal(log, l);
    }
}
