/*
 * Plays the controls against real weapons in the range scene: switching during the wait after a
 * shot, slot keys and wheel, and when a switch or reload is refused. Some tests call
 * ControlManager directly, while others feed keys, buttons and the wheel to the engine's input so
 * that the bindings are covered too. In both cases frames must run before the weapon or the
 * crosshair follows. The second class checks how running, aiming, firing and reloading cancel one
 * another.
 */
using Vornhollow.Engine.Input;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class WeaponSwitchTests
{
    [Fact]
    public void AWeaponPutAwayDuringItsWaitAfterAShotFiresAgainOnceTheWaitIsOverAndNotBefore()
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon kar = r.Equip(WeaponKinds.Kar98);
        r.Fire(true);
        r.Run(1);
        r.Fire(false);
        r.Run(1);
        // Two frames have run since fire was pressed and the shot went off in the first, so its
        // time is one frame back.
        double shot = r.Now - RangeFixture.Frame;
        Assert.Equal(kar.magazineSize - 1, kar.currentMagazine);

        r.Control.SwitchWeapons();
        r.Run(10);
        Assert.NotSame(kar, r.Held);
        r.Control.SwitchWeapons();
        r.Run(1);
        Assert.Same(kar, r.Held);

        // Still inside the wait: quick switching never beats the rate of fire.
        r.Fire(true);
        r.Run(1);
        Assert.Equal(kar.magazineSize - 1, kar.currentMagazine);
        // Fire is still held, so the second shot goes off as soon as the wait allows.
        Assert.True(r.RunUntil(() => kar.currentMagazine == kar.magazineSize - 2, kar.rateOfFire + 0.2f), "the weapon never fired again");
        // The rate of fire is a wait in seconds between shots, not shots per second. The small
        // tolerance absorbs rounding in the summed frame times.
        Assert.True(r.Now - shot >= kar.rateOfFire - 1e-6);
    }

    [Fact]
    public void AWaitThatEndsWhileTheWeaponIsAwayLeavesItReady()
    {
        using var r = new RangeFixture();
        Weapon m16 = r.Held;
        r.Fire(true);
        r.Run(1);
        r.Fire(false);
        r.Run(1);
        r.Control.SwitchWeapons();
        // Half a second in the other slot outlasts the M16's wait. One frame after its return it
        // must be ready, so the end of the wait is not lost while the weapon is inactive.
        r.Run(30);
        r.Control.SwitchWeapons();
        r.Run(1);
        Assert.True(m16.canShoot);
    }

    [Fact]
    public void SwitchingIsRefusedWhileFiringOrReloading()
    {
        using var r = new RangeFixture();
        Weapon m16 = r.Held;
        r.Fire(true);
        r.Run(2);
        r.Control.SwitchWeapons();
        r.Run(1);
        Assert.Same(m16, r.Held);
        r.Fire(false);
        // The burst has to end first, because a reload is refused while firing.
        r.Run(1);
        r.Control.Reload();
        Assert.True(m16.reloading);
        r.Control.SwitchWeapons();
        r.Run(1);
        Assert.Same(m16, r.Held);
    }

    [Fact]
    public void TheKeysSelectASlotAndTheWheelSwitchesButNotWhileAPanelIsOpen()
    {
        using var r = new RangeFixture();
        Weapon first = r.Held;
        r.Tap(Key.Digit2);
        Weapon second = r.Held;
        Assert.NotSame(first, second);
        // Pressing the key of the slot already in hand changes nothing: keys select, whereas the
        // wheel and SwitchWeapons alternate.
        r.Tap(Key.Digit2);
        Assert.Same(second, r.Held);
        r.Tap(Key.Digit1);
        Assert.Same(first, r.Held);
        r.Engine.Input.FeedWheel(-1f);
        r.Run(2);
        Assert.Same(second, r.Held);

        r.Manager.ShowAttachmentsMenu();
        r.Run(1);
        r.Engine.Input.FeedWheel(1f);
        r.Run(2);
        r.Tap(Key.Digit1);
        r.Tap(Key.Q);
        Assert.Same(second, r.Held);
    }

    [Fact]
    public void AReloadEndingInTheFrameAimIsPressedLeavesTheCrosshairHidden()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        // One shot is fired because a full magazine would refuse the reload.
        r.Fire(true);
        r.Run(1);
        r.Fire(false);
        r.Run(1);
        r.Tap(Key.R);
        Assert.True(w.reloading);
        // The loop below stops when one more frame would reach the reload's end, so the aim press
        // lands in that very frame. The 1e-9 keeps rounding from running one frame too many.
        double end = w.ReloadEndsAt;
        while (r.Now + RangeFixture.Frame + 1e-9 < end) r.Run(1);
        r.Engine.Input.FeedButton(PointerButton.Right, true);
        r.Run(1);
        r.Engine.Input.FeedButton(PointerButton.Right, false);
        Assert.False(w.reloading);
        Assert.True(r.Control.aiming);
        Assert.False(r.Manager.crosshair!.ActiveSelf);
        // A further frame shows that the finished reload does not bring the crosshair back late.
        r.Run(1);
        Assert.False(r.Manager.crosshair.ActiveSelf);
    }

    [Fact]
    public void TheBindingsFireAWholeMagazineReloadOnTheirOwnAndReloadOnR()
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon w = r.Held;
        int reserve = w.totalBullets, size = w.magazineSize;
        // Each cartridge sends one projectile; counted as they leave, since the first ones land down range (and
        // come back out of the pool) before the last go: a launch is a new projectile, or one whose flight restarted.
        int launched = 0;
        // Starting from the weapon's present projectile keeps one from before the burst out of the
        // count.
        Game.Ballistics.Bullet? last = w.currentBullet;
        float lastTime = last?.time ?? 0f;
        r.Engine.Input.FeedButton(PointerButton.Left, true);
        // RunUntil calls this before each tick and once at the end, so the condition doubles as a
        // per-frame counter. It counts before it tests the magazine, which includes the last
        // cartridge.
        Assert.True(r.RunUntil(() =>
        {
            Game.Ballistics.Bullet? b = w.currentBullet;
            if (b != null && (b != last || b.time < lastTime)) launched++;
            last = b;
            lastTime = b?.time ?? 0f;
            return w.currentMagazine == 0;
        }, size * w.rateOfFire + 1f));
        Assert.True(w.reloading);
        Assert.False(w.shooting);
        Assert.Equal(size, launched);
        // Let go before the reload ends, or the full magazine would start firing again and spoil
        // the counts.
        r.Engine.Input.FeedButton(PointerButton.Left, false);
        Assert.True(r.RunUntil(() => !w.reloading, w.reloadTime + 0.5f));
        Assert.Equal((size, reserve - size), (w.currentMagazine, w.totalBullets));

        r.Engine.Input.FeedButton(PointerButton.Left, true);
        Assert.True(r.RunUntil(() => w.currentMagazine == size - 3, 2f));
        r.Engine.Input.FeedButton(PointerButton.Left, false);
        r.Run(2);
        r.Tap(Key.R);
        Assert.True(w.reloading);
        Assert.True(r.RunUntil(() => !w.reloading, w.reloadTime + 0.5f));
        // With 30 in the magazine and 90 in reserve the steps are 30/60 after the first reload,
        // 27/60 after three shots and 30/57 now.
        Assert.Equal((size, reserve - size - 3), (w.currentMagazine, w.totalBullets));
        Assert.Equal($"{size}/{reserve - size - 3}", r.Manager.weaponAmmoText!.Content);
    }

    [Fact]
    public void ReloadIsRefusedWithAFullMagazineAnEmptyReserveOrDuringABurst()
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon w = r.Held;
        r.Control.Reload();
        Assert.False(w.reloading);
        r.Fire(true);
        r.Run(2);
        r.Control.Reload();
        Assert.False(w.reloading);
        r.Fire(false);
        r.Run(1);
        // The magazine is no longer full and fire is released, so only the empty reserve is left
        // as a reason to refuse.
        w.totalBullets = 0;
        r.Control.Reload();
        Assert.False(w.reloading);
    }
}

/// <summary>
/// Checks the control flags right after each call, without a frame between; only the sights lowered
/// by a reload are read after one.
/// </summary>
public sealed class ControlsWithAWeaponTests
{
    [Fact]
    public void FireAndAimStopARunAndReloadingLowersTheSights()
    {
        using var r = new RangeFixture();
        r.Control.runPressed = true;
        r.Control.ActionPress();
        Assert.False(r.Control.runPressed);
        r.Control.ActionRelease();
        r.Control.RunPress();
        r.Control.Aim();
        Assert.False(r.Control.runPressed);
        r.Control.RunPress();
        Assert.False(r.Control.runPressed);

        // A magazine that is not full, so that the reload is accepted.
        r.Held.currentMagazine = 3;
        r.Control.Reload();
        r.Run(1);
        Assert.False(r.Control.aiming);
    }
}
