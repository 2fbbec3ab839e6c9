/*
 * Checks what aiming and firing do to the view: the zoom of scopes, the optional second camera in
 * the lens, and the opening and closing of the crosshair. Each scene test drives a RangeFixture
 * through its controls and trigger, runs frames so that the blends can settle, and then reads
 * cameras, materials and crosshair bars. The zoom formula is tested on its own, without a scene.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

public sealed class OpticsAndCrosshairTests
{
    /// <summary>
    /// Magnification divides the tangent of the half angle, not the angle: for 4, tan 30° / 4 =
    /// 0.1443, whose arctangent is 8.213°, so the full view is 16.426° and not 15°.
    /// </summary>
    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(4f, 16.426f)]
    [InlineData(8f, 8.26f)]
    [InlineData(0f, 60f)] // no magnification counts as none rather than a 180-degree view
    [InlineData(-2f, 60f)]
    [InlineData(float.NaN, 60f)]
    public void TheZoomFieldOfViewMagnifiesASixtyDegreeView(float magnification, float fov) =>
        Assert.Equal(fov, WeaponOptic.ZoomFovOf(magnification), 2);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AimingThroughAScopeZoomsThePlayerCameraOrTheLensCamera(bool dual)
    {
        using var r = new RangeFixture(p => p.SetInt("Dual Render Scopes", dual ? 1 : 0));
        r.Manager.EquipScope();
        Weapon w = r.Held;
        WeaponOptic optic = w.scopeSight!.GetComponent<WeaponOptic>()!;
        Camera lens = optic.dualRenderScopeCamera!;
        r.Run(1);
        Assert.False(lens.Enabled);
        r.Control.Aim();
        r.Run(120);
        // With dual rendering the player camera keeps the weapon's ordinary aim view and only the
        // lens magnifies; without it the player camera itself takes the optic's zoom.
        Assert.Equal(dual ? w.aimFov : optic.zoomFov, w.playerCamera!.FieldOfView, 1);
        Assert.Equal(optic.focusFov, w.weaponCamera!.FieldOfView, 1);
        Assert.Equal(dual, lens.Enabled);
        Assert.Equal(dual, optic.dualRenderGlass!.ActiveSelf);
        Assert.Equal(!dual, optic.standardGlass!.ActiveSelf);
        if (dual)
        {
            Assert.True(optic.dualRenderScopeMaterial!.Color.R > 0.99f, "the lens lights up while aimed through");
            Vector2 offset = optic.dualRenderScopeMaterial.GetTextureOffset(WeaponOptic.OccluderProperty);
            Assert.InRange(offset.X, 0f, 0.525f);
            Assert.InRange(offset.Y, 0f, 0.525f);
        }
        else Assert.True(optic.reticleOccluder!.Material!.Color.A < 0.01f, "the cover over the reticle lifts while aiming");
        // Aim is a toggle, so this second call lowers the weapon, and the lens camera must be off
        // again within two frames.
        r.Control.Aim();
        r.Run(2);
        Assert.False(lens.Enabled);
    }

    [Fact]
    public void AMagnifyingSightWithoutItsOpticAimsLikeAPlainSight()
    {
        using var r = new RangeFixture();
        WeaponsManager inv = r.Inventory;
        var akm = inv.weapons.First(w => w.Name == WeaponKinds.Akm.Name).GetComponent<Weapon>()!;
        // The sight stays on the weapon but loses its optic. A frame is run before equipping so
        // that the removal has taken effect.
        r.Engine.Destroy(akm.acogSight!.GetComponent<WeaponOptic>());
        r.Run(1);
        r.Equip(WeaponKinds.Akm);
        r.Manager.EquipAcogSight();
        r.Control.Aim();
        r.Run(120);
        Assert.Equal(akm.aimFov, akm.playerCamera!.FieldOfView, 1);
        Assert.True(Vector3.Distance(akm.attachmentsAimPosition, akm.weapon!.LocalPosition) < 1e-3f);
    }

    [Fact]
    public void HipShotsOpenTheCrosshairAnAutomaticBurstHoldsItOpenAndItClosesAfter()
    {
        using var r = new RangeFixture();
        Weapon w = r.Held;
        var cross = r.Manager.crosshair!.GetComponent<Crosshair>()!;
        float rest = cross.radiusRange.X;
        float barAtRest = cross.top!.AnchoredPosition.Y;
        r.Fire(true);
        // Waits for eight rounds to leave the magazine, so the check falls within a running burst
        // and not after a single shot.
        Assert.True(r.RunUntil(() => w.currentMagazine <= w.magazineSize - 8, 2f));
        Assert.Equal(cross.radiusRange.Y, cross.value, 3);
        // Anchored Y grows down the screen here, so the top bar opens towards smaller values and
        // the bottom bar, its mirror image, towards larger ones.
        Assert.True(cross.top.AnchoredPosition.Y < barAtRest - 10f, "the top bar moves up the screen");
        Assert.True(cross.bottom!.AnchoredPosition.Y > -barAtRest + 10f);
        Assert.True(cross.left!.AnchoredPosition.X < cross.right!.AnchoredPosition.X - 2f * rest);
        r.Fire(false);
        r.Run(90);
        Assert.Equal(rest, cross.value, 1);
    }

    [Fact]
    public void ASemiAutomaticBurstStartsClosingBetweenShotsAndAimedShotsNeverOpenIt()
    {
        using var r = new RangeFixture();
        Weapon sks = r.Equip(WeaponKinds.Sks);
        var cross = r.Manager.crosshair!.GetComponent<Crosshair>()!;
        r.Fire(true);
        r.Run(1);
        float opened = cross.value;
        Assert.True(opened > cross.radiusRange.X);
        // The trigger is still held, yet three frames later the crosshair is already narrower than
        // just after the shot.
        r.Run(3);
        Assert.True(cross.value < opened);
        r.Fire(false);
        // Lets the crosshair close fully first; otherwise the rest of the hip shot's spread would
        // hide whether the aimed shot opened it.
        r.Run(120);
        r.Control.Aim();
        r.Run(1);
        r.Fire(true);
        r.Run(1);
        Assert.Equal(cross.radiusRange.X, cross.value, 3);
        Assert.True(sks.currentMagazine < sks.magazineSize);
    }

    [Fact]
    public void AValueAboveASmallerRangeIsClampedOnTheNextFrame()
    {
        using var r = new RangeFixture();
        var cross = r.Manager.crosshair!.GetComponent<Crosshair>()!;
        // Set directly, without a shot, so only the per-frame update can bring it back within the
        // range.
        cross.value = 500f;
        r.Run(1);
        Assert.True(cross.value <= cross.radiusRange.Y);
    }
}
