/*
 * Checks the weighted draw of CoinTossChoice over a list of places, each marked free or busy. The
 * shares are those of a walk in which the first free place is held and each later one takes over
 * on an even toss.
 */
using Engine;
using Game.world;

namespace Game.Tests.World;

public class CoinTossChoiceTests
{
    [Theory]
    // busy flags of the places in list order -> share of draws each place wins
    [InlineData(new[] { false, false }, new[] { 0.5, 0.5 })]
    [InlineData(new[] { false, false, false }, new[] { 0.25, 0.25, 0.5 })]
    [InlineData(new[] { false, false, false, false }, new[] { 0.125, 0.125, 0.25, 0.5 })]
    [InlineData(new[] { true, false, true, false, false }, new[] { 0, 0.25, 0, 0.25, 0.5 })]
    [InlineData(new[] { true, false }, new[] { 0, 1.0 })]
    public void Later_free_places_win_more_often(bool[] busy, double[] share)
    {
        // With three free places the last wins 1/2, the middle 1/4, and the first keeps the
        // remaining 1/4.
        var places = busy.Select((b, i) => new Place(i, b)).ToList();
        var rng = new RandomSource(7);
        var wins = new int[places.Count];
        const int draws = 40_000;
        for (int n = 0; n < draws; n++) wins[CoinTossChoice.Choose(places, p => p.busy, rng)!.index]++;
        // The seed is fixed, so the counts repeat; 0.012 is nearly five standard deviations at
        // 40,000 draws.
        for (int i = 0; i < share.Length; i++) Assert.InRange(wins[i] / (double)draws, share[i] - 0.012, share[i] + 0.012);
    }

    [Fact]
    public void No_free_place_gives_none()
    {
        var places = new List<Place> { new(0, true), new(1, true) };
        Assert.Null(CoinTossChoice.Choose(places, p => p.busy, new RandomSource(1)));
        Assert.Null(CoinTossChoice.Choose(new List<Place>(), p => p.busy, new RandomSource(1)));
    }

    sealed record Place(int index, bool busy);
}
