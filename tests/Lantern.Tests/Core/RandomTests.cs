/*
 * Pins down the random source: integer ranges leave out their maximum, float ranges stay within
 * both ends, and equal seeds give equal sequences. The first two tests use a RandomSource of their
 * own, the last the shared Rng that a HeadlessHost seeds.
 */
using Lantern;

namespace Lantern.Tests.Core;

public class RandomTests
{
    [Fact]
    public void IntegerRangeExcludesItsMaximumAndReachesEveryOtherValue()
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        // With five possible values, 2000 draws leave practically no chance of missing one, and
        // the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.OrderBy(v => v));
        Assert.Equal(4, r.Range(4, 4)); // an empty range gives its minimum
    }

    [Fact]
    public void FloatRangeStaysWithinBothEndsAndPointsStayInsideTheSphere()
    {
        var r = new RandomSource(11);
        for (int i = 0; i < 5000; i++)
        {
            float f = r.Range(-1.5f, 2.5f);
            Assert.InRange(f, -1.5f, 2.5f);
            Assert.InRange(r.value, 0f, 1f);
            Assert.True(r.insideUnitSphere.LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameGame()
    {
        using (new HeadlessHost(seed: 42))
        {
            var first = Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray();
            // The first batch came from the host's own seed, so equality also shows that the host
            // and InitState begin the same sequence.
            Rng.InitState(42);
            var again = Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray();
            Assert.Equal(first, again);
            Rng.InitState(43);
            Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => Rng.Range(0, 1000)).ToArray());
        }
    }
}
