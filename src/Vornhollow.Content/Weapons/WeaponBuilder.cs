/*
 * Builds the object trees of a weapon for first person, for the loadout's preview and for a bot's
 * hands. Each public build method names the root, hangs a model object below it and fills that
 * through Part, Sight and Effect, which create a named child and give it a renderer. Meshes come
 * from WeaponMeshes, SightMeshes and EffectMeshes and, like most materials, go through the kit
 * under a string key. Two shapes that differ must therefore never share a key. Child names matter
 * too, since the skin painter finds the body and magazine by name once they are built.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Content.Effects;
using Vornhollow.Content.Meshes;
using Vornhollow.Content.Weapons.Skins;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Content.Weapons;

/// <summary>
/// Builds weapon objects. First person: the root (named by the weapon, its pose is the muzzle frame for
/// projectiles) → "Recoil" (kick mover, the first child) → "Aim" (aim mover) → "Model" at the hip
/// offset → the parts. Optional parts start inactive; the muzzle effects start with their renderers off.
/// </summary>
public sealed class WeaponBuilder
{
    private readonly ModelKit _kit;

    public WeaponBuilder(ModelKit kit) => _kit = kit;

    /// <summary>
    /// Expects a root without these children, since it only adds. The recoil and aim movers are
    /// separate nested objects, so each can move without overwriting the other's pose or the hip
    /// offset on the model.
    /// </summary>
    public void BuildFirstPerson(GameObject root, WeaponModel m)
    {
        root.Name = m.Name;
        GameObject recoil = root.CreateChild(WeaponPartNames.Recoil);
        GameObject aim = recoil.CreateChild(WeaponPartNames.Aim);
        GameObject model = aim.CreateChild(WeaponPartNames.Model);
        model.Transform.LocalPosition = m.HipOffset;

        Part(model, WeaponPartNames.Body, m, WeaponMeshes.Body);
        Part(model, WeaponPartNames.Magazine, m, WeaponMeshes.Magazine);
        Part(model, WeaponPartNames.IronSights, m, WeaponMeshes.IronSights);
        Part(model, WeaponPartNames.TriggerHand, m, WeaponMeshes.TriggerHand);
        Part(model, WeaponPartNames.Arm, m, WeaponMeshes.SupportArm);
        // The weapon's flags decide whether an optional part exists at all, so code that switches
        // one on must allow for its absence. The sights below are created for every weapon,
        // whatever its flags.
        if (m.Attachments) Part(model, WeaponPartNames.Rail, m, WeaponMeshes.Rail).SetActive(false);
        if (m.HasSilencer) Part(model, WeaponPartNames.Silencer, m, WeaponMeshes.Silencer).SetActive(false);
        if (m.HasGrip) Part(model, WeaponPartNames.VerticalGrip, m, WeaponMeshes.VerticalGrip).SetActive(false);
        foreach (string sight in WeaponPartNames.Sights) Sight(model, sight).SetActive(false);

        GameObject muzzle = model.CreateChild(WeaponPartNames.Muzzle);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, m.MuzzleZ + 0.01f);
        Effect(muzzle, WeaponPartNames.MuzzleFlash, Vector3.Zero, EffectMeshes.MuzzleFlash, EffectMaterials.Flash);
        // A weapon that can take a silencer has its smoke moved forward by the silencer's length
        // for good, even while the silencer is inactive. The smoke then starts 0.18 ahead of
        // MuzzleZ, just past the silencer's front end at 0.16; the flash stays at the muzzle.
        float smokeAt = m.HasSilencer ? WeaponMeshes.SilencerLength : 0f;
        Effect(muzzle, WeaponPartNames.MuzzleSmoke, new Vector3(0f, 0f, smokeAt), EffectMeshes.MuzzleSmoke, EffectMaterials.Smoke);

        GameObject port = model.CreateChild(WeaponPartNames.ShellEjectionPort);
        // A pistol's port sits at the middle of its short slide; on longer weapons it moves
        // forward with the receiver, so a Front of 0.15 puts it at 0.03.
        port.Transform.LocalPosition = m.Class == WeaponClass.Pistol ? new Vector3(0.018f, 0.02f, 0.0f) : new Vector3(0.03f, 0.02f, m.Front * 0.2f);
        // Must come after the body and magazine are created: the painter searches the tree for
        // them and skips a part it can't find.
        WeaponSkinPainter.Attach(root, m, _kit);
    }

    /// <summary>The weapon alone for the loadout's turntable: body, magazine and sights centred on the root, painted by selection.</summary>
    public WeaponSkinManager BuildPreview(GameObject root, WeaponModel m)
    {
        root.Name = m.Name;
        GameObject model = root.CreateChild(WeaponPartNames.Model);
        // Moves the midpoint between the receiver's back and the muzzle onto the root, so the
        // weapon turns about it. With Back at -0.15 and MuzzleZ at 0.45 the shift is -0.15, and
        // the two ends land at -0.3 and 0.3.
        model.Transform.LocalPosition = new Vector3(0f, 0.02f, -(m.Back + m.MuzzleZ) * 0.5f);
        Part(model, WeaponPartNames.Body, m, WeaponMeshes.Body);
        Part(model, WeaponPartNames.Magazine, m, WeaponMeshes.Magazine);
        Part(model, WeaponPartNames.IronSights, m, WeaponMeshes.IronSights);
        return WeaponSkinPainter.Attach(root, m, _kit, paintEquipped: false);
    }

    /// <summary>The weapon as held by a bot: one mesh hung from the hand by its grip, with a muzzle and a muzzle flash.</summary>
    public void BuildThirdPerson(GameObject root, WeaponModel m)
    {
        root.Name = m.Name;
        GameObject model = root.CreateChild(WeaponPartNames.Model);
        // The negated grip point puts the grip at the root's origin, so the root can be placed
        // straight on the hand.
        model.Transform.LocalPosition = -WeaponMeshes.GripPoint(m);
        model.AddComponent(new MeshRenderer { Mesh = CombinedMesh(m), Material = _kit.VertexLit });
        GameObject muzzle = model.CreateChild(WeaponPartNames.Muzzle);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, m.MuzzleZ + 0.01f);
        Effect(muzzle, WeaponPartNames.MuzzleFlash, Vector3.Zero, EffectMeshes.MuzzleFlash, EffectMaterials.Flash);
    }

    /// <summary>Fills a bot's weapon holder with one inactive held model per weapon kind, named by the weapon.</summary>
    public void BuildBotRack(GameObject holder)
    {
        foreach (WeaponModel m in WeaponModels.All) BuildThirdPerson(holder.CreateChild(m.Name), m);
        // Switches off all children of the holder, including any that were there before the call,
        // so the holder should be used for the rack alone.
        foreach (Transform child in holder.Transform.Children) child.GameObject.SetActive(false);
    }

    public Mesh CombinedMesh(WeaponModel m) => _kit.GetMesh($"Weapon {m.Name} Combined", () => WeaponMeshes.Combined(m));

    /// <summary>
    /// The key holds both weapon and part name because the shape depends on both. The renderer
    /// starts with the vertex-coloured material, which is also the standard finish.
    /// </summary>
    private GameObject Part(GameObject model, string name, WeaponModel m, Func<WeaponModel, Mesh> make)
    {
        GameObject part = model.CreateChild(name);
        part.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh($"Weapon {m.Name} {name}", () => make(m)), Material = _kit.VertexLit });
        return part;
    }

    /// <summary>
    /// The mesh keys leave out the weapon: a sight looks the same on all of them, so they share it.
    /// The two magnified sights get a lens that can be shown in two ways; the others get a plain
    /// window with a floating mark.
    /// </summary>
    private GameObject Sight(GameObject model, string sight)
    {
        GameObject part = model.CreateChild(sight);
        part.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh($"Sight {sight}", () => SightMeshes.Make(sight)), Material = _kit.VertexLit });
        if (sight is WeaponPartNames.Acog or WeaponPartNames.Scope)
        {
            Mesh lens = _kit.GetMesh($"Lens {sight}", () => SightMeshes.Lens(SightMeshes.LensRadius(sight)));
            GameObject standard = part.CreateChild(WeaponPartNames.StandardGlass);
            // The lens layers are stacked towards the eye, along -Z, so that they don't fight for
            // the same depth: glass at -0.001, the flat reticle at -0.0015 and its cover at -0.002
            // from the lens position.
            standard.Transform.LocalPosition = SightMeshes.LensPosition(sight) + new Vector3(0f, 0f, -0.001f);
            standard.AddComponent(new MeshRenderer { Mesh = lens, Material = _kit.GetMaterial("Standard Glass", EffectMaterials.StandardGlass) });
            GameObject dual = part.CreateChild(WeaponPartNames.DualRenderGlass);
            dual.Transform.LocalPosition = standard.Transform.LocalPosition;
            // Each optic drives its own lens material, so it is not shared.
            dual.AddComponent(new MeshRenderer { Mesh = lens, Material = EffectMaterials.DualRenderLens(_kit, chevron: sight == WeaponPartNames.Acog) });
            // The dual-render glass takes the same place as the standard one, so only one of them
            // should be active at a time.
            dual.SetActive(false);

            // The standard way's reticle on the lens, under a black cover that each optic fades by itself.
            GameObject flat = part.CreateChild(WeaponPartNames.StandardReticle);
            flat.Transform.LocalPosition = standard.Transform.LocalPosition + new Vector3(0f, 0f, -0.0005f);
            bool chevron = sight == WeaponPartNames.Acog;
            GameObject view = flat.CreateChild(WeaponPartNames.ReticleView);
            view.AddComponent(new MeshRenderer
            {
                Mesh = lens,
                Material = _kit.GetMaterial(chevron ? "Flat Reticle Chevron" : "Flat Reticle Crosshair", () => EffectMaterials.FlatReticle(_kit, chevron)),
            });
            GameObject cover = flat.CreateChild(WeaponPartNames.Occluder);
            cover.Transform.LocalPosition = new Vector3(0f, 0f, -0.0005f);
            // The cover's material is made here and not fetched from the kit, because fading a
            // shared one would darken the other optics as well.
            cover.AddComponent(new MeshRenderer { Mesh = lens, Material = EffectMaterials.LensCover() });
        }
        else
        {
            (Vector3 at, Vector2 half) = SightMeshes.Window(sight);
            GameObject window = part.CreateChild(WeaponPartNames.StandardGlass);
            window.Transform.LocalPosition = at;
            // Window gives half sizes: the box needs them doubled, while the round pane takes
            // half.X directly as its radius.
            Mesh pane = sight == WeaponPartNames.Holographic
                ? _kit.GetMesh("Holographic Window", () => MeshBuilder.Box(new Vector3(half.X * 2f, half.Y * 2f, 0.0005f), "Holographic Window"))
                : _kit.GetMesh("Red Dot Window", () => SightMeshes.Lens(half.X));
            window.AddComponent(new MeshRenderer { Mesh = pane, Material = _kit.GetMaterial("Standard Glass", EffectMaterials.StandardGlass) });
            GameObject dot = part.CreateChild(WeaponPartNames.Reticle);
            // The mark floats at the common optic height, 0.02 forward of the sight's own Z.
            dot.Transform.LocalPosition = new Vector3(0f, WeaponModel.OpticHeight, SightMeshes.Z + 0.02f);
            dot.AddComponent(new MeshRenderer
            {
                Mesh = _kit.GetMesh($"Reticle {sight}", () => EffectMeshes.ReticleMark(ring: sight == WeaponPartNames.Holographic)),
                Material = _kit.GetMaterial("Red Reticle", EffectMaterials.RedReticle),
            });
        }
        return part;
    }

    /// <summary>
    /// The key is the effect's name alone, so all weapons share its mesh and material. Only the
    /// renderer is switched off; the object stays active, and showing the effect means enabling the
    /// renderer.
    /// </summary>
    private void Effect(GameObject parent, string name, Vector3 at, Func<Mesh> mesh, Func<Material> material)
    {
        GameObject fx = parent.CreateChild(name);
        fx.Transform.LocalPosition = at;
        fx.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh(name, mesh), Material = _kit.GetMaterial(name, material) }).Enabled = false;
    }
}
