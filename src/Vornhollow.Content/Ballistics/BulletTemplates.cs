using Vornhollow.Content.Effects;
using Vornhollow.Engine;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;
using Vornhollow.Game.Ballistics;

namespace Vornhollow.Content.Ballistics;

/// <summary>
/// The player's projectile: the bullet's model on a small 1 kg body (so a launch impulse of N gives N metres
/// per second) with its <see cref="Bullet"/>, pooled. It flies on the layer the player's capsule passes
/// through, so a shot never meets its shooter.
/// </summary>
public static class BulletTemplates
{
    public const string Bullet = EffectTemplates.Bullet;

    public static void Register(GameEngine engine, ModelKit kit) =>
        engine.Templates.Register(Bullet, root => Build(root, kit));

    public static void Build(GameObject root, ModelKit kit)
    {
        EffectTemplates.Build(root, EffectTemplates.Bullet, kit);
        root.Layer = GameLayers.PlayerPassThrough;
        root.AddComponent(new SphereCollider { Radius = 0.004f });
        root.AddComponent(new Rigidbody { Mass = 1f, Drag = 0.02f });
        root.AddComponent(new Game.Ballistics.Bullet { bulletType = BulletType.Normal });
    }
}
