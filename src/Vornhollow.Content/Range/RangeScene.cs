using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Content.Meshes;
using Vornhollow.Content.Players;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;

namespace Vornhollow.Content.Range;

/// <summary>
/// The firing range ("Range"): a flat field with a concrete firing line and target boards at 10, 25, 50,
/// 100, 200 and 400 m down +Z. There is no airplane, no gas and no win: the player stands on the line
/// with both weapon slots filled and every attachment unlocked, and [ ] (or the HUD's range button) step
/// through the nine kinds and their attachments.
/// </summary>
public static class RangeScene
{
    public const string Name = GameScenes.Range;
    public static readonly IReadOnlyList<float> TargetDistances = [10f, 25f, 50f, 100f, 200f, 400f];
    public static readonly Vector3 FiringPoint = new(0f, 1.05f, 0f);
    public const float FieldLength = 900f, FieldWidth = 240f;

    public static void Build(SceneInstance scene)
    {
        var kit = new ModelKit();
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, 35f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.1f });

        GameObject ground = scene.CreateObject("Ground");
        ground.Tag = GameTags.Concrete;
        ground.Transform.Position = new Vector3(0f, -0.5f, FieldLength * 0.5f - 60f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(FieldWidth, 1f, FieldLength) });
        GameObject grass = ground.CreateChild("Surface");
        grass.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        grass.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilder.Plane(FieldWidth, FieldLength, 8, "Range Field"),
            Material = new Material(name: "Range Field") { Color = new Color(0.42f, 0.5f, 0.33f) },
        });
        GameObject pad = scene.CreateObject("Firing Line");
        pad.Transform.Position = new Vector3(0f, 0.01f, 0f);
        pad.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(12f, 6f, 1, "Firing Pad"), Material = new Material(name: "Firing Pad") { Color = new Color(0.62f, 0.61f, 0.58f) } });

        for (int i = 0; i < TargetDistances.Count; i++) Board(scene, kit, TargetDistances[i], i);
        // Standing bot bodies beside the boards, in their gear; they fall when killed and stand again.
        RangeTargets.Build(scene, TargetDistances);

        GameManager gm = BuildHub(scene);
        gm.player = scene.Engine.Templates.Get(PlayerTemplate.Name);
        Engine.UI.Button next = RangeHud.Build(gm);
        var loadout = scene.CreateObject("Range Loadout").AddComponent(new RangeLoadout { manager = gm, caption = next.GameObject.GetComponentInChildren<Engine.UI.Text>(includeInactive: true) });
        next.OnClick += loadout.Next;
    }

    // The match hub without the match: no airplane, gas template or bots, so no drop, no gas and no win check.
    private static GameManager BuildHub(SceneInstance scene)
    {
        GameObject hub = scene.CreateObject("Manager");
        hub.Tag = GameTags.Manager;
        var sounds = new Audio.Library.SoundLibrary(scene.Engine.Options.Seed);
        var gm = new GameManager
        {
            waterHeight = -100f,
            hitPlayerSound = sounds.HitMarker,
            hitPlayerHeadshotSound = sounds.Headshot,
            painSound = sounds.PainGrunts[0],
        };
        hub.AddComponent(gm);
        var cm = hub.AddComponent<ControlManager>();
        hub.AddComponent(new AudioSource { SpatialBlend = 0f });
        hub.AddComponent<DesktopControls>();
        hub.AddComponent<Ballistics.BallisticsWarmup>();
        MatchHud.Build(scene, gm, cm);
        return gm;
    }

    // A board on two posts facing the line; far boards are larger so they stay a target through a scope.
    private static void Board(SceneInstance scene, ModelKit kit, float distance, int index)
    {
        float size = distance >= 400f ? 3f : distance >= 200f ? 2f : 1.2f;
        GameObject board = scene.CreateObject($"Target {distance:0} m");
        board.Tag = GameTags.Wood;
        board.Transform.Position = new Vector3((index % 2 == 0 ? -1f : 1f) * (1.5f + index * 0.6f), 0f, distance);
        Mesh mesh = kit.GetMesh($"Board {size}", () => BoardMesh(size));
        board.AddComponent(new MeshRenderer { Mesh = mesh, Material = kit.VertexLit });
        board.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f + size * 0.5f, 0f), Size = new Vector3(size, size, 0.05f) });
    }

    private static Mesh BoardMesh(float size)
    {
        var b = new MeshBuilder { Color = Palette.Wood };
        float h = 0.6f + size;
        b.AddBox(new Vector3(-size * 0.45f, h * 0.5f, 0.04f), new Vector3(0.06f, h, 0.06f));
        b.AddBox(new Vector3(size * 0.45f, h * 0.5f, 0.04f), new Vector3(0.06f, h, 0.06f));
        float cy = 0.6f + size * 0.5f;
        b.Color = Palette.White;
        b.AddBox(new Vector3(0f, cy, 0f), new Vector3(size, size, 0.02f));
        // Rings toward the shooter (−Z), each a little nearer so they draw over the board.
        (float r, Color32 c)[] rings = [(0.42f, Palette.Rgb(0x222222)), (0.3f, Palette.White), (0.18f, Palette.Rgb(0x222222)), (0.07f, Palette.Red)];
        for (int i = 0; i < rings.Length; i++)
        {
            b.Color = rings[i].c;
            float z = -0.012f - i * 0.002f;
            b.AddCylinderBetween(new Vector3(0f, cy, z), new Vector3(0f, cy, z - 0.001f), rings[i].r * size, 24);
        }
        return b.ToMesh("Target Board");
    }
}
