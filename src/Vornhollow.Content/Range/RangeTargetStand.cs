using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

namespace Vornhollow.Content.Range;

/// <summary>
/// One stand of the firing range: puts a bot body up on itself, wearing the stand's gear, and puts a fresh
/// one up whenever the last is gone (a dead body is removed 10 seconds after it fell).
/// </summary>
public sealed class RangeTargetStand : Behaviour
{
    /// <summary>Gear the body wears, as <see cref="Bot.EquipGear"/> indices.</summary>
    public int[] gear = [];
    public int outfit;
    public Bot? target;

    /// <summary>How many bodies this stand has put up.</summary>
    public int raised;

    protected override void Update()
    {
        if (target == null || target.IsDestroyed) PutUp();
    }

    public void PutUp()
    {
        GameObject body = Engine.Instantiate(RangeTargets.NameFor(outfit), Transform.Position, Transform.Rotation);
        target = body.GetComponent<Bot>();
        if (target == null) return;
        foreach (int g in gear) target.EquipGear(g);
        raised++;
    }
}
