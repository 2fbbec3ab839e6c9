using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.World;

/// <summary>
/// Picks the sea's look by "Graphics Quality" when it is created: from 4 (very high) on the moving,
/// glinting water, below it the plain one.
/// </summary>
public sealed class WaterManager : Behaviour
{
    public MeshRenderer? meshRenderer;
    public Material? lowQualityWater;
    public Material? highQualityWater;

    protected override void Awake()
    {
        Material? chosen = GraphicsQuality.Read(Engine.Preferences) >= GraphicsQuality.VeryHighFrom ? highQualityWater : lowQualityWater;
        if (meshRenderer != null && chosen != null) meshRenderer.Material = chosen;
    }
}
