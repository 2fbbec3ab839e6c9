namespace Vornhollow.Engine.Rendering;

/// <summary>An off-screen picture a camera draws into and a material can show (a scope lens).</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height) : base(width, height) { }
}
