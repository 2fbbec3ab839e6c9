using Vornhollow.Engine;

namespace Vornhollow.Content.Weapons;

/// <summary>
/// Weapon templates: the first-person weapon under its own name ("M-16") and the bot's held model under
/// "{name} Bot". The game adds its weapon components by wrapping the builder under the same names.
/// </summary>
public static class WeaponTemplates
{
    public static string BotTemplateName(WeaponModel m) => m.Name + " Bot";

    public static void Register(GameEngine engine, ModelKit kit)
    {
        var weapons = new WeaponBuilder(kit);
        foreach (WeaponModel m in WeaponModels.All)
        {
            engine.Templates.Register(m.Name, root => weapons.BuildFirstPerson(root, m));
            engine.Templates.Register(BotTemplateName(m), root => weapons.BuildThirdPerson(root, m));
        }
    }
}
