using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Hud;

/// <summary>
/// A HUD line that appears when shown and fades away: fully visible at once, held for
/// <see cref="hold"/> seconds, then faded out over <see cref="fade"/> seconds (the kill feed).
/// </summary>
public sealed class FeedFader : Behaviour
{
    public float hold = 3f;
    public float fade = 1f;
    public CanvasGroup? group;

    private double _shownAt = double.NegativeInfinity;

    protected override void Awake()
    {
        group ??= GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
    }

    public void Show()
    {
        _shownAt = Time.Now;
        if (group != null) group.Alpha = 1f;
    }

    protected override void Update()
    {
        if (group == null) return;
        float since = (float)(Time.Now - _shownAt);
        float alpha = since <= hold ? 1f : fade <= 0f ? 0f : Math.Clamp(1f - (since - hold) / fade, 0f, 1f);
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}
