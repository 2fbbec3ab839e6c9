/*
 * Shared setup and measuring helpers for the model tests. A test calls Make for a ready engine,
 * which it must dispose, then Spawn to place a template unrotated at the origin, and measures the
 * result with MeshSignature or WorldBounds.
 */
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Tests.Models;

/// <summary>An engine with every model template registered and an empty scene loaded.</summary>
internal static class ModelsFixture
{
    public static GameEngine Make()
    {
        // The fixed seed keeps seeded random choices the same from one engine to the next.
        var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        ModelLibrary.RegisterAll(engine);
        engine.Scenes.Register("Empty", _ => { });
        engine.Scenes.LoadNow("Empty");
        return engine;
    }

    public static GameObject Spawn(GameEngine engine, string template) =>
        engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>A hash over positions and colours of every mesh under the object, in hierarchy order.</summary>
    public static (int Vertices, long Hash) MeshSignature(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        int count = 0;
        long hash = 17;
        foreach (MeshRenderer r in renderers)
        {
            Mesh mesh = r.Mesh!;
            count += mesh.VertexCount;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                Vector3 v = mesh.Vertices[i];
                // Coordinates are rounded to 1/10000 of a unit, so smaller float noise rarely
                // matters. The weights 7, 13 and 1 tell the axes apart: one step along X adds 7,
                // along Y 13.
                hash = hash * 31 + (int)MathF.Round(v.X * 1e4f) * 7 + (int)MathF.Round(v.Y * 1e4f) * 13 + (int)MathF.Round(v.Z * 1e4f);
                // A mesh without colours is hashed by position alone.
                if (mesh.Colors.Length > 0) hash = hash * 31 + mesh.Colors[i].GetHashCode();
            }
        }
        return (count, hash);
    }

    /// <summary>World bounds of the active renderers under the object.</summary>
    public static Bounds WorldBounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Starts inside out so the first renderer sets both corners; with no active renderer the
        // bounds stay inverted.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (MeshRenderer r in renderers)
        {
            Bounds b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        return new Bounds(min, max);
    }
}
