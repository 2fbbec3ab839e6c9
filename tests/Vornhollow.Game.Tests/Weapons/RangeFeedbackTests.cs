using System.Numerics;
using Vornhollow.Content.Characters;
using Vornhollow.Content.Range;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class RangeFeedbackTests
{
    // Real shots from the weapon in hand at the nearest range target: the marker shows and the kill writes
    // the feed and the counter.
    [Fact]
    public void ShotsThatKillARangeTargetShowTheMarkerTheKillFeedAndTheCounter()
    {
        using var r = new RangeFixture();
        r.Equip(WeaponKinds.Kar98);
        r.Manager.localPlayer!.GetComponent<Look>()!.Enabled = false; // the view stays on the head
        Bot target = r.Engine.Scenes.Active.Roots.Select(o => o.GetComponent<RangeTargetStand>()).First(s => s != null && s.Transform.Position.Z < 11f)!.target!;
        string name = target.username;
        Transform eye = r.Player.playerCamera!.Transform;
        Transform head = Bot.SearchHierarchyForBone(target.Transform, BoneNames.Head)!;
        bool marked = false;
        Assert.True(r.RunUntil(() =>
        {
            eye.LookAt(head.Position);
            r.Fire(true);
            marked |= r.Manager.hitMarker!.ActiveSelf;
            return target.dead && marked;
        }, 6f), "no kill with a marker");
        r.Fire(false);
        Assert.Equal("KILLED " + name, r.Manager.killFeed!.Content);
        Assert.Equal("1", r.Manager.playersKilledCount!.Content);
        Assert.Equal(1, r.Manager.playersKilled);
    }
}
