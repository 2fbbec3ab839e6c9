namespace Vornhollow.Engine.Rendering;

/// <summary>What the host drew in the last frame.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public long Triangles;
}
