using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Items;
using Vornhollow.Content.Match;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Game;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// A match's HUD and feedback on flat ground, for looking at them: the player stands among loot (an
/// M-16, a helmet, a medkit and a red dot within reach, more further off), and a bot body steps around
/// the player, one side every four seconds — ahead, right, behind, left — and each time hits the player
/// (the pain vignette and the arrow toward it) and is hit back (the white marker, then the red headshot
/// marker, and a line in the kill feed). After four rounds the player dies and the end panel shows.
/// </summary>
public static class FeedbackPreviewScene
{
    public const string Name = "FeedbackPreview";

    public static void Build(SceneInstance scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, 35f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.1f });
        GameObject ground = scene.CreateObject("Ground");
        ground.Tag = GameTags.Concrete;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        GameObject surface = ground.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        surface.AddComponent(new MeshRenderer
        {
            Mesh = MeshBuilder.Plane(400f, 400f, 8, "Preview Field"),
            Material = new Material(name: "Preview Field") { Color = new Color(0.45f, 0.47f, 0.42f) },
        });
        GameManager gm = IslandScene.BuildMatch(scene, -100f);
        scene.CreateObject("Feedback Driver").AddComponent(new Driver { manager = gm });
    }

    private sealed class Driver : Behaviour
    {
        public GameManager? manager;
        private static readonly (string Name, Vector3 At)[] Loot =
        [
            (WeaponKinds.M16.Name, new Vector3(0.3f, 0f, 1.6f)), (GearPieces.Helmet, new Vector3(-0.5f, 0f, 1.9f)),
            (LootItems.Medkit, new Vector3(0.9f, 0f, 2.1f)), (Weapon.RedDot, new Vector3(-1.1f, 0f, 1.4f)),
            (WeaponKinds.Akm.Name, new Vector3(2.5f, 0f, 6f)), (GearPieces.HeavyChestplate, new Vector3(-3f, 0f, 7f)),
        ];
        private static readonly Vector3[] Sides = [new(0f, 0f, 9f), new(9f, 0f, 0f), new(0f, 0f, -9f), new(-9f, 0f, 0f)];

        protected override void Start()
        {
            if (manager != null) StartSequence(Run(manager));
        }

        private IEnumerator<Wait> Run(GameManager gm)
        {
            // Out of the airplane as soon as it allows, and put down on the ground at the origin.
            if (gm.plane?.Transform is Transform plane) plane.LocalPosition = new Vector3(0f, plane.LocalPosition.Y, 0f);
            yield return Wait.Until(() => gm.PlaneDropShown);
            gm.SpawnPlayer();
            GameObject you = gm.localPlayer!;
            you.Transform.Position = new Vector3(0f, 1.05f, 0f);
            foreach (var (name, at) in Loot)
                if (LootItems.Find(name) is LootItem item) Engine.Instantiate(item.TemplateName, at, Rotations.Yaw(at.X * 40f));
            GameObject bot = Engine.Instantiate(CharacterTemplates.BotBody, Sides[0], Quaternion.Identity);
            bot.Tag = GameObject.Untagged; // not a player the win check counts
            yield return Wait.Seconds(1.5f);
            Player body = you.GetComponent<Player>()!;
            for (int round = 0; round < Sides.Length; round++)
            {
                Vector3 at = Sides[round];
                bot.Transform.SetPositionAndRotation(at, Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-at.X, -at.Z), 0f, 0f));
                body.Damage(9, "Player" + (17 + round), at + new Vector3(0f, 1.4f, 0f));
                gm.HitPlayerSound();
                gm.ShowHitMarker(GameManager.HitColor);
                yield return Wait.Seconds(1.2f);
                gm.HitPlayerHeadshotSound();
                gm.ShowHitMarker(GameManager.HeadshotColor);
                gm.Headshot(at);
                gm.PlayerKilled("Player" + (17 + round));
                yield return Wait.Seconds(2.8f);
            }
            body.Damage(200, "Player42", Sides[0]);
        }
    }
}
