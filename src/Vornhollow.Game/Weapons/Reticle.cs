using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Weapons;

/// <summary>
/// Lights a sight's reticle while the player aims and dims it otherwise, shifting its texture by
/// <see cref="input"/> (a drift that nothing drives today, kept within <see cref="offsetLimit"/>).
/// </summary>
public sealed class Reticle : Behaviour
{
    public const string ReticleProperty = "_Reticle";

    public Vector2 input;
    public Material? reticleMaterial;
    public float defaultOffset;
    /// <summary>x the lower, y the upper bound of each offset component.</summary>
    public Vector2 offsetLimit = new(-0.1f, 0.1f);
    public float factor = 0.01f;
    public float damping = 8f;
    public Vector2 targetOffset;
    public GameManager? manager;
    public ControlManager? control;

    protected override void Awake()
    {
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        manager = hub?.GetComponent<GameManager>();
        control = hub?.GetComponent<ControlManager>();
    }

    protected override void Update()
    {
        if (reticleMaterial == null) return;
        float dt = Time.DeltaTime;
        Player? player = GameManager.Exists(manager?.localPlayer) ? manager!.localPlayer!.GetComponent<Player>() : null;
        if (player?.currentWeapon != null)
        {
            bool aiming = control != null && control.aiming;
            targetOffset = aiming ? new Vector2(defaultOffset - input.X * factor, defaultOffset + factor * input.Y) : new Vector2(defaultOffset, defaultOffset);
            reticleMaterial.Color = Color.Lerp(reticleMaterial.Color, aiming ? Color.White : Color.Black, dt * damping * 2f);
        }
        targetOffset = Vector2.Clamp(targetOffset, new Vector2(offsetLimit.X), new Vector2(offsetLimit.Y));
        reticleMaterial.SetTextureOffset(ReticleProperty, Vector2.Lerp(reticleMaterial.GetTextureOffset(ReticleProperty), targetOffset, Math.Clamp(dt * damping, 0f, 1f)));
    }
}
