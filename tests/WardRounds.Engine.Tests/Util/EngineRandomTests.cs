/*
 * Tests the seeded random generator for repeatable sequences, exact range limits and a roughly
 * even spread. The seeds are fixed, so the statistical checks give the same result on each run and
 * cannot fail by chance.
 */
using WardRounds.Engine.Util;

namespace WardRounds.Engine.Tests.Util;

public sealed class EngineRandomTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new EngineRandom(42);
        var b = new EngineRandom(42);
        var c = new EngineRandom(43);

        // ToArray stores the numbers; a lazy query would draw new ones from the generator each
        // time it was compared.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)));

        // Reseeding after 50 draws starts the sequence over, with nothing left from the earlier
        // state.
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void IntegersCoverTheHalfOpenRangeAndNothingElse(int min, int max)
    {
        var random = new EngineRandom(1);
        var seen = new HashSet<int>();
        // With at most four possible values, 2000 draws are plenty to see each one.
        for (var i = 0; i < 2000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Fact]
    public void TheWidestRangeDoesNotOverflow()
    {
        var random = new EngineRandom(5);
        var negatives = 0;
        for (var i = 0; i < 1000; i++)
        {
            // The width of this range is 2^32 - 1, which does not fit in an int.
            var n = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, n);
            negatives += n < 0 ? 1 : 0;
        }

        // Half of the range is negative, so about 500 of the 1000 draws should be.
        Assert.InRange(negatives, 400, 600);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void AnEmptyOrReversedRangeGivesItsMinimum(int min, int max) => Assert.Equal(min, new EngineRandom(3).Range(min, max));

    [Fact]
    public void FloatsStayInTheirRange()
    {
        var random = new EngineRandom(9);
        var sum = 0.0;
        for (var i = 0; i < 5000; i++)
        {
            var v = random.Value();
            // The upper limit is the largest float below 1, so the check excludes 1 itself.
            Assert.InRange(v, 0f, 0.99999994f);
            sum += v;
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
        }

        Assert.InRange(sum / 5000, 0.47, 0.53);
    }
}
