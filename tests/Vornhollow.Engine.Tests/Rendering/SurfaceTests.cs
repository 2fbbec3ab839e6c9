/*
 * Checks the data that describes how surfaces look: fog, materials, textures, sprites and meshes.
 * The tests need no engine or graphics device; they build the objects directly and compare
 * computed values or expected exceptions. The cases concentrate on edges: fog outside its range,
 * reads past a texture's border, a sprite that overhangs, an index with no vertex.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.Tests.Rendering;

public sealed class SurfaceTests
{
    [Theory]
    [InlineData(FogMode.Linear, 50f, 0f)]
    [InlineData(FogMode.Linear, 100f, 0f)]
    [InlineData(FogMode.Linear, 550f, 0.5f)]
    [InlineData(FogMode.Linear, 5000f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.Exponential, 500f, 0.6321f)]
    public void Fog_grows_with_distance(FogMode mode, float distance, float expected)
    {
        var fog = new FogProfile { Mode = mode, Start = 100f, End = 1000f, Density = 0.002f };
        // Linear fog is the share of the way from Start to End, held to 0..1: (550 - 100) / 900 =
        // 0.5. Exponential fog is 1 - e^(-density * distance) and leaves Start out: at 500 that is
        // 1 - e^-1 = 0.6321.
        Assert.Equal(expected, fog.Amount(distance), 3);
    }

    [Fact]
    public void Fog_with_its_end_before_its_start_is_a_wall_and_disabled_fog_is_none()
    {
        var fog = new FogProfile { Start = 200f, End = 100f };
        // With no distance between start and end to blend over, the amount jumps from 0 to 1 at
        // Start.
        Assert.Equal(0f, fog.Amount(199f));
        Assert.Equal(1f, fog.Amount(200f));
        fog.Enabled = false;
        Assert.Equal(0f, fog.Amount(5000f));
    }

    [Theory]
    [InlineData(ShaderKind.Lit, false)]
    [InlineData(ShaderKind.Unlit, false)]
    [InlineData(ShaderKind.Transparent, true)]
    [InlineData(ShaderKind.Water, true)]
    public void Glass_and_water_are_drawn_in_the_transparent_queue(ShaderKind kind, bool transparent)
    {
        var m = new Material(kind);
        Assert.Equal(transparent, m.IsTransparent);
        // The shader kind only picks the starting queue; swapping the queue must flip the answer,
        // whatever the kind.
        m.RenderQueue = transparent ? Material.OpaqueQueue : Material.TransparentQueue;
        Assert.Equal(!transparent, m.IsTransparent);
    }

    [Fact]
    public void Material_properties_by_name_read_defaults_until_set_and_clones_are_independent()
    {
        var lens = new Material(ShaderKind.Unlit);
        Assert.Equal(Color.White, lens.GetColor("_Color"));
        Assert.Equal(Vector2.Zero, lens.GetTextureOffset("_Occluder"));
        // Reading a default must not count as setting the property.
        Assert.False(lens.HasProperty("_Occluder"));

        lens.SetTextureOffset("_Occluder", new Vector2(0.2375f, 0.1f));
        lens.SetColor("_Color", new Color(1, 1, 1, 0f));
        Material copy = lens.Clone();
        // Changed after the clone was made: a copy sharing its property storage would show zero
        // below.
        lens.SetTextureOffset("_Occluder", Vector2.Zero);

        Assert.Equal(new Vector2(0.2375f, 0.1f), copy.GetTextureOffset("_Occluder"));
        // The named "_Color" and the Color property are one value, and an alpha of 0 survives the
        // clone.
        Assert.Equal(0f, copy.Color.A);
        Assert.True(copy.HasProperty("_Occluder"));
    }

    [Fact]
    public void Bilinear_reads_blend_neighbours_and_wrap_around()
    {
        var t = new Texture2D(2, 1);
        t.SetPixel(0, 0, new Color32(0, 0, 0));
        t.SetPixel(1, 0, new Color32(255, 255, 255));
        t.SetPixel(5, 0, new Color32(9, 9, 9));   // outside: ignored

        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(1, 0));
        // Pixel centres lie at u = 0.25 and 0.75, so 0.5 is halfway between black and white, and
        // 0.25 is exactly the black pixel.
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0.5f).R, 3);
        Assert.Equal(0f, t.GetPixelBilinear(0.25f, 0.5f).R, 3);
        // Past the right edge the left pixel comes back.
        Assert.Equal(0.5f, t.GetPixelBilinear(1f, 0.5f).R, 3);
    }

    [Fact]
    public void A_sprite_must_lie_inside_its_texture()
    {
        var t = new Texture2D(64, 32);
        // 32 + 32 = 64 ends exactly on the texture's edge, which is allowed; below, 40 + 32 = 72
        // goes past it.
        Sprite s = Sprite.Create(t, 32, 0, 32, 32, new Vector2(0.5f, 0f));
        Assert.Equal(32f, s.Width);
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, 40, 0, 32, 32, Vector2.Zero));
    }

    [Fact]
    public void Normals_of_clockwise_triangles_face_the_viewer_and_bad_indices_are_refused()
    {
        // Seen from −Z (a camera looking along +Z), the corners go up, then right: clockwise.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], Indices = [0, 1, 2] };
        mesh.RecalculateNormals();
        // The edges from the first corner are +Y and +X, and their cross product Y × X is -Z,
        // towards the viewer.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[0]);

        // Three vertices allow indices 0 to 2. Assigning a 3 is accepted; Validate is what refuses
        // it.
        mesh.Indices = [0, 1, 3];
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }

    [Fact]
    public void Editing_a_mesh_changes_its_version_so_the_host_uploads_it_again()
    {
        var mesh = new Mesh();
        int v = mesh.Version;
        // Even a mesh without vertices counts as edited, so the version changes although there is
        // nothing to measure.
        mesh.RecalculateBounds();
        Assert.NotEqual(v, mesh.Version);
    }
}
