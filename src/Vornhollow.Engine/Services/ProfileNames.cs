using System.Text;

namespace Vornhollow.Engine.Services;

/// <summary>What a player name may hold: trimmed, printable, no markup brackets, at most <see cref="MaxLength"/> characters.</summary>
public static class ProfileNames
{
    public const int MaxLength = 20;

    /// <summary>The name cleaned; empty when nothing usable is left.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (char.IsControl(c) || c is '<' or '>') continue;
            sb.Append(char.IsWhiteSpace(c) ? ' ' : c);
        }
        string s = sb.ToString().Trim();
        if (s.Length > MaxLength) s = s[..MaxLength].TrimEnd();
        return s;
    }
}
