/*
 * Turns barrier runs into colliders and merged meshes. Build gives each run a child object holding
 * only a tag and a box collider, then copies the kind's model, fetched through Segment, into a
 * mesh builder shared by the runs. Collider and model both take their dimensions from Measure, so
 * a size changed there moves the two together. Renderers are made after the last run, and their
 * vertices are already in the frame of the Barriers object, so they need no transform of their
 * own.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Builds a town's runs of fence, wall, hedge and sandbags: each run is cut into equal segments of one
/// model, stretched a little to fit, with one collider along the whole run tagged by what it is made
/// of. The segments of a town are merged into two meshes, the light fences (drawn only near the town)
/// and the rest, and the see-through wire of the mesh fences into a third.
/// </summary>
public sealed class BarrierBuilder
{
    private readonly ModelKit _kit;
    private readonly IslandMaterials _materials;

    public BarrierBuilder(ModelKit kit, IslandMaterials materials)
    {
        _kit = kit;
        _materials = materials;
    }

    /// <summary>Length of one segment, its height and its thickness.</summary>
    public static (float Length, float Height, float Thickness, Surface Surface) Measure(BarrierKind kind) => kind switch
    {
        BarrierKind.PicketFence => (2f, 1.0f, 0.1f, Surface.Wood),
        BarrierKind.GardenWall => (2.5f, 0.95f, 0.3f, Surface.Concrete),
        BarrierKind.Hedge => (2f, 1.3f, 0.8f, Surface.Wood),
        BarrierKind.MeshFence => (4f, 2.4f, 0.1f, Surface.Metal),
        _ => (1.2f, 1.0f, 0.62f, Surface.Concrete),
    };

    /// <summary>
    /// Builds the runs under <paramref name="town"/>; the segments of the light fences (pickets, mesh
    /// posts), which a town draws only near it, are added to <paramref name="details"/>.
    /// </summary>
    public void Build(GameObject town, IReadOnlyList<BarrierRun> runs, List<MeshRenderer> details)
    {
        if (runs.Count == 0) return;
        GameObject root = town.CreateChild("Barriers");
        MeshBuilder solid = new(), light = new(), wire = new() { Color = Color32.White };
        int n = 0;
        foreach (BarrierRun run in runs)
        {
            Vector3 d = run.To - run.From;
            // Only the ground distance counts; a difference in height between the ends just puts
            // the level run at their mean height, through mid. The minimum length also keeps the
            // divisions below away from zero.
            float length = new Vector2(d.X, d.Z).Length();
            if (length < 0.3f) continue;
            (float segment, float height, float thickness, Surface surface) = Measure(run.Kind);
            // Turns local +x onto the direction from From to To, so segments are laid out along x.
            // Swapping the ends turns the models half round, which moves end posts and anything
            // off centre in z to the opposite side.
            float yaw = MathF.Atan2(-d.Z, d.X) * Angles.RadToDeg;
            Quaternion turn = Rotations.Yaw(yaw);
            Vector3 dir = new Vector3(d.X, 0f, d.Z) / length;
            Vector3 mid = (run.From + run.To) * 0.5f;
            // A 7 m picket run gives 3.5, rounded to 4 segments, and a stretch of 7 / 8 = 0.875.
            // Halves round to the even number, so 9 m (4.5) also gives 4, stretched by 1.125. The
            // floor of 1 keeps a very short run from dividing by zero.
            int count = Math.Max(1, (int)MathF.Round(length / segment));
            float stretch = length / (count * segment);
            GameObject runObject = root.CreateChild($"{run.Kind} {++n}");
            runObject.Transform.LocalPosition = mid;
            runObject.Transform.LocalRotation = turn;
            runObject.Tag = IslandMaterials.TagOf(surface);
            // The collider sits on the run's own object, apart from the renderers, so it does not
            // depend on whether the light fences are drawn.
            runObject.AddComponent(new BoxCollider { Center = new Vector3(0f, height * 0.5f, 0f), Size = new Vector3(length, height, thickness) });
            Mesh mesh = Segment(run.Kind);
            MeshBuilder into = run.Kind is BarrierKind.PicketFence or BarrierKind.MeshFence ? light : solid;
            Matrix4x4 place = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(mid);
            for (int i = 0; i < count; i++)
            {
                // Centre of segment i along the run: for the 7 m example −2.625, −0.875, 0.875 and
                // 2.625, so the segments fill the length exactly.
                var at = new Vector3(-length * 0.5f + (i + 0.5f) * segment * stretch, 0f, 0f);
                // Row-vector order: stretch about the segment's own centre, shift along the run,
                // then turn and move into place. Scaling later would stretch the offsets a second
                // time.
                into.Append(mesh, Matrix4x4.CreateScale(stretch, 1f, 1f) * Matrix4x4.CreateTranslation(at) * place);
            }
            if (run.Kind == BarrierKind.MeshFence)
            {
                // The wire spans from 0.15 above the ground to 0.15 below the fence's height: 0.15
                // to 2.25 for 2.4 m.
                Vector3 centre = mid + new Vector3(0f, 0.15f + (height - 0.3f) * 0.5f, 0f);
                // This box is not rotated; its size is worked out from dir instead, which suits
                // runs along x or z. Along x it is length × 2.1 × 0.02, along z the first and last
                // swap.
                wire.AddBox(centre, Vector3.Abs(dir) * length + new Vector3(MathF.Abs(dir.Z), 0f, MathF.Abs(dir.X)) * 0.02f + new Vector3(0f, height - 0.3f, 0f),
                    BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ);
            }
        }
        if (solid.VertexCount > 0) root.CreateChild("Walls").AddComponent(new MeshRenderer { Mesh = solid.ToMesh(town.Name + " Walls"), Material = _materials.Props });
        if (light.VertexCount > 0)
            details.Add(root.CreateChild("Fences").AddComponent(new MeshRenderer { Mesh = light.ToMesh(town.Name + " Fences"), Material = _materials.Props }));
        if (wire.VertexCount > 0) root.CreateChild("Wire").AddComponent(new MeshRenderer { Mesh = wire.ToMesh(town.Name + " Wire"), Material = _materials.Wire });
    }

    /// <summary>
    /// The mesh name carries only the kind, so the model must depend on nothing else; a run's
    /// length enters through the scale in Build.
    /// </summary>
    private Mesh Segment(BarrierKind kind) => _kit.GetMesh($"Barrier {kind}", () =>
    {
        (float l, float h, float t, _) = Measure(kind);
        float hl = l * 0.5f;
        var b = new MeshBuilder();
        switch (kind)
        {
            case BarrierKind.PicketFence:
                b.Color = new Color32(226, 222, 210);
                // The post stands only at the −x end, since the next segment brings the following
                // one.
                b.AddBox(new Vector3(-hl + 0.05f, h * 0.55f, 0f), new Vector3(0.1f, h * 1.1f, 0.1f), BoxFaces.NoBottom);
                foreach (float y in (ReadOnlySpan<float>)[0.3f, 0.75f])
                    b.AddBox(new Vector3(0f, y, 0.05f), new Vector3(l, 0.08f, 0.03f), BoxFaces.PosZ | BoxFaces.NegZ);
                for (int i = 0; i < 5; i++)
                    b.AddBox(new Vector3(-hl + 0.35f + i * (l - 0.5f) / 5f, h * 0.47f, 0f), new Vector3(0.1f, h * 0.94f, 0.025f), BoxFaces.PosZ | BoxFaces.NegZ);
                break;
            case BarrierKind.GardenWall:
                b.Color = new Color32(170, 150, 128);
                // The top is left out because the coping covers it. The coping is 0.04 thicker, so
                // its overhanging underside is drawn.
                b.AddBox(new Vector3(0f, (h - 0.06f) * 0.5f, 0f), new Vector3(l, h - 0.06f, t - 0.04f), BoxFaces.PosZ | BoxFaces.NegZ);
                b.Color = new Color32(200, 196, 186);
                b.AddBox(new Vector3(0f, h - 0.03f, 0f), new Vector3(l, 0.06f, t), BoxFaces.PosZ | BoxFaces.NegZ | BoxFaces.Top | BoxFaces.Bottom);
                b.Color = new Color32(150, 132, 112);
                b.AddBox(new Vector3(-hl + 0.18f, h * 0.5f + 0.03f, 0f), new Vector3(0.36f, h + 0.06f, t + 0.06f), BoxFaces.NoBottom);
                break;
            case BarrierKind.Hedge:
                b.Color = new Color32(74, 116, 56);
                b.AddBox(new Vector3(0f, h * 0.45f, 0f), new Vector3(l, h * 0.9f, t), BoxFaces.PosZ | BoxFaces.NegZ | BoxFaces.Top);
                b.Color = new Color32(84, 128, 62);
                // Both tufts start just below the top of the body at 0.9 h, which hides their
                // missing bottoms.
                b.AddBox(new Vector3(-hl * 0.45f, h * 0.95f, 0.02f), new Vector3(l * 0.42f, h * 0.12f, t * 0.8f), BoxFaces.NoBottom);
                b.AddBox(new Vector3(hl * 0.5f, h * 0.93f, -0.03f), new Vector3(l * 0.38f, h * 0.1f, t * 0.75f), BoxFaces.NoBottom);
                break;
            case BarrierKind.MeshFence:
                b.Color = new Color32(120, 124, 126);
                // The post rises 0.2 above the rail to meet the barbed strand.
                b.AddBox(new Vector3(-hl + 0.05f, (h + 0.2f) * 0.5f, 0f), new Vector3(0.09f, h + 0.2f, 0.09f), BoxFaces.NoBottom);
                BoxFaces rail = BoxFaces.PosZ | BoxFaces.NegZ | BoxFaces.Top | BoxFaces.Bottom;
                b.AddBox(new Vector3(0f, h, 0f), new Vector3(l, 0.05f, 0.05f), rail);
                // Barbed wire over the top, leaning out.
                b.Color = new Color32(80, 82, 84);
                b.AddBox(new Vector3(0f, h + 0.2f, -0.08f), new Vector3(l, 0.03f, 0.02f), BoxFaces.PosZ | BoxFaces.NegZ);
                break;
            default:
                // Sandbags: three rows of bags, the middle row set back a little.
                for (int row = 0; row < 3; row++)
                {
                    int bags = row == 2 ? 1 : 2;
                    // Rows are 0.32 apart but bags 0.34 high, so each sinks 0.02 into the one
                    // below and no gap shows; the top ends at 0.98.
                    float bag = l / 2f, y = 0.17f + row * 0.32f;
                    for (int i = 0; i < bags; i++)
                    {
                        // Row plus index alternates the two shades both along a row and between
                        // the lower rows.
                        b.Color = (row + i) % 2 == 0 ? new Color32(176, 158, 112) : new Color32(160, 144, 100);
                        float x = row == 2 ? 0f : -hl + bag * (i + 0.5f);
                        b.AddTaperedBox(new Vector3(x, y, row == 1 ? 0.03f : 0f), new Vector3(bag * 0.96f, 0.34f, t * (row == 2 ? 0.8f : 1f)), new Vector2(0.9f, 0.8f));
                    }
                }
                break;
        }
        return b.ToMesh($"Barrier {kind}");
    });
}
