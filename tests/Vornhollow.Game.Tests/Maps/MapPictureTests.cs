using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Maps;

/// <summary>The map picture of a prepared island, read at the pixels where things are.</summary>
public sealed class MapPictureTests : IClassFixture<IslandSceneFixture>
{
    private const int Size = 512;
    private readonly Island _island;
    private readonly Texture2D _map;

    public MapPictureTests(IslandSceneFixture fixture)
    {
        _island = fixture.Island;
        _map = MapPicture.Paint(_island.Terrain, _island.WaterHeight, _island.Plan, Size);
    }

    // Row 0 is the north edge, where the UI draws it.
    private Color At(Vector3 world)
    {
        Vector3 corner = _island.Terrain.Position, size = _island.Terrain.Data.Size;
        int x = (int)((world.X - corner.X) / size.X * Size);
        int y = (int)((1f - (world.Z - corner.Z) / size.Z) * Size);
        return _map.GetPixel(x, y).ToColor();
    }

    [Fact]
    public void SeaTownsRoadsAndTheTowerShowWhereTheyAre()
    {
        Color sea = At(new Vector3(1150f, 0f, -1150f));
        Assert.True(sea.B > sea.R + 0.15f && sea.B > sea.G, $"open sea is {sea}");

        foreach (TownSite town in _island.Plan.Towns)
        {
            Color c = At(town.Position + new Vector3(13f, 0f, 13f)); // clear of a grid line through the centre
            Assert.True(c.R > 0.7f && c.G > 0.7f && c.B > 0.65f, $"the town at {town.Centre} is {c}");
        }

        // Along the middle half of the longest piece of road, away from the towns. A road is little more than
        // a pixel wide, so a pixel its middle crosses near a corner is only partly covered: of the pixels the
        // stretch runs through, the one it crosses most squarely shows the road's own colour.
        (Vector3 a, Vector3 b) = _island.Plan.Roads.SelectMany(r => r.Zip(r.Skip(1))).MaxBy(s => Vector3.Distance(s.First, s.Second));
        Color road = Enumerable.Range(0, 21).Select(i => At(Vector3.Lerp(a, b, 0.25f + i * 0.025f))).MaxBy(c => c.R);
        Assert.True(road.R > 0.8f && road.R > road.B + 0.15f, $"the road is {road}");

        Color tower = At(_island.Plan.TowerFoot);
        Assert.True(tower.R > 0.7f && tower.G < 0.4f, $"the radio tower is {tower}");

        Color land = At(_island.Plan.Towns[0].Position + new Vector3(0f, 0f, 150f));
        Assert.True(land.G > land.B, $"ground near a town is {land}");
    }

    [Fact]
    public void EveryTownHasItsOwnNameAndTheCampsAreTheMilitaryOnes()
    {
        string[] names = TownNames.For(_island.Plan.Seed, _island.Plan.Towns);
        Assert.Equal(_island.Plan.Towns.Count, names.Distinct().Count());
        for (int i = 0; i < names.Length; i++)
            Assert.Equal(_island.Plan.Towns[i].Type == TownType.Military, names[i].StartsWith("Camp ", StringComparison.Ordinal));
        Assert.Equal(names, TownNames.For(_island.Plan.Seed, _island.Plan.Towns));
    }
}
