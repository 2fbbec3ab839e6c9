/*
 * Registers one scene per row of a camera table, and each of them builds the same full yard, so a
 * view differs only in where the camera stands and, for two of them, in a rifle hung under it.
 * Build lays out light, camera and ground, then calls one method per kind of model, and these
 * place root objects on a grid worked out from the loop index. The builders share the ModelKit
 * handed to Register. Nothing here runs per frame.
 */
using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Items;
using Vornhollow.Content.Meshes;
using Vornhollow.Content.Vehicles;
using Vornhollow.Content.Weapons;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// A yard to look at every model: a row of bodies (each outfit, then with light and heavy gear), the
/// nine weapons in first person with a sight, silencer and grip mounted and the flash lit, the loot on
/// the ground, the effects, a parachute, the gas dome and the airplane overhead. "ModelPreview" shows
/// it all; "ModelPreview Bodies", "… Weapons", "… Loot", "… Effects" and "… Vehicles" put the camera close;
/// "… Hip" and "… Aim" look through the player's eyes with a rifle held.
/// </summary>
public static class ModelPreviewScene
{
    public const string Name = "ModelPreview";

    /// <summary>
    /// The suffix is both the tail of the scene name and the key Build tests, so its leading space
    /// must match there. Hip and Aim have the same pose, because only the weapon setup in Held
    /// tells them apart.
    /// </summary>
    private static readonly (string Suffix, Vector3 Position, Vector3 Euler)[] Views =
    [
        ("", new(0f, 2.6f, -10.5f), new(8f, 0f, 0f)),
        (" Bodies", new(0f, 1.3f, -4.6f), new(4f, 0f, 0f)),
        (" Weapons", new(0f, 0.98f, -5.4f), new(3f, 0f, 0f)),
        (" Hip", new(2f, 1.6f, -6f), new(0f, 10f, 0f)),
        (" Aim", new(2f, 1.6f, -6f), new(0f, 10f, 0f)),
        (" Loot", new(0f, 1.5f, -7.4f), new(36f, 0f, 0f)),
        (" Effects", new(6.2f, 0.9f, -5.6f), new(38f, 0f, 0f)),
        (" Vehicles", new(-4f, 5f, -26f), new(-6f, 8f, 0f)),
    ];

    public static void Register(GameEngine engine, ModelKit kit)
    {
        foreach (var view in Views)
            engine.Scenes.Register(Name + view.Suffix, scene => Build(scene, kit, view.Position, view.Euler, view.Suffix));
    }

    private static void Build(SceneInstance scene, ModelKit kit, Vector3 cameraAt, Vector3 cameraEuler, string view)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(45f, 25f, 0f);
        sun.AddComponent(new SunLight { Intensity = 1.1f });
        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.SetPositionAndRotation(cameraAt, Rotations.FromEuler(cameraEuler));
        camera.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.05f, FarClip = 800f });
        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(200f, 200f, 4), Material = new Material(name: "Ground") { Color = new Color(0.45f, 0.5f, 0.4f) } });

        if (view is " Hip" or " Aim") Held(camera, kit, aimed: view == " Aim");
        Bodies(scene, kit);
        Weapons(scene, kit);
        Loot(scene, kit);
        Effects(scene, kit);

        GameObject chute = scene.CreateObject("Parachute");
        chute.Transform.SetPositionAndRotation(new Vector3(-9f, 0f, 6f), Rotations.Yaw(200f));
        new ParachuteBuilder(kit).Build(chute);
        // The offset is added to the position the body has after Build, so any placement made by
        // the builder is kept.
        new BodyBuilder(kit).Build(chute.CreateChild("Jumper"), Outfits.Player).GameObject.Transform.LocalPosition += new Vector3(0f, -0.4f, 0f);
        GameObject plane = scene.CreateObject("Airplane");
        plane.Transform.SetPositionAndRotation(new Vector3(4f, 14f, 40f), Rotations.Yaw(120f));
        new AirplaneBuilder(kit).Build(plane);
        // The match's own gas template, shown 30 m across.
        GameObject gas = scene.CreateObject("Gas");
        gas.Transform.Position = new Vector3(40f, 0f, 60f);
        GameObject dome = scene.Engine.Instantiate(GasTemplate.Register(scene.Engine, kit), gas.Transform.Position, Quaternion.Identity, gas.Transform);
        dome.Transform.LocalScale = new Vector3(30f);
    }

    // The first-person view: a rifle under the camera, at the hip or aimed through an ACOG.
    private static void Held(GameObject camera, ModelKit kit, bool aimed)
    {
        WeaponModel m = WeaponModels.M16;
        GameObject weapon = camera.CreateChild(m.Name);
        new WeaponBuilder(kit).BuildFirstPerson(weapon, m);
        // The hip view keeps the parts just as BuildFirstPerson leaves them; only the aimed view
        // swaps sights and moves the aim point.
        if (!aimed) return;
        Show(weapon, WeaponPartNames.Acog, WeaponPartNames.Rail);
        Hide(weapon, WeaponPartNames.IronSights);
        weapon.Transform.FindDeep(WeaponPartNames.Aim)!.LocalPosition = m.AttachmentsAimPosition;
    }

    private static void Bodies(SceneInstance scene, ModelKit kit)
    {
        var bodies = new BodyBuilder(kit);
        var outfits = new List<(Outfit Outfit, string[] Gear)> { (Outfits.Player, []) };
        foreach (Outfit o in Outfits.Bots) outfits.Add((o, []));
        outfits.Add((Outfits.Bots[0], [GearNames.Helmet, GearNames.Chestplate]));
        outfits.Add((Outfits.Bots[2], [GearNames.HeavyHelmet, GearNames.HeavyChestplate]));
        outfits.Add((Outfits.Player, [GearNames.Helmet, GearNames.HeavyChestplate]));
        for (int i = 0; i < outfits.Count; i++)
        {
            GameObject root = scene.CreateObject($"Body {i}");
            // Bodies stand 0.8 apart, centred on x = 0: with 9 of them, x runs from -3.2 to 3.2.
            // Yaw cycles through 155, 180 and 205 degrees, except that body 3 gets 0 and so shows
            // the camera its other side.
            root.Transform.SetPositionAndRotation(new Vector3((i - (outfits.Count - 1) * 0.5f) * 0.8f, 0f, 0f), Rotations.Yaw(i == 3 ? 0f : 180f + (i % 3 - 1) * 25f));
            bodies.Build(root, outfits[i].Outfit);
            BodyBuilder.Wear(root, outfits[i].Gear);
        }
        // One bot holds a weapon, to show the hand point.
        GameObject holder = scene.Roots[^1].Transform.FindDeep(BoneNames.WeaponHolder)!.GameObject;
        // The holder belongs to the last root made, which is the final body of the loop, so no
        // other root may be created in between. The pitch goes to the joint two levels above the
        // holder and carries the holder and its weapon along.
        holder.Transform.Parent!.Parent!.LocalRotation = Rotations.Pitch(-70f);
        new WeaponBuilder(kit).BuildThirdPerson(holder.CreateChild("Held"), WeaponModels.M16);
    }

    private static void Weapons(SceneInstance scene, ModelKit kit)
    {
        var weapons = new WeaponBuilder(kit);
        for (int i = 0; i < WeaponModels.All.Count; i++)
        {
            WeaponModel m = WeaponModels.All[i];
            GameObject root = scene.CreateObject(m.Name);
            // Three columns at x = -1.55, -0.1 and 1.35, with rows rising by 0.42: weapon 4 lands
            // at x = -0.1, y = 0.97. The 90 degree yaw turns the weapons side-on to the camera.
            root.Transform.SetPositionAndRotation(new Vector3((i % 3 - 1) * 1.45f - 0.1f, 0.55f + (i / 3) * 0.42f, -2.4f), Rotations.Yaw(90f));
            weapons.BuildFirstPerson(root, m);
            Show(root, WeaponPartNames.Rail, WeaponPartNames.Silencer, WeaponPartNames.VerticalGrip);
            if (m.Attachments)
            {
                // Sights repeat every four weapons, so weapon 5 gets Sights[1]; a weapon without
                // attachments keeps its iron sights.
                Show(root, WeaponPartNames.Sights[i % 4]);
                Hide(root, WeaponPartNames.IronSights);
            }
            if (m.HasGrip) Hide(root, WeaponPartNames.Arm);
            // Must come after the Show above, which switched the grip on for all weapons; from the
            // second row up, arms, trigger hand and grip are hidden.
            if (i >= 3) Hide(root, WeaponPartNames.Arm, WeaponPartNames.TriggerHand, WeaponPartNames.VerticalGrip);
            // Even weapons show the flash and odd ones the smoke. This switches on the renderer,
            // not the object, and throws if the part is missing.
            root.Transform.FindDeep(i % 2 == 0 ? WeaponPartNames.MuzzleFlash : WeaponPartNames.MuzzleSmoke)!.GameObject.GetComponent<MeshRenderer>()!.Enabled = true;
        }
    }

    private static void Loot(SceneInstance scene, ModelKit kit)
    {
        var loot = new LootBuilder(kit);
        IReadOnlyList<LootItem> items = LootItems.All;
        for (int i = 0; i < items.Count; i++)
        {
            GameObject root = scene.CreateObject(items[i].Name);
            // Thirteen items fill a row, which makes column 6 the centre: item 13 starts row 1 at
            // x = -3.72, z = -5.1, nearer the camera.
            int row = i < 13 ? 0 : 1, col = i < 13 ? i : i - 13;
            // The yaw stays from -20 up to just under 20 degrees; item 2 gives 46 % 40 - 20 = -14.
            root.Transform.SetPositionAndRotation(new Vector3((col - 6f) * 0.62f, 0f, -4.4f - row * 0.7f), Rotations.Yaw(i * 23f % 40f - 20f));
            loot.Build(root, items[i]);
            // Relies on LootBuilder giving gear a first child that carries the OutlineHighlight.
            if (items[i].Category == LootCategory.Gear) root.Transform.GetChild(0).GameObject.GetComponent<OutlineHighlight>()!.Highlighted = true;
        }
    }

    private static void Effects(SceneInstance scene, ModelKit kit)
    {
        string[] names = [EffectTemplates.BulletTracer, EffectTemplates.Bullet, EffectTemplates.EmptyShell, .. EffectTemplates.Impacts];
        for (int i = 0; i < names.Length; i++)
        {
            GameObject root = scene.CreateObject(names[i]);
            root.Transform.SetPositionAndRotation(new Vector3(5.5f + (i % 4) * 0.45f, 0.01f, -3.2f - (i / 4) * 0.5f), Quaternion.Identity);
            EffectTemplates.Build(root, names[i], kit);
            // The ground has no collider in this scene, so a body left to gravity would drop out
            // of view; kinematic ones stay where they are placed.
            foreach (var rb in root.Components) if (rb is Engine.Physics.Rigidbody body) body.IsKinematic = true;
        }
    }

    private static void Show(GameObject root, params string[] parts)
    {
        // A part the model lacks is skipped silently, so one list can serve weapons with different
        // parts.
        foreach (string p in parts) root.Transform.FindDeep(p)?.GameObject.SetActive(true);
    }

    private static void Hide(GameObject root, params string[] parts)
    {
        foreach (string p in parts) root.Transform.FindDeep(p)?.GameObject.SetActive(false);
    }
}
