using System.Numerics;
using Vornhollow.Content.Bots;
using Vornhollow.Content.Characters;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Match;

/// <summary>
/// The 49 bots, tagged "Player" and parked under the island until the airplane releases them, each with its
/// <see cref="Game.Bots.Bot"/> body (health, gear, death and the switched-off ragdoll) and what makes it play
/// (<see cref="BotBrain"/>: navigation, the behaviour tree, animation, the parachute and the weapons).
/// </summary>
public static class BotRoster
{
    public const int Size = 49;
    public static readonly Vector3 ParkingPlace = new(0f, -400f, 0f);

    public static GameObject[] Build(SceneInstance scene, ModelKit kit)
    {
        GameObject parking = scene.CreateObject("Bots");
        parking.Transform.Position = ParkingPlace;
        var bodies = new BodyBuilder(kit);
        var brain = new BotBrain(kit);
        var bots = new GameObject[Size];
        for (int i = 0; i < Size; i++)
        {
            GameObject bot = parking.CreateChild("Bot " + (i + 1));
            bot.Tag = GameTags.Player;
            bot.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            bodies.Build(bot, Outfits.ForBot(i));
            BotBuilder.Equip(bot);
            brain.Equip(bot);
            bots[i] = bot;
        }
        return bots;
    }
}
