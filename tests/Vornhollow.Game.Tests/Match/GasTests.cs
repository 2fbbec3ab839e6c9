using System.Numerics;
using Vornhollow.Content.Vehicles;

namespace Vornhollow.Game.Tests.Match;

public sealed class GasTests
{
    [Fact]
    public void TheZoneAppearsAfterTheDelayAndShrinksTowardItsFloor()
    {
        using var m = new MatchFixture(configure: gm => gm.gasDelay = 2f);
        m.Run(1.9f);
        Assert.Null(m.Manager.localGas);
        m.Run(0.2f);
        var gas = m.Manager.localGas!;
        Vector3 p = gas.Transform.Position;
        Assert.InRange(p.X, -300f, 299f);
        Assert.InRange(p.Z, -300f, 299f);
        Assert.Equal(0f, p.Y);
        Assert.InRange(gas.Transform.LocalScale.X, GasTemplate.StartDiameter - 10f, GasTemplate.StartDiameter);

        m.Run(100f);
        float expected = 200f + (GasTemplate.StartDiameter - 200f) * MathF.Exp(-0.008f * 100f);
        Assert.InRange(gas.Transform.LocalScale.X, expected - 5f, expected + 5f);
        Assert.Equal(GasTemplate.StartDiameter, gas.Transform.LocalScale.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 100f, false)]   // well inside
    [InlineData(600f, 0f, 0f, true)]    // exactly on the boundary
    [InlineData(0f, 650f, 0f, true)]    // high above the centre
    [InlineData(0f, 0f, 700f, true)]    // outside
    public void TheInGasTestCountsTheBoundaryAndHeight(float x, float y, float z, bool inGas)
    {
        using var m = new MatchFixture(configure: gm => gm.gasDelay = 0.5f);
        Assert.False(m.Manager.InGas(new Vector3(5000f, 0f, 0f)));
        m.Run(0.55f);
        var gas = m.Manager.localGas!;
        gas.Transform.Position = Vector3.Zero;
        gas.Transform.LocalScale = new Vector3(1200f, 1200f, 1200f);
        Assert.Equal(inGas, m.Manager.InGas(new Vector3(x, y, z)));
    }
}
