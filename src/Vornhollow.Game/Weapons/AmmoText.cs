namespace Vornhollow.Game.Weapons;

/// <summary>
/// The HUD's ammunition label, "magazine/reserve". The texts are kept once made, so firing through the
/// same counts again (and every shot after the first magazine at a range) makes no new string.
/// </summary>
public static class AmmoText
{
    private const int Limit = 4096;
    private static readonly Dictionary<long, string> Made = new();
    private static readonly object Gate = new();

    public static string Of(int magazine, int reserve)
    {
        long key = ((long)magazine << 32) | (uint)reserve;
        lock (Gate)
        {
            if (Made.TryGetValue(key, out string? s)) return s;
            if (Made.Count >= Limit) Made.Clear();
            s = magazine.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Made[key] = s;
            return s;
        }
    }
}
