using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.World;

/// <summary>Blinks the radio tower's light: its glow flips on or off each time more than <see cref="interval"/> seconds have gone by.</summary>
public sealed class TowerLight : Behaviour
{
    public LensFlare? flare;
    public float interval;
    public float timeElapsed;

    protected override void Update()
    {
        timeElapsed += Time.DeltaTime;
        if (timeElapsed <= interval) return;
        if (flare != null) flare.Enabled = !flare.Enabled;
        // The time past the interval is dropped, not carried over.
        timeElapsed = 0f;
    }
}
