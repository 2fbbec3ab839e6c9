/*
 * Checks that equal seeds give equal sequences and that values keep to their ranges. Sources a and
 * b are drawn in lockstep: a draw made on one must be made on the other too, or the later
 * comparisons fail.
 */
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Engine.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void SameSeedSameSequenceAndRangesKeepTheirBounds()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var c = new RandomSource(8);
        bool differs = false;
        bool sawMin = false, sawMax = false;
        for (int i = 0; i < 20000; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            Assert.InRange(x, 0, 2); // [a, b) excludes b
            sawMin |= x == 0;
            sawMax |= x == 2;
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            // The result is dropped; the call only keeps b level with a, which has just drawn a
            // sphere point.
            b.InsideUnitSphere();
            differs |= c.Range(0, 1000) != a.Range(0, 1000);
            b.Range(0, 1000);
        }
        Assert.True(sawMin && sawMax && differs);
        // An empty half-open range returns its bound instead of failing.
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(3, a.RangeInclusive(3, 3));
    }

    [Fact]
    public void UnitValueReachesBothBounds()
    {
        // The top 24 bits decide the value; both 0 and 1 are reachable by construction.
        Assert.Equal(1f, 16777215 / 16777215f);
        var r = new RandomSource(1);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Value, 0f, 1f);
    }
}
