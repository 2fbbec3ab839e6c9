/*
 * Turns a prop's kind and variant number into a half footprint for spacing, a set of solid boxes
 * and a drawn mesh. Place makes the scene object: it takes the mesh from MeshOf, adds a child for
 * the shelter's glass or the fountain's water, then passes the boxes from Colliders to
 * AddColliders. MeshOf asks the kit for a mesh by name and supplies the builder method for that
 * kind. The builders write into the MeshBuilder they are given, setting Color before the shapes it
 * paints. Sizes are mostly repeated as literals in the footprint, boxes and builder, so resizing a
 * prop means changing all three.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The props of the towns: one model per kind and variant, made once through the <see cref="ModelKit"/>
/// so that every car of a colour, every bench and every lamp post on the island is one instanced draw,
/// and the boxes a player would take cover behind, each tagged by what it is made of. Models stand on
/// their origin with their front toward +z.
/// </summary>
public sealed class TownProps
{
    /// <summary>
    /// MeshOf picks a colour by the remainder of the variant, so with six colours variant 7 gives 7
    /// % 6 = 1, the second one. Reordering the list repaints props already planned, and a negative
    /// variant would index before the start.
    /// </summary>
    public static readonly Color32[] CarColours = [new(160, 36, 32), new(38, 70, 130), new(208, 206, 198), new(44, 46, 50), new(96, 120, 84), new(196, 150, 48)];
    public static readonly Color32[] ContainerColours = [new(170, 60, 44), new(48, 84, 140), new(60, 120, 74), new(196, 130, 40), new(110, 110, 116)];
    private static readonly Color32[] BinColours = [new(52, 96, 60), new(70, 74, 78), new(40, 70, 120)];
    private static readonly Color32[] BarrelColours = [new(40, 70, 130), new(150, 44, 34), new(86, 96, 60)];
    /// <summary>
    /// These paints are shared by several builders. WindowTint is plain colour on the common prop
    /// material, so car and truck windows are not see-through as the shelter's separate glass is.
    /// </summary>
    private static readonly Color32 Olive = new(92, 102, 70), DarkMetal = new(48, 50, 54), Steel = new(128, 132, 136), Timber = new(132, 98, 62),
        Tyre = new(30, 30, 32), WindowTint = new(46, 58, 70), Stone = new(176, 172, 162), LampGlow = new(255, 244, 206);

    /// <summary>A collider of a prop: centre and size in its frame, and what it is made of.</summary>
    public readonly record struct PropBox(Vector3 Centre, Vector3 Size, Surface Surface);

    /// <summary>
    /// Holds the shared meshes by name; two props that ask for the same name are meant to get the
    /// same mesh, so a name must stand for one shape only.
    /// </summary>
    private readonly ModelKit _kit;
    private readonly IslandMaterials _materials;

    public TownProps(ModelKit kit, IslandMaterials materials)
    {
        _kit = kit;
        _materials = materials;
    }

    /// <summary>Half the prop's footprint at no turn (x across, y along its front axis z), for keeping props apart.</summary>
    public static Vector2 HalfFootprint(PropKind kind) => kind switch
    {
        PropKind.Car => new(1.05f, 2.35f),
        PropKind.Bench => new(1.0f, 0.45f),
        PropKind.LampPost => new(0.25f, 0.25f),
        PropKind.Bin => new(0.4f, 0.45f),
        PropKind.Barrel => new(0.32f, 0.32f),
        PropKind.Crate => new(0.6f, 0.6f),
        PropKind.PicnicTable => new(1.0f, 0.85f),
        PropKind.BusShelter => new(1.95f, 0.85f),
        PropKind.Container => new(1.3f, 3.1f),
        PropKind.Truck => new(1.3f, 3.6f),
        PropKind.JerseyBarrier => new(0.35f, 1.55f),
        PropKind.Floodlight => new(0.4f, 0.4f),
        PropKind.Flagpole => new(0.3f, 0.3f),
        PropKind.Fountain => new(2.6f, 2.6f),
        _ => new(0.2f, 0.2f),
    };

    /// <summary>The solid boxes of a prop, in its frame.</summary>
    public static IReadOnlyList<PropBox> Colliders(PropKind kind, int variant) => kind switch
    {
        PropKind.Car => [new(new(0f, 0.46f, 0f), new(1.78f, 0.92f, 4.2f), Surface.Metal), new(new(0f, 1.15f, -0.15f), new(1.5f, 0.46f, 2.1f), Surface.Glass)],
        PropKind.Bench => [new(new(0f, 0.45f, -0.05f), new(1.8f, 0.9f, 0.55f), Surface.Wood)],
        PropKind.LampPost => [new(new(0f, 2.3f, 0f), new(0.22f, 4.6f, 0.22f), Surface.Metal)],
        PropKind.Bin => [new(new(0f, 0.5f, 0f), new(0.62f, 1.0f, 0.74f), Surface.Metal)],
        PropKind.Barrel => [new(new(0f, 0.45f, 0f), new(0.6f, 0.9f, 0.6f), Surface.Metal)],
        PropKind.Crate => [new(new(0f, CrateSize(variant) * 0.5f, 0f), Vector3.One * CrateSize(variant), Surface.Wood)],
        PropKind.PicnicTable => [new(new(0f, 0.39f, 0f), new(1.8f, 0.78f, 1.5f), Surface.Wood)],
        PropKind.BusShelter =>
        [
            new(new(0f, 1.15f, -0.72f), new(3.6f, 2.1f, 0.08f), Surface.Glass),
            new(new(-1.78f, 1.15f, 0f), new(0.08f, 2.1f, 1.4f), Surface.Glass),
            new(new(1.78f, 1.15f, 0f), new(0.08f, 2.1f, 1.4f), Surface.Glass),
            new(new(0f, 2.35f, -0.05f), new(3.8f, 0.1f, 1.65f), Surface.Metal),
        ],
        PropKind.Container => [new(new(0f, 1.3f, 0f), new(2.44f, 2.6f, 6.06f), Surface.Metal)],
        PropKind.Truck => [new(new(0f, 1.35f, 2.6f), new(2.4f, 2.3f, 1.9f), Surface.Metal), new(new(0f, 1.45f, -1.0f), new(2.4f, 2.3f, 5.0f), Surface.Metal)],
        PropKind.JerseyBarrier => [new(new(0f, 0.41f, 0f), new(0.6f, 0.82f, 3.0f), Surface.Concrete)],
        PropKind.Floodlight => [new(new(0f, 4f, 0f), new(0.3f, 8f, 0.3f), Surface.Metal)],
        PropKind.Flagpole => [new(new(0f, 4.5f, 0f), new(0.2f, 9f, 0.2f), Surface.Metal)],
        PropKind.Fountain => [new(new(0f, 0.3f, 0f), new(4.4f, 0.6f, 4.4f), Surface.Concrete), new(new(0f, 1.0f, 0f), new(0.6f, 1.4f, 0.6f), Surface.Concrete)],
        _ => [],
    };

    /// <summary>
    /// Small props a town draws only near it: nothing here is the cover a distant shooter aims at (crates,
    /// drums and the bus shelter are, so they stay drawn with the cars and containers).
    /// </summary>
    public static bool IsDetail(PropKind kind) => kind is PropKind.Bench or PropKind.LampPost or PropKind.Bin
        or PropKind.PicnicTable or PropKind.Floodlight or PropKind.Flagpole or PropKind.Bollard;

    /// <summary>
    /// Variant 0 is the 1.0 crate and any other number the 0.8 one. Colliders and MeshOf both call
    /// this, which keeps the solid box and the drawn one the same size; the 0.6 half footprint has
    /// to cover the larger.
    /// </summary>
    private static float CrateSize(int variant) => variant == 0 ? 1.0f : 0.8f;

    /// <summary>Puts a prop under <paramref name="parent"/> (the town) with its renderers and colliders.</summary>
    public GameObject Place(GameObject parent, PropPlacement p)
    {
        GameObject go = parent.CreateChild(p.Kind.ToString());
        // Position and yaw are set as local values because the plan is in the town's own frame;
        // the parent's transform carries them into the world.
        go.Transform.LocalPosition = p.Position;
        go.Transform.LocalRotation = Rotations.Yaw(p.Yaw);
        // One material serves every kind and variant here, so the differences in colour have to
        // come from the mesh itself.
        go.AddComponent(new MeshRenderer { Mesh = MeshOf(p.Kind, p.Variant), Material = _materials.Props });
        // The glass needs another material, so it is a second renderer on a child. The child is
        // left at the prop's origin because ShelterGlass is modelled in the prop's frame.
        if (p.Kind == PropKind.BusShelter)
            go.CreateChild("Glass").AddComponent(new MeshRenderer { Mesh = ShelterGlass(), Material = _materials.Glass });
        if (p.Kind == PropKind.Fountain)
        {
            GameObject water = go.CreateChild("Water");
            // The water lies between the basin floor at about 0.21 and the rim at 0.6. Its 3.8
            // side is the basin's inner width: 4.4 outside less two rims of 0.3.
            water.Transform.LocalPosition = new Vector3(0f, 0.46f, 0f);
            water.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh("Prop Fountain Water", () => MeshBuilder.Plane(3.8f, 3.8f, 1, "Fountain Water")), Material = _materials.WaterLow });
        }
        AddColliders(go, Colliders(p.Kind, p.Variant));
        return go;
    }

    /// <summary>Colliders on the prop itself when it is all of one stuff, else one child per box.</summary>
    public static void AddColliders(GameObject go, IReadOnlyList<PropBox> boxes)
    {
        // Colliders gives an empty list for a kind it does not name. Returning here keeps the code
        // below from reading boxes[0] of that list.
        if (boxes.Count == 0) return;
        bool one = true;
        // Each box is compared with the first: the truck's two metal boxes keep this true, while
        // the car's metal body and glass cabin make it false.
        foreach (PropBox b in boxes) one &= b.Surface == boxes[0].Surface;
        // The tag belongs to the whole object, so it can name the surface only when the boxes
        // agree. With mixed surfaces the prop's own tag is left alone and the children carry
        // theirs.
        if (one) go.Tag = IslandMaterials.TagOf(boxes[0].Surface);
        foreach (PropBox b in boxes)
        {
            GameObject holder = go;
            if (!one)
            {
                // There is one child per box, not per surface, so a bus shelter gets three
                // children named Glass and one named Metal, besides the Glass child that draws its
                // panels. The name alone does not identify one of them.
                holder = go.CreateChild(b.Surface.ToString());
                holder.Tag = IslandMaterials.TagOf(b.Surface);
            }
            // The centre is used as given, in the prop's frame, so a holder child must stay at the
            // prop's origin. A prop of one surface can hold several colliders, as the truck and
            // fountain do.
            holder.AddComponent(new BoxCollider { Center = b.Centre, Size = b.Size });
        }
    }

    /// <summary>
    /// The name is the sharing key and includes the variant even for kinds that ignore it: benches
    /// of variants 0 and 1 get two meshes of the same shape. Anything else that alters a shape
    /// would have to go into the name too, or props would share the wrong mesh.
    /// </summary>
    public Mesh MeshOf(PropKind kind, int variant) => _kit.GetMesh($"Prop {kind} {variant}", () =>
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case PropKind.Car: Car(b, CarColours[variant % CarColours.Length]); break;
            case PropKind.Bench: Bench(b); break;
            // The height of 4.6 matches the lamp post's collider. The 1.1 arm reaches past both
            // collider and footprint, so it can overhang a neighbouring prop.
            case PropKind.LampPost: LampPost(b, 4.6f, 1.1f); break;
            case PropKind.Bin: Bin(b, BinColours[variant % BinColours.Length]); break;
            case PropKind.Barrel: Barrel(b, BarrelColours[variant % BarrelColours.Length]); break;
            case PropKind.Crate: Crate(b, CrateSize(variant)); break;
            case PropKind.PicnicTable: PicnicTable(b); break;
            case PropKind.BusShelter: BusShelter(b); break;
            case PropKind.Container: Container(b, ContainerColours[variant % ContainerColours.Length]); break;
            case PropKind.Truck: Truck(b); break;
            // The collider has the same centre and size but straight sides; the taper is only
            // drawn.
            case PropKind.JerseyBarrier: b.Color = new Color32(188, 186, 178); b.AddTaperedBox(new Vector3(0f, 0.41f, 0f), new Vector3(0.6f, 0.82f, 3.0f), new Vector2(0.38f, 1f)); break;
            case PropKind.Floodlight: Floodlight(b); break;
            case PropKind.Flagpole: Flagpole(b); break;
            case PropKind.Fountain: Fountain(b); break;
            // Bollards come here, as would a new kind without a case of its own: a 0.9 post
            // standing on the ground. Such a kind also falls to the defaults in HalfFootprint and
            // Colliders, a 0.2 half footprint and no solid boxes.
            default: b.Color = Steel; b.AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f), BoxFaces.NoBottom); break;
        }
        return b.ToMesh($"{kind} {variant}");
    });

    private static void Car(MeshBuilder b, Color32 paint)
    {
        b.Color = paint;
        // The body spans heights 0.32 to 0.88 and the cabin starts exactly on top of it. The lower
        // collider runs from the ground to 0.92, so the gap under the body is solid.
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(1.76f, 0.56f, 4.2f), BoxFaces.NoBottom);
        b.AddTaperedBox(new Vector3(0f, 1.12f, -0.15f), new Vector3(1.56f, 0.48f, 2.2f), new Vector2(0.9f, 0.8f));
        b.Color = WindowTint;
        // The windows: a band a hair outside the cabin's sides, front and back.
        b.AddTaperedBox(new Vector3(0f, 1.13f, -0.15f), new Vector3(1.62f, 0.3f, 2.3f), new Vector2(0.92f, 0.84f));
        b.Color = DarkMetal;
        b.AddBox(new Vector3(0f, 0.42f, 2.1f), new Vector3(1.8f, 0.22f, 0.12f), BoxFaces.NoBottom);
        b.AddBox(new Vector3(0f, 0.42f, -2.1f), new Vector3(1.8f, 0.22f, 0.12f), BoxFaces.NoBottom);
        b.Color = LampGlow;
        // Only the outward face is built, at z = 2.12, just ahead of the body's end at 2.1. The
        // rear lamps mirror this with their NegZ face.
        b.AddBox(new Vector3(-0.62f, 0.72f, 2.1f), new Vector3(0.34f, 0.12f, 0.04f), BoxFaces.PosZ);
        b.AddBox(new Vector3(0.62f, 0.72f, 2.1f), new Vector3(0.34f, 0.12f, 0.04f), BoxFaces.PosZ);
        b.Color = new Color32(170, 30, 26);
        b.AddBox(new Vector3(-0.64f, 0.74f, -2.1f), new Vector3(0.3f, 0.12f, 0.04f), BoxFaces.NegZ);
        b.AddBox(new Vector3(0.64f, 0.74f, -2.1f), new Vector3(0.3f, 0.12f, 0.04f), BoxFaces.NegZ);
        b.Color = Tyre;
        // Axle height equals the radius, 0.33, so the tyres touch the ground. Their outer ends
        // reach x = 0.91, a little beyond the body's side at 0.88.
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
            foreach (float z in (ReadOnlySpan<float>)[-1.35f, 1.35f])
                b.AddCylinderBetween(new Vector3(x - 0.11f, 0.33f, z), new Vector3(x + 0.11f, 0.33f, z), 0.33f, 10);
    }

    private static void Bench(MeshBuilder b)
    {
        b.Color = Timber;
        b.AddBox(new Vector3(0f, 0.45f, 0.02f), new Vector3(1.8f, 0.06f, 0.46f));
        b.AddBox(new Vector3(0f, 0.78f, -0.2f), new Vector3(1.8f, 0.32f, 0.05f));
        b.Color = DarkMetal;
        foreach (float x in (ReadOnlySpan<float>)[-0.75f, 0.75f])
        {
            // The legs end at 0.42, the underside of the seat, and the back's posts start at that
            // height. The back is on the -z side, so a sitter faces +z.
            b.AddBox(new Vector3(x, 0.21f, 0.02f), new Vector3(0.06f, 0.42f, 0.42f), BoxFaces.NoBottom);
            b.AddBox(new Vector3(x, 0.62f, -0.22f), new Vector3(0.06f, 0.4f, 0.05f), BoxFaces.NoBottom);
        }
    }

    private static void LampPost(MeshBuilder b, float height, float reach)
    {
        b.Color = DarkMetal;
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.3f, 0.5f, 0.3f), BoxFaces.NoBottom);
        b.AddCylinderBetween(new Vector3(0f, 0.5f, 0f), new Vector3(0f, height, 0f), 0.07f, 6);
        b.AddBox(new Vector3(0f, height - 0.05f, reach * 0.5f), new Vector3(0.08f, 0.08f, reach));
        b.AddBox(new Vector3(0f, height - 0.05f, reach), new Vector3(0.36f, 0.14f, 0.5f));
        b.Color = LampGlow;
        // The glowing plate hangs 0.025 below the lamp head's underside and shows only its bottom
        // face, so the light is seen from below.
        b.AddBox(new Vector3(0f, height - 0.13f, reach), new Vector3(0.28f, 0.03f, 0.42f), BoxFaces.Bottom);
    }

    private static void Bin(MeshBuilder b, Color32 colour)
    {
        b.Color = colour;
        b.AddTaperedBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.56f, 0.9f, 0.66f), new Vector2(1.08f, 1.08f));
        b.AddBox(new Vector3(0f, 0.97f, 0.02f), new Vector3(0.64f, 0.06f, 0.76f));
        b.Color = Tyre;
        // Each x is where a 0.04 long wheel begins, which is why the numbers differ: the wheels
        // cover -0.24 to -0.20 and 0.20 to 0.24, evenly about the centre.
        foreach (float x in (ReadOnlySpan<float>)[-0.24f, 0.2f])
            b.AddCylinderBetween(new Vector3(x, 0.1f, 0.33f), new Vector3(x + 0.04f, 0.1f, 0.33f), 0.1f, 6);
    }

    private static void Barrel(MeshBuilder b, Color32 colour)
    {
        b.Color = colour;
        b.AddCylinder(new Vector3(0f, 0.44f, 0f), 0.29f, 0.88f, 10);
        // The hoops take the drum's paint at 0.7 strength, and the cast drops the fraction: 34
        // becomes 23.8, then 23. Their radius of 0.3 against 0.29 lifts them clear of the side.
        b.Color = new Color32((byte)(colour.R * 0.7f), (byte)(colour.G * 0.7f), (byte)(colour.B * 0.7f));
        b.AddCylinderBetween(new Vector3(0f, 0.28f, 0f), new Vector3(0f, 0.32f, 0f), 0.3f, 10);
        b.AddCylinderBetween(new Vector3(0f, 0.58f, 0f), new Vector3(0f, 0.62f, 0f), 0.3f, 10);
    }

    private static void Crate(MeshBuilder b, float s)
    {
        b.Color = new Color32(150, 116, 72);
        b.AddBox(new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s, s), BoxFaces.NoBottom);
        // Battens on the four sides and the top read as a crate from any side.
        b.Color = new Color32(112, 84, 50);
        // The side battens stand 0.015 out from each wall and their width scales with the crate:
        // 0.12 for a 1.0 crate, 0.096 for a 0.8 one.
        float e = s + 0.03f, w = s * 0.12f;
        b.AddBox(new Vector3(0f, s * 0.5f, 0f), new Vector3(e, w, e), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ);
        b.AddBox(new Vector3(0f, s - w * 0.5f, 0f), new Vector3(e, w, e), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ | BoxFaces.Top);
        b.AddBox(new Vector3(0f, w * 0.5f, 0f), new Vector3(e, w, e), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ);
    }

    private static void PicnicTable(MeshBuilder b)
    {
        b.Color = Timber;
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.06f, 0.8f));
        b.AddBox(new Vector3(0f, 0.45f, -0.62f), new Vector3(1.8f, 0.05f, 0.28f));
        b.AddBox(new Vector3(0f, 0.45f, 0.62f), new Vector3(1.8f, 0.05f, 0.28f));
        b.Color = new Color32(110, 80, 50);
        foreach (float x in (ReadOnlySpan<float>)[-0.7f, 0.7f])
        {
            b.AddBox(new Vector3(x, 0.36f, 0f), new Vector3(0.07f, 0.72f, 0.1f), BoxFaces.NoBottom);
            // This crossbeam, 1.5 long, runs under both seats and ties them to the legs. The
            // collider is one block of the same depth up to the table top, so the space between
            // seat and table is solid.
            b.AddBox(new Vector3(x, 0.4f, 0f), new Vector3(0.07f, 0.07f, 1.5f));
        }
    }

    private static void BusShelter(MeshBuilder b)
    {
        b.Color = DarkMetal;
        // The posts stop at 2.3, where the roof slab begins. Back and sides are closed by
        // ShelterGlass, leaving the +z side open; the seat and the sign on the roof have no
        // collider.
        foreach (float x in (ReadOnlySpan<float>)[-1.78f, 1.78f])
            foreach (float z in (ReadOnlySpan<float>)[-0.72f, 0.7f])
                b.AddBox(new Vector3(x, 1.15f, z), new Vector3(0.08f, 2.3f, 0.08f), BoxFaces.NoBottom);
        b.AddBox(new Vector3(0f, 2.35f, -0.05f), new Vector3(3.8f, 0.1f, 1.65f));
        b.AddBox(new Vector3(0f, 2.2f, -0.72f), new Vector3(3.6f, 0.12f, 0.08f));
        b.Color = Timber;
        b.AddBox(new Vector3(0f, 0.48f, -0.48f), new Vector3(2.4f, 0.05f, 0.36f));
        b.Color = DarkMetal;
        b.AddBox(new Vector3(-1.0f, 0.23f, -0.48f), new Vector3(0.05f, 0.46f, 0.3f), BoxFaces.NoBottom);
        b.AddBox(new Vector3(1.0f, 0.23f, -0.48f), new Vector3(0.05f, 0.46f, 0.3f), BoxFaces.NoBottom);
        b.Color = new Color32(210, 190, 60);
        b.AddBox(new Vector3(1.6f, 2.55f, 0.72f), new Vector3(0.5f, 0.4f, 0.04f));
    }

    /// <summary>
    /// The name has no variant, so all shelters share this mesh. The panels lie in the same planes
    /// as the three glass boxes in Colliders, and moving one set means moving the other.
    /// </summary>
    private Mesh ShelterGlass() => _kit.GetMesh("Prop Bus Shelter Glass", () =>
    {
        var b = new MeshBuilder { Color = Color32.White };
        b.AddBox(new Vector3(0f, 1.2f, -0.72f), new Vector3(3.48f, 1.9f, 0.03f));
        b.AddBox(new Vector3(-1.78f, 1.2f, 0f), new Vector3(0.03f, 1.9f, 1.3f));
        b.AddBox(new Vector3(1.78f, 1.2f, 0f), new Vector3(0.03f, 1.9f, 1.3f));
        return b.ToMesh("Bus Shelter Glass");
    });

    private static void Container(MeshBuilder b, Color32 paint)
    {
        // These are the collider's dimensions written again; change both together.
        const float w = 2.44f, h = 2.6f, l = 6.06f;
        b.Color = paint;
        b.AddBox(new Vector3(0f, h * 0.5f, 0f), new Vector3(w - 0.06f, h - 0.06f, l - 0.06f), BoxFaces.NoBottom);
        // The frame: corner posts and rails a little proud of the corrugated walls, and the doors' bars.
        var frame = new Color32((byte)(paint.R * 0.75f), (byte)(paint.G * 0.75f), (byte)(paint.B * 0.75f));
        b.Color = frame;
        // The posts are set in by 0.08 and are 0.17 thick, so their outer faces reach x = 1.225,
        // while the walls, shrunk by 0.03 a side, stop at 1.19.
        foreach (float x in (ReadOnlySpan<float>)[-w * 0.5f + 0.08f, w * 0.5f - 0.08f])
            foreach (float z in (ReadOnlySpan<float>)[-l * 0.5f + 0.08f, l * 0.5f - 0.08f])
                b.AddBox(new Vector3(x, h * 0.5f, z), new Vector3(0.17f, h, 0.17f), BoxFaces.NoBottom);
        foreach (float y in (ReadOnlySpan<float>)[0.08f, h - 0.08f])
        {
            b.AddBox(new Vector3(-w * 0.5f + 0.08f, y, 0f), new Vector3(0.17f, 0.16f, l), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.Top);
            b.AddBox(new Vector3(w * 0.5f - 0.08f, y, 0f), new Vector3(0.17f, 0.16f, l), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.Top);
        }
        // Five ribs divide the length into six equal bays of 1.01, at z = -2.02, -1.01, 0, 1.01
        // and 2.02. Starting at 1 and stopping at 5 keeps them off the ends, where the corner
        // posts stand.
        for (int i = 1; i <= 5; i++)
        {
            float z = -l * 0.5f + l * i / 6f;
            b.AddBox(new Vector3(0f, h * 0.5f, z), new Vector3(w + 0.01f, h - 0.3f, 0.1f), BoxFaces.PosX | BoxFaces.NegX);
        }
        // The door bars are on the -z end, opposite the front that a prop's yaw turns.
        foreach (float x in (ReadOnlySpan<float>)[-0.55f, -0.2f, 0.2f, 0.55f])
            b.AddBox(new Vector3(x, h * 0.5f, -l * 0.5f), new Vector3(0.05f, h - 0.3f, 0.05f), BoxFaces.NegZ | BoxFaces.PosX | BoxFaces.NegX);
    }

    private static void Truck(MeshBuilder b)
    {
        b.Color = Olive;
        b.AddBox(new Vector3(0f, 1.5f, 2.6f), new Vector3(2.3f, 1.6f, 1.8f), BoxFaces.NoBottom);
        b.Color = WindowTint;
        b.AddBox(new Vector3(0f, 1.85f, 2.6f), new Vector3(2.32f, 0.55f, 1.6f), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ);
        b.Color = DarkMetal;
        b.AddBox(new Vector3(0f, 0.75f, 0.3f), new Vector3(1.2f, 0.3f, 6.6f));
        b.AddBox(new Vector3(0f, 0.9f, 3.55f), new Vector3(2.35f, 0.35f, 0.12f));
        b.Color = Olive;
        // The load bed and its cover stack without gaps: bed 0.95 to 1.45, cover 1.45 to 2.65,
        // roof 2.65 to 2.85. The chassis bridges the 0.3 between bed and cab.
        b.AddBox(new Vector3(0f, 1.2f, -1.0f), new Vector3(2.4f, 0.5f, 4.8f));
        b.Color = new Color32(120, 116, 84);
        b.AddBox(new Vector3(0f, 2.05f, -1.0f), new Vector3(2.3f, 1.2f, 4.6f), BoxFaces.NoBottom);
        b.AddTaperedBox(new Vector3(0f, 2.75f, -1.0f), new Vector3(2.3f, 0.2f, 4.6f), new Vector2(0.8f, 1f));
        b.Color = Tyre;
        // One axle sits under the cab and two under the bed. The rear pair is 1.6 apart, which
        // leaves 0.6 between tyres of radius 0.5.
        foreach (float x in (ReadOnlySpan<float>)[-0.98f, 0.98f])
            foreach (float z in (ReadOnlySpan<float>)[2.5f, -0.6f, -2.2f])
                b.AddCylinderBetween(new Vector3(x - 0.17f, 0.5f, z), new Vector3(x + 0.17f, 0.5f, z), 0.5f, 10);
    }

    private static void Floodlight(MeshBuilder b)
    {
        b.Color = Steel;
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f), BoxFaces.NoBottom);
        b.AddCylinderBetween(new Vector3(0f, 0.4f, 0f), new Vector3(0f, 8f, 0f), 0.1f, 6);
        b.AddBox(new Vector3(0f, 8f, 0.1f), new Vector3(1.4f, 0.08f, 0.08f));
        b.Color = DarkMetal;
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
        {
            b.AddBox(new Vector3(x, 8.25f, 0.18f), new Vector3(0.4f, 0.36f, 0.2f));
            b.Color = LampGlow;
            b.AddBox(new Vector3(x, 8.25f, 0.29f), new Vector3(0.32f, 0.28f, 0.02f), BoxFaces.PosZ);
            // Color stays set until it is changed, so without this the next lamp housing would be
            // painted as glowing glass.
            b.Color = DarkMetal;
        }
    }

    private static void Flagpole(MeshBuilder b)
    {
        b.Color = Stone;
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.7f, 0.3f, 0.7f), BoxFaces.NoBottom);
        b.Color = new Color32(200, 200, 196);
        b.AddCylinderBetween(new Vector3(0f, 0.3f, 0f), new Vector3(0f, 9f, 0f), 0.06f, 6);
        b.Color = Olive;
        // The flag spans x = 0.05 to 1.55; its near edge lies inside the pole's 0.06 radius, so no
        // gap shows. The collider covers the pole only.
        b.AddBox(new Vector3(0.8f, 8.3f, 0f), new Vector3(1.5f, 0.95f, 0.02f));
        b.Color = new Color32(220, 200, 80);
        // The emblem is 0.01 thicker than the flag, which puts it 0.005 proud on both sides so
        // that it shows from either.
        b.AddBox(new Vector3(0.8f, 8.3f, 0f), new Vector3(0.5f, 0.3f, 0.03f), BoxFaces.PosZ | BoxFaces.NegZ);
    }

    private static void Fountain(MeshBuilder b)
    {
        const float half = 2.2f, rim = 0.3f, h = 0.6f;
        b.Color = Stone;
        b.AddBox(new Vector3(0f, h * 0.5f, -half + rim * 0.5f), new Vector3(half * 2f, h, rim), BoxFaces.NoBottom);
        b.AddBox(new Vector3(0f, h * 0.5f, half - rim * 0.5f), new Vector3(half * 2f, h, rim), BoxFaces.NoBottom);
        // These two rims are shortened by both rim widths, to 3.8, so they fit between the
        // full-length pair without overlapping at the corners.
        b.AddBox(new Vector3(-half + rim * 0.5f, h * 0.5f, 0f), new Vector3(rim, h, half * 2f - 2f * rim), BoxFaces.NoBottom);
        b.AddBox(new Vector3(half - rim * 0.5f, h * 0.5f, 0f), new Vector3(rim, h, half * 2f - 2f * rim), BoxFaces.NoBottom);
        b.Color = new Color32(90, 100, 104);
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(half * 2f - 2f * rim, 0.02f, half * 2f - 2f * rim), BoxFaces.Top);
        b.Color = new Color32(190, 186, 176);
        // The pillar starts at 0.3, above the basin floor and with no bottom face; the water at
        // 0.46 hides its foot, so lowering the water means lengthening the pillar.
        b.AddBox(new Vector3(0f, 1.0f, 0f), new Vector3(0.5f, 1.4f, 0.5f), BoxFaces.NoBottom);
        b.AddBox(new Vector3(0f, 1.62f, 0f), new Vector3(1.3f, 0.16f, 1.3f));
        b.AddBox(new Vector3(0f, 1.9f, 0f), new Vector3(0.3f, 0.4f, 0.3f), BoxFaces.NoBottom);
    }
}
