using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine.Mathematics;
using Color = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Far trees as pictures: each prototype's model is baked once from the side into a picture that
/// fits its bounds, and far instances are drawn as quads turned to the eye, lit per corner by the sun
/// of the moment. The picture's smaller mip levels keep every texel that any texel below it covered,
/// so thin trunks stay visible far away instead of fading out.
/// </summary>
internal sealed unsafe class TreeImpostors : IDisposable
{
    private const int Width = 128, Height = 256;

    public sealed class Picture
    {
        public Texture2D Texture;
        /// <summary>Width and height of the pictured box at scale 1, its bottom, and its centre's offset across in widths.</summary>
        public Vector4 Layout;
    }

    private readonly List<Picture?> _pictures = new();
    private RlMesh _quad;
    private bool _hasQuad;

    /// <summary>One part of a prototype's model to bake: its GPU mesh, colour and place in the model.</summary>
    public readonly record struct BakePart(RlMesh Mesh, Color Colour, Matrix4x4 Local);

    /// <summary>Bakes the picture of one prototype from its parts (local bounds in the engine's frame).</summary>
    public void Bake(IReadOnlyList<BakePart> parts, Bounds bounds, HostShader bake, Color fill)
    {
        if (parts.Count == 0 || !bake.IsValid) { _pictures.Add(null); return; }
        Vector3 c = bounds.Center, size = bounds.Size;
        // The box is as wide as the model seen from any side, so the quad wastes little of its area.
        float across = 2f * MathF.Max(MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)), MathF.Max(MathF.Abs(bounds.Min.Z), MathF.Abs(bounds.Max.Z)));
        float boxW = MathF.Max(0.1f, MathF.Min(across, MathF.Max(size.X, size.Z) * 1.15f)) * 1.02f, boxH = MathF.Max(0.1f, size.Y) * 1.02f;
        RenderTexture2D target = Raylib.LoadRenderTexture(Width, Height);
        RlMaterial mat = Raylib.LoadMaterialDefault();
        mat.Shader = bake.Shader;
        // The host's frame is mirrored on the GPU: this camera looks at the model from the engine's −z side.
        float depth = size.Z + 10f;
        var camera = new Camera3D
        {
            Position = new Vector3(c.X, c.Y, -c.Z + depth),
            Target = new Vector3(c.X, c.Y, -c.Z),
            Up = Vector3.UnitY,
            FovY = boxH,
            Projection = CameraProjection.Orthographic,
        };
        Rlgl.SetClipPlanes(0.1, 2 * depth + 1);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(fill);
        Raylib.BeginMode3D(camera);
        // The orthographic box takes its width from the picture's shape; stretch the model to fill it.
        Matrix4x4 fit = Matrix4x4.CreateTranslation(-c.X, 0f, 0f) * Matrix4x4.CreateScale(boxH * Width / Height / boxW, 1f, 1f) * Matrix4x4.CreateTranslation(c.X, 0f, 0f);
        foreach (BakePart part in parts)
        {
            mat.Maps[(int)MaterialMapIndex.Albedo].Color = part.Colour;
            Raylib.DrawMesh(part.Mesh, mat, Mirror.Model(part.Local * fit));
        }
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.MemFree(mat.Maps);
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        var picture = new Picture { Texture = UploadWithMips(image), Layout = new Vector4(boxW, boxH, c.Y - boxH * 0.5f, c.X / boxW) };
        Raylib.UnloadImage(image);
        _pictures.Add(picture);
    }

    /// <summary>Draws instances of prototype <paramref name="prototype"/> as pictures, from their tree matrices.</summary>
    public void Draw(InstanceBuffer buffer, HostShader shader, int prototype, ReadOnlySpan<Matrix4x4> trees)
    {
        if (trees.Length == 0 || prototype >= _pictures.Count || _pictures[prototype] is not { } picture || !shader.IsValid) return;
        if (!_hasQuad)
        {
            _quad = GpuMeshCache.Build(
                [new(-0.5f, 0f, 0f), new(0.5f, 0f, 0f), new(0.5f, 1f, 0f), new(-0.5f, 1f, 0f)],
                [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
                [], [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], [0, 1, 2, 0, 2, 3]);
            _hasQuad = true;
        }
        int first = buffer.Append(trees);
        Shader sh = shader.Shader;
        Rlgl.EnableShader(sh.Id);
        var white = Vector4.One;
        Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Vector4 layout = picture.Layout;
        Rlgl.SetUniform(shader.Billboard, &layout, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture.Texture.Id);
        Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        // The quad turns to the eye, so either face may be the one seen.
        Rlgl.DisableBackfaceCulling();
        buffer.Draw(_quad, first, trees.Length);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    // Each smaller level: a texel is solid when any of its four is, its colour the mean of the solid ones.
    private static Texture2D UploadWithMips(Image image)
    {
        int w = image.Width, h = image.Height;
        var levels = new List<byte[]>();
        var level = new byte[w * h * 4];
        new ReadOnlySpan<byte>(image.Data, level.Length).CopyTo(level);
        levels.Add(level);
        while (w > 1 || h > 1)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            var next = new byte[nw * nh * 4];
            for (int y = 0; y < nh; y++)
                for (int x = 0; x < nw; x++)
                {
                    int r = 0, g = 0, b = 0, solid = 0, ar = 0, ag = 0, ab = 0;
                    for (int k = 0; k < 4; k++)
                    {
                        int sx = Math.Min(w - 1, 2 * x + (k & 1)), sy = Math.Min(h - 1, 2 * y + (k >> 1));
                        int i = (sy * w + sx) * 4;
                        ar += level[i]; ag += level[i + 1]; ab += level[i + 2];
                        if (level[i + 3] < 128) continue;
                        r += level[i]; g += level[i + 1]; b += level[i + 2]; solid++;
                    }
                    int o = (y * nw + x) * 4;
                    if (solid > 0) { next[o] = (byte)(r / solid); next[o + 1] = (byte)(g / solid); next[o + 2] = (byte)(b / solid); next[o + 3] = 255; }
                    else { next[o] = (byte)(ar / 4); next[o + 1] = (byte)(ag / 4); next[o + 2] = (byte)(ab / 4); next[o + 3] = 0; }
                }
            levels.Add(next);
            level = next; w = nw; h = nh;
        }
        int total = 0;
        foreach (byte[] l in levels) total += l.Length;
        var all = new byte[total];
        int at = 0;
        foreach (byte[] l in levels) { l.CopyTo(all, at); at += l.Length; }
        Texture2D tex;
        fixed (byte* p = all)
            tex = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, levels.Count),
                Width = image.Width, Height = image.Height, Mipmaps = levels.Count, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        // One mip level a pixel, not a blend of two: half the reads, and at a picture this small the step
        // from one level to the next does not show.
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Free()
    {
        foreach (Picture? p in _pictures)
            if (p != null) Raylib.UnloadTexture(p.Texture);
        _pictures.Clear();
    }

    public void Dispose()
    {
        Free();
        if (_hasQuad) Raylib.UnloadMesh(_quad);
        _hasQuad = false;
    }
}
