/*
 * Checks the gas zone at two levels. GasTests covers the zone itself: when it appears, how it
 * shrinks and which points count as inside the gas, which means outside the sphere. GasLookTests
 * moves and scales that zone around a real player and watches the rim image and the camera's fog
 * react. The tests shorten gasDelay through the configure callback and must run past it before
 * they use localGas, which is null until then.
 */
using System.Numerics;
using Vornhollow.Content.Vehicles;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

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
        // The zone has existed for at most about 0.1 s here, so the lower bound leaves room for
        // the little it has already shrunk.
        Assert.InRange(gas.Transform.LocalScale.X, GasTemplate.StartDiameter - 10f, GasTemplate.StartDiameter);

        m.Run(100f);
        // The part of the diameter above the floor of 200 decays exponentially: after 100 s,
        // exp(-0.8), or about 45 % of it, is left. The margin of 5 absorbs the frame steps and the
        // moment already run. The height does not shrink, as the next check shows.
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
        // Before the zone exists no place counts as gas, not even one 5000 units out.
        Assert.False(m.Manager.InGas(new Vector3(5000f, 0f, 0f)));
        m.Run(0.55f);
        var gas = m.Manager.localGas!;
        // A diameter of 1200 gives a radius of 600, so the row at 600 lies exactly on the surface.
        // Nothing runs after the zone is set, so it cannot shrink before the question is asked.
        gas.Transform.Position = Vector3.Zero;
        gas.Transform.LocalScale = new Vector3(1200f, 1200f, 1200f);
        Assert.Equal(inGas, m.Manager.InGas(new Vector3(x, y, z)));
    }
}

public sealed class GasLookTests
{
    [Fact]
    public void InTheGasTheRimPulsesAndTheHazeClosesInAndBothLeaveOnceOut()
    {
        // The test needs the player's own Look component and camera, hence the real player.
        using var m = new MatchFixture(realPlayer: true, configure: gm => gm.gasDelay = 0.5f);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(MatchFixture.Frame * 2);
        GameObject player = m.Manager.localPlayer!;
        var look = player.GetComponent<Vornhollow.Game.Controls.Look>()!;
        Camera camera = look.playerCamera!.GameObject.GetComponent<Camera>()!;
        Image rim = m.Manager.gasImage!;
        Transform gas = m.Manager.localGas!.Transform;

        // The zone far away and small: the player stands in the gas.
        gas.Position = player.Transform.Position + new Vector3(5000f, 0f, 0f);
        gas.LocalScale = new Vector3(100f);
        float brightest = 0f;
        // The rim pulses, so one sample could fall in a dim moment; the brightest of 90 frames is
        // what has to pass the limit.
        for (int i = 0; i < 90; i++) { m.Run(MatchFixture.Frame); brightest = MathF.Max(brightest, rim.Color.A); }
        Assert.True(brightest > 0.3f, $"rim alpha {brightest}");
        // The fog is compared by reference: the camera must hold the very object that Look keeps
        // for the gas, and later the one it keeps for clear air.
        Assert.Same(look.gasFog, camera.Fog);

        // Round the player: out of the gas, the rim fades and the usual haze is back.
        gas.Position = player.Transform.Position;
        gas.LocalScale = new Vector3(5000f);
        m.Run(1.5f);
        Assert.True(rim.Color.A < 0.02f, $"rim alpha {rim.Color.A}");
        Assert.Same(look.defaultFog, camera.Fog);
    }
}
