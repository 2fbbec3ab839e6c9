using System.Globalization;
using System.Security.Cryptography;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// A number drawn once per install from the system's random source and kept in the preferences. The
/// engine's draws follow its seed and repeat on every computer; the first guest name comes from this
/// instead, so two installs get different names and one install keeps its own.
/// </summary>
public static class InstallSeed
{
    public static int Get(Preferences preferences)
    {
        if (preferences.HasKey(SettingKeys.InstallSeed)) return preferences.GetInt(SettingKeys.InstallSeed);
        int seed = RandomNumberGenerator.GetInt32(int.MaxValue);
        preferences.SetInt(SettingKeys.InstallSeed, seed);
        return seed;
    }

    /// <summary>"Guest" and a number from 0 to <see cref="SettingDefaults.GuestNumberMax"/> taken from the seed.</summary>
    public static string GuestName(int seed)
    {
        int n = (int)((uint)seed % (uint)(SettingDefaults.GuestNumberMax + 1));
        return SettingDefaults.GuestPrefix + n.ToString(CultureInfo.InvariantCulture);
    }
}
