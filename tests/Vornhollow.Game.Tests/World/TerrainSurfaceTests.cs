/*
 * Checks the queries that tell what the ground is at a point: its main texture, whether open
 * terrain lies there, and its normal. Each test builds a small world through WorldFixture, except
 * the last, which uses an engine with no terrain. The overloads differ in their units: a Vector3
 * is a world position, while a Vector2 counts map cells, alpha cells for textures and detail cells
 * for the surface test.
 */
using System.Numerics;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.World;

public class TerrainSurfaceTests
{
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0f, 0f, 0f, 0f }, 0)] // ties go to the lowest layer
    [InlineData(new[] { 0f, 0.5f, 0.5f, 0f, 0f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f, 0f }, 0)]     // nothing painted
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.9f }, 5)]
    public void MainTextureIsTheFirstGreatestWeight(float[] weights, int expected)
    {
        using GameEngine e = WorldFixture.Make((_, t) => WorldFixture.Paint(t, 2, 3, weights));
        // The fractions are cut off, so (2.9, 3.2) means cell (2, 3), the one painted above.
        Assert.Equal(expected, TerrainSurface.GetMainTexture(e, new Vector2(2.9f, 3.2f)));
        // Cell (2, 3) spans x −16..−8 and z −8..0.
        Assert.Equal(expected, TerrainSurface.GetMainTexture(e, new Vector3(-12f, 99f, -4f)));
        Assert.Equal(6, TerrainSurface.GetTextureMix(e, new Vector3(-12f, 0f, -4f)).Length);
    }

    [Fact]
    public void CellsAreFoundByTruncationTowardZero()
    {
        using GameEngine e = WorldFixture.Make((_, t) =>
        {
            WorldFixture.Paint(t, 0, 0, 0f, 1f);
            WorldFixture.Paint(t, 3, 0, 0f, 0f, 1f);
        });
        // 0.3 cell widths (of 8 m) left of the corner is column −0.3, which truncates to 0, not −1.
        Assert.Equal(1, TerrainSurface.GetMainTexture(e, new Vector3(-32f - 2.4f, 0f, -31f)));
        // 3.9 cells from the corner is still column 3; rounding to the nearest would land in
        // column 4.
        Assert.Equal(2, TerrainSurface.GetMainTexture(e, new Vector3(-32f + 3.9f * 8f, 0f, -31f)));
    }

    [Fact]
    public void SurfaceTestSeesRoofsAndTreesButNotTheGroundUnderThem()
    {
        using GameEngine e = WorldFixture.Make((s, _) =>
        {
            // The ground is level at 5 m. The roof hangs well clear of it, while the floor and the
            // lawn reach just above it, to 5.4 m and 5.35 m, so both near and distant cover are
            // tried.
            WorldFixture.Box(s, "Roof", new Vector3(10f, 12f, 10f), new Vector3(6f, 0.3f, 6f));
            WorldFixture.Box(s, "Floor", new Vector3(-10f, 5.2f, -10f), new Vector3(4f, 0.4f, 4f));
            // A town's lawn says "Terrain" for the impacts it makes, but it is not the terrain.
            WorldFixture.Box(s, "Lawn", new Vector3(10f, 5.2f, -10f), new Vector3(4f, 0.3f, 4f), tag: "Terrain");
        });
        Assert.True(TerrainSurface.IsTerrainSurface(e, new Vector3(0f, -50f, 0f)));  // the point's height plays no part
        Assert.False(TerrainSurface.IsTerrainSurface(e, new Vector3(10f, 5f, 10f))); // under a roof
        Assert.False(TerrainSurface.IsTerrainSurface(e, new Vector3(-10f, 0f, -10f))); // on a floor
        Assert.False(TerrainSurface.IsTerrainSurface(e, new Vector3(10f, 0f, -10f))); // on a lawn
        // Detail cell (4, 4) of 8 is at x = −32 + 8 × 4 = 0: open ground.
        Assert.True(TerrainSurface.IsTerrainSurface(e, new Vector2(4, 4)));
    }

    [Fact]
    public void NormalBeyondTheEdgeIsTheEdgeNormalAndAlignKeepsTheHeading()
    {
        using GameEngine e = WorldFixture.Make((_, _) => { }, heightAt: (c, r) => c * 0.5f); // rises along +x
        // x = 32 is the terrain's eastern edge, and the second point lies 50 m beyond it.
        Vector3 edge = TerrainSurface.GetNormalAtPosition(e, new Vector3(32f, 0f, 0f));
        Vector3 beyond = TerrainSurface.GetNormalAtPosition(e, new Vector3(82f, 0f, 0f));
        Assert.True(Vector3.Distance(edge, beyond) < 1e-5f);
        // Height grows by 0.5 m per sample of about 2 m, a slope near 0.25, so the normal leans
        // back towards −x while staying mostly upright.
        Assert.True(beyond.X < -0.1f && beyond.Y > 0.5f);

        GameObject go = e.CreateObject("Crate");
        go.Transform.Rotation = Engine.Mathematics.Rotations.Yaw(90f); // facing +x, uphill
        TerrainSurface.AlignToTerrain(e, go.Transform);
        // The crate stands at the origin, not at the edge, but the slope is the same everywhere,
        // so the edge normal serves as the expected up direction.
        Assert.True(Vector3.Distance(edge, go.Transform.Up) < 1e-3f);
        Assert.True(go.Transform.Forward.X > 0.8f && go.Transform.Forward.Y > 0.1f);
    }

    [Fact]
    public void WithoutATerrainQueriesGiveNeutralAnswers()
    {
        using var e = new GameEngine(new EngineOptions { LogToConsole = false });
        Assert.Empty(TerrainSurface.GetTextureMix(e, Vector3.Zero));
        // This 0 looks the same as a real answer of layer 0; only the empty mix above tells a
        // caller that there is no terrain.
        Assert.Equal(0, TerrainSurface.GetMainTexture(e, Vector3.Zero));
        Assert.False(TerrainSurface.IsTerrainSurface(e, Vector3.Zero));
        Assert.Equal(Vector3.UnitY, TerrainSurface.GetNormalAtPosition(e, Vector3.Zero));
    }
}
