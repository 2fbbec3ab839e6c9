/*
 * Drives the loadout screen through selecting, buying and equipping weapon skins, and checks the
 * buttons, the player's record and the painted models. OpenLoadout brings the menu up as a guest
 * with a given number of coins; the tests then call SelectWeapon, SelectSkin, BuySkin and
 * EquipSkin in that order. The record is the static UserDataManager.instance, and saving it goes
 * on after BuySkin returns, so tests pump until processing ends before they read the saved copy or
 * act again. The remaining tests need no menu: they cover a model's paint, the skin lists and the
 * turntable gesture.
 */
using System.Numerics;
using Vornhollow.Content;
using Vornhollow.Content.Weapons;
using Vornhollow.Content.Weapons.Skins;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Tests.Frontend;

/// <summary>
/// The record is static, so these tests share a collection with MenuTests; xUnit does not run tests
/// of one collection in parallel.
/// </summary>
[Collection(RecordState.Name)]
public sealed class LoadoutTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it, hence the using (f) in each test.
    /// </summary>
    private static (ServicesFixture F, LoadoutManager L) OpenLoadout(int coins)
    {
        var f = new ServicesFixture();
        f.LoadMenu();
        f.Menu.Guest();
        // Signing in as a guest takes several ticks. The record is touched only once the menu is
        // up, and the coins are set before the loadout opens so that it sees them.
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        UserDataManager.instance!.bcCoins = coins;
        f.Menu.OpenLoadout();
        return (f, f.Menu.loadoutManager!);
    }

    /// <summary>
    /// Single throws on no match and on two, so a lookup also proves that the weapon and skin
    /// numbers name one tile.
    /// </summary>
    private static WeaponSkinUI Skin(LoadoutManager l, int weapon, int id) => l.skins.Single(s => s.weaponId == weapon && s.id == id);

    [Fact]
    public void ANewRecordShowsTheStandardFinishEquippedAndAnotherSkinsPrice()
    {
        var (f, l) = OpenLoadout(0);
        using (f)
        {
            l.SelectWeapon(3);
            Assert.True(l.equipped!.ActiveSelf);
            Assert.True(Skin(l, 3, 0).HasEquippedHighlight);
            l.SelectSkin(Skin(l, 3, 2));
            Assert.True(l.buyButton!.ActiveSelf);
            Assert.Equal(Skin(l, 3, 2).price.ToString(), l.priceText!.Content);
            // With no coins the buy button still shows; the colour of the price tells the player
            // it is out of reach.
            Assert.Equal(LoadoutManager.TooExpensive, l.priceText.Color);
        }
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesNothingAndOffersToEquip()
    {
        var (f, l) = OpenLoadout(0);
        using (f)
        {
            WeaponSkinUI tiger = Skin(l, 4, 2);
            // The price is known only once the screen is open, so the coins are set again here.
            // Having exactly the price is the edge case: a check for more coins than the price
            // would refuse the purchase.
            UserDataManager.instance!.bcCoins = tiger.price;
            l.SelectWeapon(4);
            l.SelectSkin(tiger);
            l.BuySkin();
            Assert.Equal(0, UserDataManager.instance.bcCoins);
            Assert.Equal([0, 2], UserDataManager.instance.weaponsData[4].skins);
            // Buying does not equip: the skin joins the owned list, which goes from 0 alone to 0
            // and 2, and equipping stays a separate step.
            Assert.True(l.equipButton!.ActiveSelf);
            Assert.True(f.Pump(() => !UserDataManager.processing));
            // The memory copy was checked above; this reads the saved JSON, which is complete only
            // after processing has ended.
            Assert.Equal([0, 2], UserData.FromJson(f.Engine.Preferences.GetString(UserDataManager.PreferencesKey), out _)!.weaponsData[4].skins);
        }
    }

    [Fact]
    public void ASecondPurchaseOfAnOwnedSkinIsRefused()
    {
        var (f, l) = OpenLoadout(100000);
        using (f)
        {
            WeaponSkinUI gold = Skin(l, 0, 4);
            l.SelectWeapon(0);
            l.SelectSkin(gold);
            l.BuySkin();
            // Waiting here makes sure the second purchase is refused for being a duplicate and not
            // because the first is still being saved.
            Assert.True(f.Pump(() => !UserDataManager.processing));
            int left = UserDataManager.instance!.bcCoins;
            l.BuySkin();
            Assert.Equal(left, UserDataManager.instance.bcCoins);
            // This form of Single counts how often 4 occurs, not the length of the list, which
            // also holds the standard finish 0.
            Assert.Single(UserDataManager.instance.weaponsData[0].skins, 4);
        }
    }

    [Fact]
    public void EquippingMovesTheEquippedHighlightAndPaintsThePreview()
    {
        var (f, l) = OpenLoadout(100000);
        using (f)
        {
            l.SelectWeapon(3);
            WeaponSkinUI skin = Skin(l, 3, 1);
            l.SelectSkin(skin);
            l.BuySkin();
            Assert.True(f.Pump(() => !UserDataManager.processing));
            l.EquipSkin();
            Assert.True(skin.HasEquippedHighlight);
            // Checking the old tile too catches a highlight that is added to the new skin without
            // leaving the old one.
            Assert.False(Skin(l, 3, 0).HasEquippedHighlight);
            Assert.True(l.equipped!.ActiveSelf);
            Assert.Equal(1, UserDataManager.instance!.weaponsData[3].currentSkin);
            // The preview meshes are indexed by weapon number, and PaintedSkin must follow the
            // skin just equipped.
            Assert.Equal(1, l.weaponMeshes[3].PaintedSkin);
        }
    }

    [Fact]
    public void ReopeningTheLoadoutOnTheSameWeaponShowsItsButtonsAgain()
    {
        var (f, l) = OpenLoadout(0);
        using (f)
        {
            l.SelectWeapon(2);
            Assert.True(l.equipped!.ActiveSelf);
            f.Menu.OpenMainMenu();
            Assert.False(l.equipped.ActiveSelf);
            f.Menu.OpenLoadout();
            // No weapon is selected again after reopening, so the screen itself must restore the
            // buttons for weapon 2.
            Assert.True(l.equipped.ActiveSelf);
        }
    }

    [Fact]
    public void AWeaponModelWithCurrentSkin2ShowsMaterial2OnAllItsPaintedParts()
    {
        // The static record is cleared before and after, so nothing leaks in from an earlier test
        // or out to a later one. The fixture lives inside the try block and is therefore disposed
        // before the final Reset.
        UserDataManager.Reset();
        try
        {
            using var f = new ServicesFixture();
            UserDataManager.instance = new UserData();
            UserDataManager.instance.weaponsData[4].skins.Add(2);
            // The record must be ready before the model is created: no tick runs between
            // Instantiate and the checks, so the paint has to be applied during instantiation.
            UserDataManager.instance.weaponsData[4].currentSkin = 2;
            ContentRegistry.RegisterAll(f.Engine);
            f.Engine.Scenes.Register("Empty Test", s => s.CreateObject("Ground"));
            f.Engine.Scenes.LoadNow("Empty Test");
            GameObject akm = f.Engine.Instantiate(WeaponModels.Akm.Name, Vector3.Zero, Quaternion.Identity);
            var painter = akm.GetComponent<WeaponSkinManager>()!;
            Assert.Equal(2, painter.PaintedSkin);
            // Without this the loop below would pass on a model with no painted parts.
            Assert.NotEmpty(painter.weaponMeshes);
            foreach (MeshRenderer r in painter.weaponMeshes)
            {
                Assert.Same(painter.skins[2], r.Material);
                Assert.NotNull(r.Material!.MainTexture);
                Assert.EndsWith("Paintable", r.Mesh!.Name);
            }
        }
        finally { UserDataManager.Reset(); }
    }

    [Fact]
    public void EveryWeaponHasAtLeastThreePaintedFinishesBesidesTheStandard()
    {
        foreach (WeaponModel m in WeaponModels.All)
        {
            IReadOnlyList<WeaponSkin> skins = WeaponSkins.Of(m.Kind.Id);
            // Entry 0 must be the standard finish because a new record owns and wears skin 0.
            Assert.Equal(SkinFinish.Standard, skins[0].Finish);
            Assert.True(skins.Count(s => s.Finish != SkinFinish.Standard) >= 3, m.Name);
            // No finish may appear twice on one weapon, or two tiles would sell the same look.
            Assert.Equal(skins.Count, skins.Select(s => s.Finish).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheTurntableTurnsByPixelsWhateverTheFrameRate(float dt)
    {
        using var engine = new Vornhollow.Engine.GameEngine(new Vornhollow.Engine.EngineOptions { LogToConsole = false });
        RotateGesture? g = null;
        engine.Scenes.Register("Turntable", s => g = s.CreateObject("Turntable").AddComponent<RotateGesture>());
        engine.Scenes.LoadNow("Turntable");
        engine.Input.FeedTouch(1, Vornhollow.Engine.Input.TouchPhase.Began, new Vector2(100, 100));
        engine.Tick(dt);
        // The touch begins in one tick and moves in the next, so the gesture sees a step of 60
        // pixels in x and 300 in y. The turn must come out equal for all three tick lengths, and
        // the large y step must stop at the tilt limit.
        engine.Input.FeedTouch(1, Vornhollow.Engine.Input.TouchPhase.Moved, new Vector2(160, 400));
        engine.Tick(dt);
        Assert.Equal(-8f, g!.currentRotation.Y, 3); // 60 pixels at 8/60 degree a pixel
        Assert.Equal(RotateGesture.TiltLimit, g.currentRotation.X);
    }
}
