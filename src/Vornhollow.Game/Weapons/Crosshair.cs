using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Weapons;

/// <summary>
/// The HUD crosshair: four bars (the object's children 0 to 3: top, left, right, bottom) that spread
/// apart by <see cref="value"/> as the player fires from the hip and close again when firing stops.
/// Positions are HUD units from the crosshair's centre, y down.
/// </summary>
public sealed class Crosshair : Behaviour
{
    public float damping = 8f;
    /// <summary>x the smallest, y the largest spread radius.</summary>
    public Vector2 radiusRange = new(8f, 40f);
    public float value;
    public RectTransform? top, left, right, bottom;
    public Vector3 topDefaultPosition, leftDefaultPosition, rightDefaultPosition, bottomDefaultPosition;
    public GameManager? manager;

    protected override void Awake()
    {
        manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        if (Transform.ChildCount < 4) return;
        top = Bar(0, out topDefaultPosition);
        left = Bar(1, out leftDefaultPosition);
        right = Bar(2, out rightDefaultPosition);
        bottom = Bar(3, out bottomDefaultPosition);
    }

    private RectTransform? Bar(int index, out Vector3 at)
    {
        RectTransform? r = Transform.GetChild(index).GameObject.GetComponent<RectTransform>();
        at = r == null ? Vector3.Zero : new Vector3(r.AnchoredPosition, 0f);
        return r;
    }

    public void AddSpread(float factor) => value += factor;

    public void SetRadiusRange(Vector2 range) => radiusRange = range;

    public void SetColor(Color color)
    {
        foreach (RectTransform? bar in (ReadOnlySpan<RectTransform?>)[top, left, right, bottom])
            if (bar?.GameObject.GetComponent<Image>() is Image image) image.Color = color;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        value = Math.Clamp(value, radiusRange.X, Math.Max(radiusRange.X, radiusRange.Y));
        bool automaticFire = manager != null && manager.PlayerShooting();
        float f = Math.Clamp(dt * damping, 0f, 1f);
        if (value > radiusRange.X && !automaticFire) value += (radiusRange.X - value) * f;
        // Screen y grows downward: the top bar moves up by the radius, the bottom one down.
        Move(top, new Vector2(0f, topDefaultPosition.Y - value), f);
        Move(left, new Vector2(leftDefaultPosition.X - value, 0f), f);
        Move(right, new Vector2(rightDefaultPosition.X + value, 0f), f);
        Move(bottom, new Vector2(0f, bottomDefaultPosition.Y + value), f);
    }

    private static void Move(RectTransform? bar, Vector2 target, float f)
    {
        if (bar != null) bar.AnchoredPosition = Vector2.Lerp(bar.AnchoredPosition, target, f);
    }
}
