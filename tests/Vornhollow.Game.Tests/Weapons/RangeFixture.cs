using Vornhollow.Content;
using Vornhollow.Content.Range;
using Vornhollow.Engine;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Tests.Weapons;

/// <summary>The real "Range" scene, headless on a 1280 × 720 screen, with the game's content registered.</summary>
internal sealed class RangeFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RangeFixture(Action<Engine.Persistence.Preferences>? settings = null)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false, Headless = true });
        Engine.Input.SetScreenSize(1280, 720);
        settings?.Invoke(Engine.Preferences);
        ContentRegistry.RegisterAll(Engine);
        Engine.Scenes.LoadNow(RangeScene.Name);
        Manager = Engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        Control = Manager.GetComponent<ControlManager>()!;
        Run(2);
    }

    public GameEngine Engine { get; }
    public GameManager Manager { get; }
    public ControlManager Control { get; }
    public Player Player => Manager.localPlayer!.GetComponent<Player>()!;
    public WeaponsManager Inventory => Player.weaponsManager!;
    public Weapon Held => Player.currentWeapon!;
    public RangeLoadout Loadout => Engine.Scenes.Active.Roots.First(r => r.Name == "Range Loadout").GetComponent<RangeLoadout>()!;
    public double Now => Engine.Time.Now;

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public bool RunUntil(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds; t += Frame)
        {
            if (done()) return true;
            Engine.Tick(Frame);
        }
        return done();
    }

    /// <summary>Puts a weapon in a slot and in hand, and lets its first frame pass (a first activation fills the magazine).</summary>
    public Weapon Equip(WeaponKind kind, int slot = 0, int reserve = 90)
    {
        Inventory.AddWeapon(kind.Name, kind.MagazineSize, reserve, slot);
        Run(1);
        return Held;
    }

    /// <summary>Stops the range refilling the reserve, so counts add up as in a match.</summary>
    public void CountCartridges() => Loadout.Enabled = false;

    /// <summary>The slots emptied and every weapon put away: the player as just landed in a match.</summary>
    public void EmptyHands()
    {
        CountCartridges();
        foreach (GameObject w in Inventory.weapons) w.SetActive(false);
        Inventory.primaryWeapon = Inventory.secondaryWeapon = Inventory.currentWeapon = null;
        Player.currentWeapon = null;
        Run(1);
    }

    /// <summary>Projectiles in flight.</summary>
    public int Bullets => Engine.Scenes.Active.Roots.Count(r => r.Name == Content.Ballistics.BulletTemplates.Bullet && r.ActiveSelf);

    public void Fire(bool held)
    {
        Control.actionPressed = held;
    }

    public void Tap(Key key)
    {
        Engine.Input.FeedKey(key, true);
        Engine.Input.FeedKey(key, false);
        Run(2);
    }

    public void Dispose() => Engine.Dispose();
}
