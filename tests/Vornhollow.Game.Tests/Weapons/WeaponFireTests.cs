/*
 * Drives real weapons in the range scene frame by frame and checks reload arithmetic, the
 * conditions for a shot, what a shot launches and ejects, and how recoil and aiming settle. A test
 * builds its own RangeFixture, so nothing carries over between tests. Fire only sets the control's
 * pressed flag; the weapon acts on it in the frames that Run ticks, so a press is followed by at
 * least one frame before its result is read. Tests that set or compare the reserve call
 * CountCartridges first, because the range would otherwise top it up.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class WeaponFireTests
{
    /// <summary>
    /// The magazine's old cartridges count towards the fill: 12 + 100 makes 112, of which 30 are
    /// loaded and 82 stay. When the sum is below the size, all of it is loaded, as 2 + 2 gives 4 in
    /// a magazine of 5.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Reloads => new()
    {
        // magazine, reserve, magazine size → magazine, reserve
        { 5, 3, 30, 8, 0 },
        { 0, 90, 30, 30, 60 },
        { 12, 100, 30, 30, 82 },
        { 29, 1, 30, 30, 0 },
        { 0, 0, 30, 0, 0 },
        { 2, 2, 5, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Reloads))]
    public void AReloadPutsTheMagazineBackAndFillsItFromTheReserve(int magazine, int reserve, int size, int endMagazine, int endReserve)
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon w = r.Held;
        w.magazineSize = size;
        w.currentMagazine = magazine;
        w.totalBullets = reserve;
        w.Reload();
        // Reload empties the magazine into the reserve at once and loads only when it ends, so the
        // sum holds throughout: 12/100 becomes 0/112, then 30/82. Called on the weapon itself it
        // starts even with 0/0; the refusals belong to the control's Reload.
        Assert.True(w.reloading);
        Assert.Equal(0, w.currentMagazine);
        Assert.Equal(magazine + reserve, w.totalBullets);
        // The extra 0.2 s is 12 frames of slack, since the reload can end only on a frame.
        Assert.True(r.RunUntil(() => !w.reloading, w.reloadTime + 0.2f));
        Assert.Equal((endMagazine, endReserve), (w.currentMagazine, w.totalBullets));
        Assert.Equal($"{endMagazine}/{endReserve}", r.Manager.weaponAmmoText!.Content);
    }

    /// <summary>
    /// Apart from Ready, a value breaks one condition for a shot and leaves the others met, so a
    /// failing case points at its own condition.
    /// </summary>
    public enum Gate { Ready, NotHeld, Waiting, Empty, Underwater }

    [Theory]
    [InlineData(Gate.Ready, true)]
    [InlineData(Gate.NotHeld, false)]
    [InlineData(Gate.Waiting, false)]
    [InlineData(Gate.Empty, false)]
    [InlineData(Gate.Underwater, false)]
    public void AShotNeedsFireHeldTheWaitOverACartridgeAndDryFeet(Gate gate, bool fires)
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon w = r.Held;
        // Ready needs no setup, and NotHeld is applied where Fire is called. NextShoot starts the
        // wait without spending a cartridge. Empty clears the reserve too, because a magazine that
        // runs dry with cartridges left starts a reload by itself. The water level needs a frame
        // to take effect before the counts are read.
        switch (gate)
        {
            case Gate.Waiting: w.NextShoot(); break;
            case Gate.Empty: w.currentMagazine = 0; w.totalBullets = 0; break;
            case Gate.Underwater: r.Manager.waterHeight = 10f; r.Run(1); break;
        }
        // Read after the setup, so the differences below cover just the one frame in which fire
        // may be held.
        int before = w.currentMagazine, bullets = r.Bullets;
        r.Fire(gate != Gate.NotHeld);
        r.Run(1);
        Assert.Equal(fires, w.currentMagazine == before - 1);
        Assert.Equal(fires ? 1 : 0, r.Bullets - bullets);
        if (gate == Gate.Empty)
        {
            // Pulling the trigger on an empty weapon must leave no trace: no firing state, no
            // sound playing and no reload.
            Assert.False(w.shooting);
            Assert.Equal(0, w.source!.ActiveOneShots);
            Assert.False(w.reloading);
        }
    }

    [Fact]
    public void AShotLeavesTheMuzzleAlongTheAimAtTheWeaponsSpeedAndMarksTheProjectile()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        // Spread would turn the shot away from the aim; without it the direction can be held to a
        // dot product of 0.999, about 2.6 degrees.
        w.spread = 0f;
        r.Fire(true);
        r.Run(1);
        var bullet = w.currentBullet!;
        Assert.Equal(w.damage, bullet.damage);
        Assert.Equal(w.force, bullet.force);
        Assert.Equal(Weapon.FarImpactTimeOf(WeaponType.automatic, w.bulletSpeed), bullet.farImpactTime);
        Vector3 v = bullet.GetComponent<Rigidbody>()!.Velocity;
        Assert.InRange(v.Length(), w.bulletSpeed * 0.95f, w.bulletSpeed * 1.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), w.Transform.Forward) > 0.999f);
        Assert.True(w.muzzleFlash!.Enabled);
        r.Fire(false);
        r.Run(1);
        Assert.False(w.muzzleFlash.Enabled);
    }

    [Theory]
    [InlineData(WeaponType.shotgun, 200f, 3f)]
    [InlineData(WeaponType.automatic, 100f, 6f)]
    [InlineData(WeaponType.automatic, 600f, 9f)]
    [InlineData(WeaponType.semiAutomatic, 1400f, 12f)]
    public void TheFlightCurveRateFollowsTheBulletSpeed(WeaponType type, float speed, float rate) =>
        Assert.Equal(rate, Weapon.FarImpactTimeOf(type, speed), 4);

    [Fact]
    public void AShotgunShellFiresTwelvePelletsForOneCartridgeAndEjectsItsShellLater()
    {
        using var r = new RangeFixture();
        r.CountCartridges();
        Weapon w = r.Equip(WeaponKinds.S1897);
        var cross = r.Manager.crosshair!.GetComponent<Crosshair>()!;
        // Starting from the lower end of the range makes the growth predictable: the crosshair
        // widens once per pellet, while the magazine drops by one for the whole shell.
        cross.value = cross.radiusRange.X;
        int bullets = r.Bullets;
        int shells = Shells(r);
        r.Fire(true);
        r.Run(1);
        // Fire is released before the wait for the shell, so that a second shot cannot add a shell
        // of its own.
        r.Fire(false);
        Assert.Equal(w.magazineSize - 1, w.currentMagazine);
        Assert.Equal(Weapon.ShotgunPellets, r.Bullets - bullets);
        Assert.Equal(cross.radiusRange.X + Weapon.ShotgunPellets * w.crosshairFactor, cross.value, 3);
        Assert.Equal(shells, Shells(r));
        // The cast drops a fraction of a frame, and the added frame makes sure the delay has
        // passed.
        r.Run((int)(Weapon.ShotgunShellDelay / RangeFixture.Frame) + 1);
        Assert.Equal(shells + 1, Shells(r));
    }

    // Shells thrown by the real weapon land by the player's feet and lie still before they are taken back:
    // asleep, on what is under them (not in it), not turning.
    [Fact]
    public void EjectedShellsComeToRestOnTheGroundBeforeTheyAreTakenBack()
    {
        using var r = new RangeFixture();
        Weapon w = r.Equip(WeaponKinds.M16);
        for (int i = 0; i < 6; i++)
        {
            w.EjectShell(0f);
            r.Run(4);
        }
        // The loop has already used 24 frames, so this stops 0.45 s before the first shell's
        // lifetime ends. The last shell left 20 frames after the first and has had a third of a
        // second less to settle.
        r.Run((int)((Weapon.ShellLifetime - 0.45f) / RangeFixture.Frame) - 24);
        var shells = r.Engine.Scenes.Active.Roots.Where(o => o.Name == Content.Effects.EffectTemplates.EmptyShell && o.ActiveSelf).ToList();
        Assert.Equal(6, shells.Count);
        Vector3 feet = r.Manager.localPlayer!.Transform.Position;
        foreach (var shell in shells)
        {
            Rigidbody body = shell.GetComponent<Rigidbody>()!;
            var b = shell.GetComponent<BoxCollider>()!.Bounds;
            Assert.True(Vector3.Distance(shell.Transform.Position, feet) < 4f, $"a shell flew to {shell.Transform.Position}");
            Assert.True(body.IsSleeping, $"a shell at {shell.Transform.Position} still moves at {body.Velocity}, turning {body.AngularVelocity.Length()}°/s");
            // The ray starts half a metre above the shell and looks 2 m down. Both player layers
            // are masked out, so the player standing beside the shells is not taken for ground.
            Assert.True(r.Engine.Physics.Raycast(b.Center + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out RaycastHit ground, 2f,
                ~((1 << Game.GameLayers.Player) | (1 << Game.GameLayers.PlayerPassThrough)), QueryTriggerInteraction.Ignore), $"nothing under the shell at {b.Center}");
            Assert.InRange(b.Min.Y, ground.Point.Y - 0.006f, ground.Point.Y + 0.02f);
        }
    }

    /// <summary>
    /// Counts active objects only, so a shell that has been put away but keeps its name is left
    /// out.
    /// </summary>
    private static int Shells(RangeFixture r) => r.Engine.Scenes.Active.Roots.Count(o => o.Name == Content.Effects.EffectTemplates.EmptyShell && o.ActiveSelf);

    [Fact]
    public void TheRiseClimbsPerShotUpToItsCapAndRelaxesOnceFireIsLetGo()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        r.Fire(true);
        r.Run(1);
        Assert.Equal(w.riseFactor, w.currentRise, 4);
        Assert.True(r.RunUntil(() => w.currentMagazine <= 10, 5f));
        float held = w.currentRise;
        Assert.True(held > w.maximumRise, "the rise keeps counting past its cap; the cap applies to the shot");
        // With no spread, ShotPhysics tilts the direction by the rise alone. The rise is past its
        // cap here, so the tilt is the cap over 100: a cap of 5 would give 0.05.
        w.spread = 0f;
        w.ShotPhysics();
        Assert.Equal(w.currentMaximumRise / 100f, w.direction.Y - w.Transform.Forward.Y, 5);
        r.Fire(false);
        r.Run(60);
        Assert.True(w.currentRise < held * 0.01f);
    }

    [Fact]
    public void AimingHalvesTheViewKickAndAGripHalvesItAgainWithTheRiseCap()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        r.Run(1);
        Assert.Equal(w.recoil, w.currentRecoil);
        Assert.Equal(w.maximumRise, w.currentMaximumRise);
        r.Control.Aim();
        r.Run(1);
        Assert.Equal(w.recoil / 2f, w.currentRecoil);
        r.Manager.EquipVerticalGrip();
        r.Run(1);
        Assert.Equal(w.recoil / 4f, w.currentRecoil);
        Assert.Equal(w.maximumRise * 0.5f, w.currentMaximumRise);
        Assert.False(w.arm!.ActiveSelf);
        // Aim toggles, so this call lowers the sights. The grip's half remains: a recoil of 4 goes
        // 4, 2, 1 and back to 2 over the test.
        r.Control.Aim();
        r.Run(1);
        Assert.Equal(w.recoil / 2f, w.currentRecoil);
    }

    [Fact]
    public void AimingMovesTheSightsOntoTheViewsCentreAndNarrowsBothCameras()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        float hip = w.playerCamera!.FieldOfView;
        r.Control.Aim();
        // Aiming eases in over time; 90 frames give it 1.5 s to settle before exact values are
        // compared.
        r.Run(90);
        Assert.True(Vector3.Distance(w.aimPosition, w.weapon!.LocalPosition) < 1e-4f);
        Assert.Equal(w.aimFov, w.playerCamera.FieldOfView, 2);
        Assert.Equal(w.aimFov, w.weaponCamera!.FieldOfView, 2);
        Assert.False(r.Manager.crosshair!.ActiveSelf);
        r.Control.Aim();
        r.Run(90);
        Assert.Equal(hip, w.playerCamera.FieldOfView, 2);
        Assert.True(r.Manager.crosshair.ActiveSelf);
    }

    [Fact]
    public void AimingUnderwaterIsCancelledEveryFrame()
    {
        using var r = new RangeFixture();
        r.Control.Aim();
        // The water rises after Aim was called, so the frames that follow have to drop an aim that
        // is already set.
        r.Manager.waterHeight = 10f;
        r.Run(2);
        Assert.False(r.Control.aiming);
    }

    [Fact]
    public void AZeroHeightCorrectionKicksTheModelAsNoneInsteadOfToInfinity()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        w.recoilHeightCorrectionFactor = 0f;
        r.Fire(true);
        r.Run(1);
        Vector3 kick = w.Transform.GetChild(0).LocalPosition;
        // An infinite or NaN component makes the sum non-finite, so one check covers all three.
        // The next assertion makes sure the kick was not simply dropped.
        Assert.True(float.IsFinite(kick.X + kick.Y + kick.Z), $"kick mover at {kick}");
        Assert.NotEqual(Vector3.Zero, kick);
    }
}
