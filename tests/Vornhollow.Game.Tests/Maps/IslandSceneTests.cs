/*
 * Checks the built island scene: its town tags and plates, the levelled ground, a house door,
 * surfaces and navigation, the switch between near and far models, and the tower light's glow. All
 * tests read the one scene that `IslandSceneFixture` builds and ticks once, so whatever a test
 * adds or moves is seen by those after it. The two tests that need a camera therefore put theirs
 * away in a `finally` block.
 */
using System.Numerics;
using Vornhollow.Content.Maps;
using Vornhollow.Engine;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.Maps;

public class IslandSceneTests(IslandSceneFixture fixture) : IClassFixture<IslandSceneFixture>
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test, but the fixture behind it is the
    /// same, so this is the same island each time.
    /// </summary>
    private readonly Island _island = fixture.Island;

    [Fact]
    public void EveryItemSpawnPointBelongsToATown()
    {
        var points = new List<GameObject>();
        fixture.Engine.FindAllWithTag(GameTags.ItemSpawnPoint, points);
        Assert.True(points.Count > 8 * 10);
        Assert.All(points, p => Assert.NotNull(p.GetComponentInParent<Town>()));
    }

    [Fact]
    public void TheTownsAreTaggedAndTheirPlatesLieOnTheAlignmentLayer()
    {
        var tagged = new List<GameObject>();
        fixture.Engine.FindAllWithTag(GameTags.Town, tagged);
        Assert.Equal(_island.Towns.Count, tagged.Count);
        TerrainGeneration g = _island.Generation;
        foreach (Town town in _island.Towns)
        {
            Transform plate = town.Transform.Find("Plate")!;
            Assert.Equal(GameLayers.Paved, plate.GameObject.Layer);
            // The mask holds one bit per layer number; layer 3, for example, would be the bit
            // worth 8.
            Assert.NotEqual(0, g.terrainAlignmentMask & (1 << plate.GameObject.Layer));
            Assert.Contains(plate, g.asphalts);
            Assert.Equal(0, plate.ChildCount);
        }
    }

    [Fact]
    public void AfterThePreparationTheGroundUnderEachPlateLiesJustBelowIt()
    {
        foreach (Town town in _island.Towns)
        {
            Transform plate = town.Transform.Find("Plate")!;
            // The position is the plate's middle, so half its scaled thickness gives the top face.
            float top = plate.Position.Y + plate.LocalScale.Y * 0.5f;
            // The points are in the plate's own unscaled space, where the edges lie at ±0.5: the
            // middle and three spots towards the corners. On a plate 100 m wide, 0.4 is 40 m out.
            foreach (Vector3 local in (ReadOnlySpan<Vector3>)[new(0f, 0f, 0f), new(0.4f, 0f, 0.4f), new(-0.4f, 0f, 0.3f), new(0.3f, 0f, -0.45f)])
            {
                float ground = _island.Terrain.SampleWorldHeight(plate.TransformPoint(local));
                Assert.InRange(top - ground, 0.05f, 0.15f); // the preparation sets it 0.1 m below
            }
        }
    }

    [Fact]
    public void AHouseCanBeEnteredThroughItsFrontDoor()
    {
        // Not every town need have such a house; `Find` gives null there and the next town is
        // tried.
        Transform house = _island.Towns.Select(t => t.Transform.Find("House 1")).First(h => h != null)!;
        GameEngine e = fixture.Engine;
        // The front door is a gap in the −z wall; a ray beside it meets the wall, one through it goes on inside.
        var found = new List<BoxCollider>();
        house.GameObject.GetComponentsInChildren(found);
        // The first collider lying at floor level is taken as the floor slab, and its size as the
        // house's footprint; the door and wall positions below are worked out from it.
        BoxCollider slab = found.First(c => c.Transform.LocalPosition.Y < 0.1f);
        float width = slab.Size.X, hw = width * 0.5f, hd = slab.Size.Z * 0.5f;
        // Both rays start 3 m in front of the house at 1.2 m height. With a width of 10 m the door
        // is aimed at x = -5 + 6.2 = 1.2 and the wall at x = -5 + 0.5 = -4.5. If the builder moves
        // the door, the 0.62 must follow.
        Vector3 door = house.TransformPoint(new Vector3(-hw + width * 0.62f, 1.2f, -hd - 3f));
        Vector3 wall = house.TransformPoint(new Vector3(-hw + width * 0.05f, 1.2f, -hd - 3f));
        Vector3 inward = house.TransformDirection(Vector3.UnitZ);
        Assert.True(e.Physics.Raycast(wall, inward, out RaycastHit wallHit, 20f));
        // The start is 3 m out, so the hit belongs at about 3 m, with half a metre either way for
        // where the wall's face lies.
        Assert.InRange(wallHit.Distance, 2.5f, 3.5f);
        // A hit farther in is allowed, since the ray may end on something inside the house; only
        // one at the depth of the front wall means a blocked door.
        Assert.False(e.Physics.Raycast(door, inward, out RaycastHit doorHit, 20f) && doorHit.Distance < 3.5f, "the doorway is blocked");
    }

    [Fact]
    public void EverySolidThingInATownSaysWhatItIsMadeOfAndTheNavigationWalksRoundTheCover()
    {
        // A solid collider must carry one of these tags; triggers are exempt because nothing
        // strikes them as a surface.
        string[] surfaces = [GameTags.Concrete, GameTags.Metal, GameTags.Wood, GameTags.Glass, GameTags.Terrain];
        var colliders = new List<Collider>();
        var untagged = new List<string>();
        foreach (Town town in _island.Towns)
        {
            town.GameObject.GetComponentsInChildren(colliders);
            foreach (Collider c in colliders)
                if (!c.IsTrigger && Array.IndexOf(surfaces, c.GameObject.Tag) < 0)
                    untagged.Add($"{town.GameObject.Name}/{c.GameObject.Name} \"{c.GameObject.Tag}\"");
        }
        // The message names the first 20 at most, while the check itself counts them all.
        Assert.True(untagged.Count == 0, "colliders without a surface: " + string.Join("; ", untagged.Take(20)));

        // Cars and containers are in the way: no walkable ground under their middles.
        var nav = fixture.Engine.Navigation;
        Assert.True(nav.IsBuilt);
        int cover = 0;
        var standing = new List<string>();
        foreach (Town town in _island.Towns)
            foreach (Transform child in town.Transform.Children)
            {
                if (child.GameObject.Name is not ("Car" or "Container")) continue;
                cover++;
                // Raised a little, so the search starts just above the ground the object stands
                // on.
                Vector3 foot = child.Position + new Vector3(0f, 0.2f, 0f);
                // Ground found 0.5 m or more above this point does not count as being under the
                // object. For a car at height 10 the point is at 10.2, and a hit at 10.7 or higher
                // is let through.
                if (nav.SamplePosition(foot, out NavHit hit, 0.3f) && hit.Position.Y < foot.Y + 0.5f)
                    standing.Add($"{town.GameObject.Name} {child.GameObject.Name} at {child.Position}");
            }
        // Guards against an empty check: without enough cars and containers the list below would
        // be empty for the wrong reason.
        Assert.True(cover > 10);
        Assert.True(standing.Count == 0, "walkable under: " + string.Join("; ", standing));
    }

    [Fact]
    public void ATownIsDrawnInFullNearTheCameraAndAsItsStandInFromAfar()
    {
        GameEngine e = fixture.Engine;
        Town town = _island.Towns[0];
        TownDetail detail = town.GetComponent<TownDetail>()!;
        // `Assert.All` passes on an empty collection, so both sets must be shown to have members
        // before their state means anything.
        Assert.NotEmpty(detail.renderers);
        Assert.NotEmpty(detail.farRenderers);
        GameObject eye = e.CreateObject("Test Camera");
        eye.Tag = Engine.Rendering.Camera.MainCameraTag;
        eye.AddComponent(new Engine.Rendering.Camera());
        try
        {
            var colliders = new List<Collider>();
            town.GameObject.GetComponentsInChildren(colliders);
            // Counts every collider, enabled or not. The last check compares it with the enabled
            // ones only, so a single collider switched off by distance fails the test.
            int solid = colliders.Count;

            // Eye height above the town's centre. The tick after each move lets the town react to
            // the camera's new place before its state is read.
            eye.Transform.Position = town.Transform.TransformPoint(new Vector3(0f, 1.7f, 0f));
            e.Tick(1f / 60f);
            Assert.True(detail.Shown);
            Assert.All(detail.renderers, r => Assert.True(r.Enabled));
            Assert.All(detail.farRenderers, r => Assert.False(r.Enabled));

            // 300 m past the town's edge and 40 m up; with a half size of 100 m that is 400 m from
            // the centre along the town's x axis.
            eye.Transform.Position = town.Transform.TransformPoint(new Vector3(detail.halfSize + 300f, 40f, 0f));
            e.Tick(1f / 60f);
            Assert.False(detail.Shown);
            Assert.All(detail.renderers, r => Assert.False(r.Enabled));
            Assert.All(detail.farRenderers, r => Assert.True(r.Enabled));
            // The detail groups keep renderers of their own, which have to go dark along with the
            // main set.
            Assert.All(detail.groups, g => Assert.All(g.renderers, r => Assert.False(r.Enabled)));
            // What a player takes cover behind stays drawn and solid however far the camera is.
            var drawn = new List<Engine.Rendering.MeshRenderer>();
            foreach (Transform child in town.Transform.Children)
                if (child.GameObject.Name is "Crate" or "Barrel" or "Car" or "Truck" or "Container" or "JerseyBarrier" or "BusShelter")
                {
                    drawn.Clear();
                    child.GameObject.GetComponentsInChildren(drawn);
                    Assert.All(drawn, r => Assert.True(r.Enabled, $"{child.GameObject.Name} at {child.Position} is not drawn from afar"));
                }
            colliders.Clear();
            town.GameObject.GetComponentsInChildren(colliders);
            Assert.Equal(solid, colliders.Count(c => c.Enabled));
        }
        finally
        {
            // Runs even when an assertion fails, so no later test finds this camera in the shared
            // scene.
            e.Destroy(eye);
            e.Tick(1f / 60f);
        }
    }

    [Fact]
    public void TheTowerLightsGlowIsHiddenUnderTheHutsRoofAndSeenFromTheOpenBesideIt()
    {
        GameEngine e = fixture.Engine;
        // The tower is looked up among the scene's roots, as it stands on its own and not under a
        // town.
        Transform tower = e.Scenes.Active.Roots.First(r => r.Name == RadioTowerBuilder.Name).Transform;
        var flare = tower.Find(RadioTowerBuilder.LightName)!.GameObject.GetComponent<Engine.Rendering.LensFlare>()!;
        GameObject eye = e.CreateObject("Test Eye");
        eye.Tag = Engine.Rendering.Camera.MainCameraTag;
        eye.AddComponent<Engine.Rendering.Camera>();
        try
        {
            // Puts the eye 1.7 m above the given spot, or above the terrain where that is higher,
            // and asks the flare whether it is hidden. With the spot at height 12 and the terrain
            // at 15 the eye is at 16.7; with the terrain at 9 it is at 13.7.
            bool HiddenFrom(Vector3 local)
            {
                Vector3 p = tower.TransformPoint(local);
                eye.Transform.Position = new Vector3(p.X, MathF.Max(p.Y, _island.Terrain.SampleWorldHeight(p)) + 1.7f, p.Z);
                // Switched on again, as its blinking does: it looks at once.
                flare.Enabled = false;
                flare.Enabled = true;
                return flare.Occluded;
            }
            Assert.True(HiddenFrom(new Vector3(6.5f, 0.1f, 0f)), "seen through the hut's roof");
            // Same x as the spot under the roof, only 11 m to the side, so the roof makes the
            // difference. The two open spots also rule out a flare that reports itself hidden from
            // everywhere.
            Assert.False(HiddenFrom(new Vector3(6.5f, 0f, -11f)), "hidden from the open ground beside the tower");
            Assert.False(HiddenFrom(new Vector3(-40f, 0f, -40f)), "hidden from farther off");
        }
        finally
        {
            // The eye carries the main camera tag, so it must not stay active for the tests that
            // share the scene.
            eye.SetActive(false);
        }
    }
}
