using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Loot;

public sealed class PickupRayTests
{
    // Straight ahead of the eye, on the floor 1.5 m away, where the view is turned down to it.
    private static Vector3 LookDownAt(LootMatch f, float distance)
    {
        Transform eye = f.Player.playerCamera!.Transform;
        Vector3 at = new(eye.Position.X, 0f, eye.Position.Z + distance);
        eye.LookAt(at + new Vector3(0f, 0.03f, 0f));
        return at;
    }

    private static void Tap(LootMatch f, Key key)
    {
        f.Match.Engine.Input.FeedKey(key, true);
        f.Match.Engine.Input.FeedKey(key, false);
        f.Match.Run(2f / 60f);
    }

    [Fact]
    public void LookingAtAWeaponPromptsItsDisplayNameBesideTheKeyAndFTakesIt()
    {
        using var f = new LootMatch();
        f.PlayerObject.GetComponent<Controls.Look>()!.Enabled = false; // the view stays where the test turns it
        var item = f.Put(WeaponKinds.M16.Name, LookDownAt(f, 1.5f));
        f.Match.Run(2f / 60f);
        Assert.True(f.Manager.pickUp!.ActiveSelf);
        Assert.Equal("Mr-16", f.Manager.pickUpText!.Content);
        var key = f.Manager.pickUp.Transform.Find("Key")!.GameObject;
        Assert.True(key.ActiveInHierarchy);
        Assert.Equal("F", key.GetComponentInChildren<Text>()!.Content);
        // The key cap sits at the prompt's left end, apart from the name in its middle.
        ScreenRect cap = key.GetComponent<RectTransform>()!.ScreenRect, prompt = f.Manager.pickUp.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(cap.Max.X < prompt.Center.X - 30f && cap.X >= prompt.X, $"the key at {cap} in the prompt {prompt}");

        f.Items.DetectNearbyItems();
        Assert.True(f.Items.nearbyItems!.ActiveSelf);
        Tap(f, Key.F);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(WeaponKinds.M16.Name, f.Player.currentWeapon!.GameObject.Name);
        Assert.False(f.Manager.pickUp.ActiveSelf);
        // The list no longer offers what was just taken.
        Assert.False(f.Items.nearbyItems.ActiveSelf);
    }

    // The ray may meet something that is no item: a wall before the item, or an object tagged "Item" that
    // carries no item. Neither prompts, and the pickup takes nothing and breaks nothing.
    [Theory]
    [InlineData("a wall in front of the item")]
    [InlineData("a tagged object without an item")]
    public void WhatTheRayMeetsIsTakenOnlyWhenItIsALiveItem(string @case)
    {
        using var f = new LootMatch();
        f.PlayerObject.GetComponent<Controls.Look>()!.Enabled = false;
        Vector3 at = LookDownAt(f, 1.5f);
        var item = f.Put("Medkit", at);
        GameObject blocker = f.Match.Engine.CreateObject("Blocker");
        blocker.Transform.Position = Vector3.Lerp(f.Player.playerCamera!.Transform.Position, at, 0.5f);
        blocker.AddComponent(new BoxCollider { Size = new Vector3(1f, 0.1f, 0.1f) + Vector3.One * 0.3f });
        if (@case.Contains("tagged")) blocker.Tag = GameTags.Item;
        f.Match.Run(2f / 60f);
        Assert.Same(blocker.Transform, f.Ray.hit);
        Assert.False(f.Manager.pickUp!.ActiveSelf);

        f.Match.Engine.Log.Error("mark");
        Tap(f, Key.F);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(0, f.Player.medkitCount);
        Assert.Equal("mark", f.Match.Engine.Log.Recent[^1].Message);
    }
}
