using System.Reflection;
using Vornhollow.Engine.Services;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// The maker's page behind the menu's "MAKER'S PAGE" buttons: a build setting (the MSBuild property
/// MakerPageAddress, empty unless a build gives one), never a built-in address. The buttons are
/// shown, and the page opened, only for an https address.
/// </summary>
public static class MakerPage
{
    public const string MetadataKey = "MakerPageAddress";

    /// <summary>The address this build was made with ("" when none).</summary>
    public static string BuiltIn { get; } = Read();

    public static bool CanOpen(string? address) =>
        WebPageOpener.IsWebAddress(address, out Uri? uri) && uri!.Scheme == Uri.UriSchemeHttps;

    private static string Read()
    {
        foreach (AssemblyMetadataAttribute a in typeof(MakerPage).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == MetadataKey) return a.Value?.Trim() ?? "";
        return "";
    }
}
