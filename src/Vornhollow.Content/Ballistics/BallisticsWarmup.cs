using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Ballistics;

/// <summary>
/// Fills the pool with projectiles and impact effects when its scene comes to life (the pool belongs to
/// the live scene, so a scene's builder cannot), so the first shots and hits build nothing.
/// </summary>
public sealed class BallisticsWarmup : Behaviour
{
    public int bullets = 40;
    public int impacts = 12;

    protected override void Awake() => BulletTemplates.Prewarm(Engine, bullets, impacts);
}
