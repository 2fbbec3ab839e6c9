/*
 * Gathers a whole town's buildings into one low-detail mesh, in town coordinates. Build takes each
 * plan in turn, forms the matrix that places it in the town and picks the shapes for its kind;
 * House does the storeys and roof of the house-like kinds. Everything is reduced to flat quads and
 * triangles in building-local space, centred on x and z with the front toward −z, and is moved
 * into the town only as its vertices are added. One MeshBuilder is shared throughout and its Color
 * applies to what is added next, so each colour must be set before its geometry.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// The stand-in a town draws from afar: each house, shop, barracks, guard post and hangar as its outer
/// shape only, with the windows and doors painted into the walls' faces (the faces split at their
/// edges, so nothing lies over anything), and its roof; all of a town's in one mesh, in the town's frame.
/// A far house costs a few hundred vertices instead of a few thousand.
/// </summary>
public static class TownShellBuilder
{
    /// <summary>
    /// Openings are opaque paint rather than holes: Opening.Glazed selects the first colour,
    /// anything else the second.
    /// </summary>
    private static readonly Color32 Pane = new(58, 70, 82), Doorway = new(44, 40, 36);

    /// <summary>The stand-in mesh of a layout's buildings, or null when none has one.</summary>
    public static Mesh? Build(TownLayout layout, string name)
    {
        var b = new MeshBuilder();
        foreach (BuildingPlan plan in layout.Buildings)
        {
            // Vectors multiply from the left here, so the building turns about its own centre
            // first and is then moved. Swapping the factors would swing its position around the
            // town's origin.
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(Rotations.Yaw(plan.Yaw)) * Matrix4x4.CreateTranslation(plan.Position);
            switch (plan.Kind)
            {
                case BuildingKind.House:
                case BuildingKind.Shop:
                case BuildingKind.Barracks:
                    House(b, plan, m);
                    break;
                case BuildingKind.GuardPost:
                    Walls(b, m, plan.Width, plan.Depth, 0f, plan.Height, new Color32(186, 184, 170),
                        [Opening.Door(plan.Width * 0.5f, 1.1f, 2.2f)], [Opening.Window(plan.Width * 0.5f, plan.Width - 1f, 1f, 2.1f)],
                        [Opening.Window(plan.Depth * 0.5f, plan.Depth - 1.2f, 1f, 2.1f)], [Opening.Window(plan.Depth * 0.5f, plan.Depth - 1.2f, 1f, 2.1f)]);
                    Slab(b, m, plan.Width + 0.7f, plan.Depth + 0.7f, plan.Height, plan.Height + 0.2f, new Color32(90, 96, 80));
                    break;
                case BuildingKind.Hangar:
                    // The gateway is an unglazed opening, so it is painted in the doorway colour.
                    // On a front 20 wide it runs from 3.4 to 16.6 and fills the lower three
                    // quarters of the height.
                    Walls(b, m, plan.Width, plan.Depth, 0f, plan.Height, new Color32(132, 138, 134),
                        [new Opening(plan.Width * 0.5f, plan.Width * 0.66f, 0f, plan.Height * 0.75f, false)], [], [], []);
                    Slab(b, m, plan.Width + 0.6f, plan.Depth + 0.6f, plan.Height, plan.Height + 0.3f, new Color32(104, 112, 96));
                    // The narrower second slab starts at the first one's top, giving the roof a
                    // raised middle.
                    Slab(b, m, plan.Width * 0.6f, plan.Depth + 0.6f, plan.Height + 0.3f, plan.Height + 1.2f, new Color32(110, 118, 100));
                    break;
            }
        }
        // Kinds without a case add nothing, so a layout holding only those gives null, just as an
        // empty one does.
        return b.VertexCount == 0 ? null : b.ToMesh(name);
    }

    private static void House(MeshBuilder b, BuildingPlan plan, Matrix4x4 m)
    {
        var shape = new HouseShape(plan.Width, plan.Depth, plan.Floors, plan.Kind == BuildingKind.Shop);
        float t = HouseBuilder.WallThickness;
        for (int f = 0; f < shape.Floors; f++)
        {
            // The side walls' openings are measured from inside the front wall; here the faces run the whole depth.
            Opening[] Shift(Opening[] os) => Array.ConvertAll(os, o => o with { At = o.At + t });
            // Shift works on copies, so the shape's own openings keep their inside measure. Each
            // storey starts where the one below ends.
            Walls(b, m, plan.Width, plan.Depth, f * HouseShape.StoreyHeight, HouseShape.StoreyHeight, plan.WallColour,
                shape.Front(f), shape.Back(f), Shift(shape.Left(f)), Shift(shape.Right(f)));
        }
        float top = shape.Floors * HouseShape.StoreyHeight;
        if (plan.Roof == RoofStyle.Gable)
        {
            // The eaves reach 0.3 past the side walls and 0.45 past front and back, matching the
            // edges of the slab below. The rise follows from a 28 degree pitch: a depth of 8 gives
            // a run of 4.45 and a rise of about 2.37.
            float hw = plan.Width * 0.5f + 0.3f, run = plan.Depth * 0.5f + 0.45f, rise = run * MathF.Tan(28f * Angles.DegToRad);
            Slab(b, m, plan.Width + 0.6f, plan.Depth + 0.9f, top, top + 0.2f, plan.TrimColour);
            float y = top + 0.2f;
            b.Color = plan.RoofColour;
            // One slope for the front (−1) and one for the back (1), meeting at the ridge over z =
            // 0. The slope climbs by rise over run, so (0, run, s * rise) is perpendicular to it.
            foreach (float s in (ReadOnlySpan<float>)[-1f, 1f])
                Quad(b, m, new(-hw, y, s * run), new(hw, y, s * run), new(hw, y + rise, 0f), new(-hw, y + rise, 0f), Vector3.Normalize(new Vector3(0f, run, s * rise)));
            b.Color = plan.WallColour;
            // The gable triangles stand in the plane of the side walls, inside the overhang. They
            // use the same pitch over the shorter half depth, so their peak stays below the ridge:
            // about 2.13 against 2.37 for a depth of 8.
            foreach (float x in (ReadOnlySpan<float>)[-plan.Width * 0.5f, plan.Width * 0.5f])
            {
                var n = new Vector3(MathF.Sign(x), 0f, 0f);
                int i0 = b.AddVertex(Vector3.Transform(new Vector3(x, y, -plan.Depth * 0.5f), m), Vector3.TransformNormal(n, m), Vector2.Zero);
                int i1 = b.AddVertex(Vector3.Transform(new Vector3(x, y, plan.Depth * 0.5f), m), Vector3.TransformNormal(n, m), Vector2.Zero);
                int i2 = b.AddVertex(Vector3.Transform(new Vector3(x, y + plan.Depth * 0.5f * MathF.Tan(28f * Angles.DegToRad), 0f), m), Vector3.TransformNormal(n, m), Vector2.Zero);
                b.AddTriangleFacing(i0, i1, i2);
            }
        }
        else
        {
            // A flat roof is a band 0.7 high whose sides carry on the wall colour, with the roof
            // colour only on top.
            Slab(b, m, plan.Width + 0.6f, plan.Depth + 0.6f, top, top + 0.7f, plan.WallColour, plan.RoofColour);
        }
    }

    // The four outer faces of a storey, each split at its openings' edges; openings painted dark.
    private static void Walls(MeshBuilder b, Matrix4x4 m, float width, float depth, float y0, float height, Color32 colour,
        Opening[] front, Opening[] back, Opening[] left, Opening[] right)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        // Front and back are measured from the −x corner, left and right from the front corner, so
        // an opening's At counts from those ends.
        Face(b, m, new Vector3(-hw, y0, -hd), Vector3.UnitX, width, height, -Vector3.UnitZ, colour, front);
        Face(b, m, new Vector3(-hw, y0, hd), Vector3.UnitX, width, height, Vector3.UnitZ, colour, back);
        Face(b, m, new Vector3(-hw, y0, -hd), Vector3.UnitZ, depth, height, -Vector3.UnitX, colour, left);
        Face(b, m, new Vector3(hw, y0, -hd), Vector3.UnitZ, depth, height, Vector3.UnitX, colour, right);
    }

    private static void Face(MeshBuilder b, Matrix4x4 m, Vector3 start, Vector3 along, float length, float height, Vector3 normal, Color32 colour, Opening[] openings)
    {
        Vector3 up = Vector3.UnitY;
        void Rect(float s0, float s1, float y0, float y1, Color32 c)
        {
            // Drops empty strips, such as the one below a door whose Bottom is 0 or the one
            // between touching openings.
            if (s1 - s0 < 0.01f || y1 - y0 < 0.01f) return;
            b.Color = c;
            Quad(b, m, start + along * s0 + up * y0, start + along * s1 + up * y0, start + along * s1 + up * y1, start + along * s0 + up * y1, normal);
        }
        float cursor = 0f;
        // Sorting is needed because cursor only sweeps forward, and the openings must not overlap.
        // On a face 6 long and 3 high, a window at 2, 1 wide, from 1 to 2.1 up gives a full-height
        // strip from 0 to 1.5, three stacked pieces from 1.5 to 2.5, and a last strip from 2.5 to
        // 6.
        foreach (Opening o in openings.OrderBy(o => o.At))
        {
            // An opening reaching past an end is cut there; one wholly outside shrinks to zero
            // width and paints nothing.
            float a = Math.Clamp(o.At - o.Width * 0.5f, 0f, length), e = Math.Clamp(o.At + o.Width * 0.5f, 0f, length);
            Rect(cursor, a, 0f, height, colour);
            Rect(a, e, 0f, o.Bottom, colour);
            Rect(a, e, o.Bottom, o.Top, o.Glazed ? Pane : Doorway);
            Rect(a, e, o.Top, height, colour);
            cursor = e;
        }
        Rect(cursor, length, 0f, height, colour);
    }

    // A box from y0 to y1 without its underside, its top in its own colour when given.
    private static void Slab(MeshBuilder b, Matrix4x4 m, float width, float depth, float y0, float y1, Color32 sides, Color32? top = null)
    {
        float hw = width * 0.5f, hd = depth * 0.5f;
        b.Color = top ?? sides;
        Quad(b, m, new(-hw, y1, -hd), new(hw, y1, -hd), new(hw, y1, hd), new(-hw, y1, hd), Vector3.UnitY);
        b.Color = sides;
        Quad(b, m, new(-hw, y0, -hd), new(hw, y0, -hd), new(hw, y1, -hd), new(-hw, y1, -hd), -Vector3.UnitZ);
        Quad(b, m, new(-hw, y0, hd), new(hw, y0, hd), new(hw, y1, hd), new(-hw, y1, hd), Vector3.UnitZ);
        Quad(b, m, new(-hw, y0, -hd), new(-hw, y0, hd), new(-hw, y1, hd), new(-hw, y1, -hd), -Vector3.UnitX);
        Quad(b, m, new(hw, y0, -hd), new(hw, y0, hd), new(hw, y1, hd), new(hw, y1, -hd), Vector3.UnitX);
    }

    /// <summary>
    /// Moves the corners with the full matrix but the normal without its translation, so the normal
    /// only turns with the building.
    /// </summary>
    private static void Quad(MeshBuilder b, Matrix4x4 m, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) =>
        b.AddQuad(Vector3.Transform(p0, m), Vector3.Transform(p1, m), Vector3.Transform(p2, m), Vector3.Transform(p3, m), Vector3.Normalize(Vector3.TransformNormal(normal, m)));
}
