using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Loot;

/// <summary>The cartridges of a weapon lying on the ground: in its magazine and spare.</summary>
public sealed class WeaponItem : Behaviour
{
    public int currentMagazine;
    public int totalBullets;
}
