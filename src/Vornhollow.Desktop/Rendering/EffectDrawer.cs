using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Camera = Vornhollow.Engine.Rendering.Camera;
using EngineTexture2D = Vornhollow.Engine.Rendering.Texture2D;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Draws the particle bursts and the lines of the scene after the transparent pass, through raylib's
/// immediate batch: every particle a soft disc facing the camera, every line a ribbon turned toward it
/// and never thinner than its minimum pixel width. Blended ones first, then the glowing (additive) ones;
/// depth is tested but not written. Vertices go straight into the batch, so nothing is allocated.
/// </summary>
internal sealed class EffectDrawer
{
    /// <summary>Particles farther than this are not drawn: a puff is a few pixels at most out there.</summary>
    private const float ParticleRange = 400f;

    private readonly EngineTexture2D _dot = SoftDot(32);
    private readonly EngineTexture2D _streak = SoftStreak(32);

    public void Draw(GameEngine engine, Camera camera, Vector3 camPos, Quaternion camRot, in Frustum frustum, TextureCache textures,
        ref int drawCalls, ref long triangles)
    {
        RenderWorld world = engine.Rendering;
        if (world.Particles.Count == 0 && world.Lines.Count == 0) return;
        float worldPerPixel = 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Angles.DegToRad) / 720f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            int quads = 0;
            Rlgl.SetTexture(textures.Get(_streak).Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < world.Lines.Count; i++)
            {
                LineRenderer line = world.Lines[i];
                if (line.Additive != additive || !camera.DrawsLayer(line.GameObject.Layer)) continue;
                if (Line(line, camPos, frustum, worldPerPixel)) quads++;
            }
            Rlgl.End();
            Rlgl.SetTexture(textures.Get(_dot).Id);
            Rlgl.Begin(DrawMode.Quads);
            Vector3 right = Vector3.Transform(Vector3.UnitX, camRot), up = Vector3.Transform(Vector3.UnitY, camRot);
            for (int i = 0; i < world.Particles.Count; i++)
            {
                ParticleBurst burst = world.Particles[i];
                if (burst.Additive != additive || burst.AliveCount == 0 || !camera.DrawsLayer(burst.GameObject.Layer)) continue;
                if (Vector3.DistanceSquared(burst.Transform.Position, camPos) > ParticleRange * ParticleRange) continue;
                for (int k = 0; k < burst.AliveCount; k++)
                {
                    Vector3 p = burst.PositionOf(k);
                    float h = burst.SizeOf(k) * 0.5f;
                    if (!frustum.Intersects(p, new Vector3(h))) continue;
                    Quad(p - right * h - up * h, p + right * h - up * h, p + right * h + up * h, p - right * h + up * h, burst.ColorOf(k), burst.ColorOf(k));
                    quads++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            if (quads > 0) { drawCalls++; triangles += quads * 2L; }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static bool Line(LineRenderer line, Vector3 camPos, in Frustum frustum, float worldPerPixel)
    {
        float scale = line.WidthScale;
        if (scale <= 1e-6f) return false;
        Vector3 a = line.WorldStart, b = line.WorldEnd;
        Vector3 along = b - a;
        if (along.LengthSquared() < 1e-10f) return false;
        Vector3 min = Vector3.Min(a, b), max = Vector3.Max(a, b);
        if (!frustum.Intersects((min + max) * 0.5f, (max - min) * 0.5f + new Vector3(0.1f))) return false;
        Vector3 side = Vector3.Cross(along, camPos - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return false;
        side = Vector3.Normalize(side);
        float min0 = line.MinimumPixelWidth * worldPerPixel;
        float wa = MathF.Max(line.StartWidth * scale, min0 * Vector3.Distance(a, camPos)) * 0.5f;
        float wb = MathF.Max(line.EndWidth * scale, min0 * Vector3.Distance(b, camPos)) * 0.5f;
        Quad(a - side * wa, b - side * wb, b + side * wb, a + side * wa, line.StartColor, line.EndColor);
        return true;
    }

    // Two corners at the start (colour a), two at the end (colour b); texture across the width, so a streak is soft at its edges.
    private static void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Engine.Rendering.Color a, Engine.Rendering.Color b)
    {
        Vertex(p0, 0f, 0f, a);
        Vertex(p1, 0f, 1f, b);
        Vertex(p2, 1f, 1f, b);
        Vertex(p3, 1f, 0f, a);
    }

    private static void Vertex(Vector3 p, float u, float v, Engine.Rendering.Color c)
    {
        Raylib_cs.Color rl = SceneRenderer.ToRl(c);
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
        Rlgl.TexCoord2f(u, v);
        Vector3 m = Mirror.Point(p);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }

    private static EngineTexture2D SoftDot(int size)
    {
        var tex = new EngineTexture2D(size, size) { Bilinear = true };
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Min(1f, MathF.Sqrt(u * u + v * v));
                float a = (1f - r * r) * (1f - r * r);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(255f * a));
            }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    // Bright along the middle of the ribbon, fading to nothing at both edges.
    private static EngineTexture2D SoftStreak(int size)
    {
        var tex = new EngineTexture2D(size, 2) { Bilinear = true };
        var px = new Color32[size * 2];
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size * 2f - 1f;
            byte a = (byte)(255f * MathF.Max(0f, 1f - u * u));
            px[x] = px[size + x] = new Color32(255, 255, 255, a);
        }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }
}
