using Vornhollow.Engine;
using Vornhollow.Game;

namespace Vornhollow.Content.Characters;

/// <summary>
/// Body templates: "Player Body", "Bot Body" (the first bot outfit) and "Bot Body {outfit}" for each
/// bot outfit. The root stands at the feet, faces +Z and is tagged "Player".
/// </summary>
public static class CharacterTemplates
{
    public const string PlayerBody = "Player Body";
    public const string BotBody = "Bot Body";

    public static string BotBodyFor(Outfit outfit) => $"{BotBody} {outfit.Name}";

    public static void Register(GameEngine engine, ModelKit kit)
    {
        var bodies = new BodyBuilder(kit);
        engine.Templates.Register(PlayerBody, root => { root.Tag = GameTags.Player; bodies.Build(root, Outfits.Player); });
        engine.Templates.Register(BotBody, root => { root.Tag = GameTags.Player; bodies.Build(root, Outfits.Bots[0]); });
        foreach (Outfit outfit in Outfits.Bots)
            engine.Templates.Register(BotBodyFor(outfit), root => { root.Tag = GameTags.Player; bodies.Build(root, outfit); });
    }
}
