/*
 * Follows one bot run by its full behaviour tree from the drop to its next journey, in a world
 * with one town, one weapon and one other bot. The stages are awaited in order, each with its own
 * time limit, and each needs the one before: without the weapon there is no kill. The seed is
 * fixed so that the random draws repeat.
 */
using System.Numerics;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Bots;

public class BotTreeTests
{
    [Fact]
    public void A_bot_drops_onto_the_town_takes_the_weapon_there_fights_the_bot_in_sight_and_then_travels()
    {
        using var f = new BotFixture(seed: 4);
        var town = new Vector3(10f, 0f, 10f);
        f.Tagged(GameTags.Town, town, "Town");
        f.Loot("M-16", town + new Vector3(2f, 0f, 0f));
        Bot target = f.Bot(town + new Vector3(0f, 0f, 45f), name: "Target");
        Bot bot = f.Bot(new Vector3(-60f, 150f, -60f), tree: true);
        BotTasks tasks = BotFixture.Tasks(bot);

        Assert.True(f.RunUntil(() => tasks.landed, 40f), "never landed");
        Assert.True(f.RunUntil(() => bot.geared, 30f), "never took the weapon");
        Assert.Equal(1, f.Bots.Tally.itemsLooted);
        Assert.Equal("M-16", tasks.currentWeapon!.GameObject.Name);
        Assert.True(f.RunUntil(() => target.dead, 60f), "never killed the target");
        Assert.True(f.Bots.Tally.shotsFired > 0);
        Assert.Equal(1, f.Bots.Tally.botKills);
        // Nobody left in sight: it stops firing and sets off for a town.
        Assert.True(f.RunUntil(() => !tasks.currentWeapon.shooting && tasks.state == BotTasks.State.Running && tasks.agent!.HasPath, 15f));
        // The world has a single town, so the next destination must lie around it too.
        Assert.InRange(Vector3.Distance(tasks.targetPosition, town), 0f, 51f);
    }
}
