using System.Numerics;
using Vornhollow.Content.Ballistics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Maps;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Mathematics;
using EngineTerrain = Vornhollow.Engine.Terrain.Terrain;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Match;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// The real match on the island of the seed ("BallisticsMatch"), with a scripted shooter standing in for
/// the player: at the town nearest the sea it takes three bots of the roster onto the ground before a
/// building, puts a headshot into a helmet, a shot into a chest and a kill that throws a body back,
/// holes into the building's wall and the ground, and, turning to the sea, splashes into the water, while
/// tracers cross. The match's HUD shows the hit markers and the kill feed.
/// </summary>
public static class BallisticsMatchScene
{
    public const string Name = "BallisticsMatch";

    public static void Build(SceneInstance scene)
    {
        Island island = IslandBuilder.Build(scene, scene.Engine.Options.Seed);
        GameManager gm = IslandScene.BuildMatch(scene, island.WaterHeight, island.Terrain);
        GameObject stage = scene.CreateObject("Shooting Stage");
        stage.AddComponent(new MatchShootingStage { island = island, manager = gm });
    }
}

/// <summary>Sets up <see cref="BallisticsMatchScene"/>'s shots once the terrain is prepared and the roster parked.</summary>
public sealed class MatchShootingStage : Behaviour
{
    public Island? island;
    public GameManager? manager;
    private Camera? _camera;
    private ScriptedShooter? _shooter;
    private Vector3 _eye, _shoreEye, _toTown, _toSea;
    private bool _placed;

    protected override void Update()
    {
        // After the match has parked its bots (0.1 s) and the terrain has been prepared.
        if (!_placed && Time.TimeSinceSceneLoad > 0.3f) Place();
        if (!_placed || _camera == null) return;
        // Looking at the town first, then from the shore out to sea for the splashes.
        bool sea = Time.TimeSinceSceneLoad > 5.5f;
        _camera.Transform.SetPositionAndRotation(sea ? _shoreEye : _eye, Rotations.LookRotation((sea ? _toSea : _toTown) + new Vector3(0f, sea ? -0.15f : -0.08f, 0f)));
    }

    private void Place()
    {
        _placed = true;
        if (island == null || manager == null || island.Towns.Count == 0) return;
        EngineTerrain terrain = island.Terrain;
        float water = island.WaterHeight;
        // The town with the sea nearest to it, and the shore point toward the sea from it.
        (Vector3 town, Vector3 shore, float best) = (Vector3.Zero, Vector3.Zero, float.MaxValue);
        foreach (var t in island.Towns)
        {
            Vector3 c = t.Transform.Position;
            for (int k = 0; k < 24; k++)
            {
                var dir = new Vector3(MathF.Sin(k * MathF.Tau / 24f), 0f, MathF.Cos(k * MathF.Tau / 24f));
                for (float d = 20f; d < 260f; d += 4f)
                {
                    Vector3 p = c + dir * d;
                    if (terrain.SampleWorldHeight(p) > water - 0.4f) continue;
                    if (d < best) (town, shore, best) = (c, p, d);
                    break;
                }
            }
        }
        if (best == float.MaxValue) return;
        Vector3 seaward = Vector3.Normalize(new Vector3(shore.X - town.X, 0f, shore.Z - town.Z));
        // Stand between the town and the sea, 40 % of the way from the centre, facing the town.
        Vector3 stand = town + seaward * (best * 0.45f);
        stand.Y = Ground(stand);
        _eye = stand + new Vector3(0f, 1.7f, 0f);
        _toTown = -seaward;
        _toSea = seaward;
        Vector3 beach = shore - seaward * 7f;
        beach.Y = MathF.Max(Ground(beach), water);
        _shoreEye = beach + new Vector3(0f, 1.7f, 0f);

        // The first wall toward the town at chest height.
        Vector3 wallPoint = _eye + _toTown * 25f, wallNormal = -_toTown;
        if (Engine.Physics.Raycast(_eye - new Vector3(0f, 0.3f, 0f), _toTown, out RaycastHit wall, 60f) && !wall.Collider!.GameObject.CompareTag(GameTags.Terrain))
        {
            wallPoint = wall.Point;
            wallNormal = wall.Normal;
        }
        float toWall = Vector3.Distance(new Vector3(_eye.X, 0f, _eye.Z), new Vector3(wallPoint.X, 0f, wallPoint.Z));

        GameObject cameraObject = Engine.CreateObject("Stage Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        _camera = cameraObject.AddComponent(new Camera { FieldOfView = 62f, FarClip = 1200f, Depth = 5f, BloomEnabled = true, Fog = island.Fog });
        foreach (Camera other in Engine.Rendering.Cameras.ToArray())
            if (other != _camera && other.TargetTexture == null) other.Enabled = false;
        manager.ResetHud();

        // Three bots of the roster (from its end, which the airplane releases last) on the ground before the wall.
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _toTown));
        float along = MathF.Min(toWall * 0.5f, 6f);
        var bots = new Bot[3];
        for (int i = 0; i < 3; i++)
        {
            GameObject body = manager.bots[manager.bots.Length - 1 - i];
            body.Transform.SetParent(null, true);
            Vector3 at = stand + _toTown * along + side * ((i - 1) * 1.6f);
            at.Y = Ground(at);
            body.Transform.SetPositionAndRotation(at, Rotations.LookRotation(-_toTown));
            body.SetActive(true);
            bots[i] = body.GetComponent<Bot>()!;
        }
        bots[0].EquipGear(2);
        bots[2].EquipGear(0);

        Vector3 muzzle = _eye + side * 0.25f - new Vector3(0f, 0.2f, 0f) + _toTown * 0.4f;
        _shooter = gameObject().AddComponent(new ScriptedShooter());
        var shots = _shooter.shots;
        Vector3 bone(Bot b, string n) { Transform tr = b.Transform.FindDeep(n)!; return tr.TransformPoint(tr.GameObject.GetComponent<BoxCollider>()!.Center); }
        float now = Time.TimeSinceSceneLoad;
        shots.Add(new ScriptedShot(now + 0.6f, muzzle, bone(bots[0], BoneNames.Head), Damage: 30, Speed: 700f));
        shots.Add(new ScriptedShot(now + 1.1f, muzzle, bone(bots[2], BoneNames.MiddleSpine), Damage: 30, Speed: 700f));
        for (int i = 0; i < 3; i++)
            shots.Add(new ScriptedShot(now + 1.7f + i * 0.1f, muzzle, bone(bots[1], BoneNames.Spine) + new Vector3(0f, 0.1f * i, 0f), Damage: 40, Force: 90, Speed: 700f));
        for (int i = 0; i < 4; i++)
            shots.Add(new ScriptedShot(now + 2.4f + i * 0.2f, muzzle, wallPoint + side * (i - 1.5f) * 1.4f + new Vector3(0f, 0.5f + (i % 2) * 0.6f, 0f) - wallNormal * 0.2f, Speed: 700f));
        for (int i = 0; i < 2; i++)
        {
            Vector3 g = stand + _toTown * (4f + i * 1.5f) + side * (i == 0 ? -2.2f : 2.4f);
            g.Y = Ground(g);
            shots.Add(new ScriptedShot(now + 3.3f + i * 0.3f, muzzle, g, Speed: 700f));
        }
        Vector3 shoreMuzzle = _shoreEye + side * 0.25f - new Vector3(0f, 0.2f, 0f);
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = shore + seaward * (5f + i * 3f) + side * (i - 1.5f) * 2.5f;
            s.Y = water;
            shots.Add(new ScriptedShot(now + 6.0f + i * 0.25f, shoreMuzzle, s, Speed: 700f));
        }
        // Tracers cross from the left, as a bot's shots will draw them.
        Vector3 from = stand - side * 25f + _toTown * 6f + new Vector3(0f, 1.4f, 0f);
        for (int i = 0; i < 30; i++)
            shots.Add(new ScriptedShot(now + 0.3f + i * 0.25f, from, wallPoint + side * ((i % 5) - 2f) * 1.5f + new Vector3(0f, (i % 3) * 0.5f, 0f), Speed: 120f, Tracer: true));
    }

    private GameObject gameObject() => GameObject;

    private float Ground(Vector3 p) =>
        Engine.Physics.Raycast(new Vector3(p.X, 500f, p.Z), -Vector3.UnitY, out RaycastHit hit, 1000f, ~(1 << GameLayers.Pierceable)) ? hit.Point.Y : island!.Terrain.SampleWorldHeight(p);
}
