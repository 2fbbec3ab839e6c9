using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

namespace Vornhollow.Game.Tests.Bots;

public class BotQueryTests
{
    // Objects along x at the given places; the one at index "off" is switched off; for "Player" the first is the asking bot.
    public static TheoryData<string, string, int, float, int> Nearest => new()
    {
        { GameTags.Town, "5 -3 10", -1, 0f, 1 },
        { GameTags.Town, "4 -4", -1, 0f, 0 },        // a tie goes to the earlier one
        { GameTags.Item, "1 5 7", 0, 0f, 1 },        // switched off: not there
        { GameTags.Item, "2.9 -3", -1, 0f, 0 },      // squared distances: 8.41 < 9
        { GameTags.Player, "0 3 -2", -1, 0f, 2 },    // never the asking bot itself
        { GameTags.Player, "0 -1 4", 1, 0.5f, 2 },   // a dead body (switched off, or tagged otherwise) is no target
        { GameTags.Player, "0", -1, 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void The_nearest_by_tag_skips_what_is_off_and_the_asker_and_keeps_the_earlier_on_a_tie(string tag, string places, int off, float from, int expected)
    {
        using var f = new BotFixture();
        var made = places.Split(' ').Select(p => f.Tagged(tag, new Vector3(float.Parse(p, CultureInfo.InvariantCulture), 0f, 0f))).ToList();
        if (off >= 0) made[off].SetActive(false);
        var at = new Vector3(from, 0f, 0f);
        GameObject? found = tag switch
        {
            GameTags.Town => f.Bots.FindClosestTown(at),
            GameTags.Item => f.Bots.FindClosestItem(at),
            _ => f.Bots.FindClosestPlayer(made[0], at),
        };
        Assert.Same(expected < 0 ? null : made[expected], found);
    }

    [Fact]
    public void Sight_passes_through_the_lookers_own_body_but_not_through_a_wall()
    {
        using var f = new BotFixture();
        Bot looker = f.Bot(new Vector3(0f, 0f, 0f));
        Bot behindWall = f.Bot(new Vector3(0f, 0f, 10f), name: "Hidden");
        Bot inTheOpen = f.Bot(new Vector3(15f, 0f, 0f), name: "Seen");
        f.Box(new Vector3(0f, 1.5f, 5f), new Vector3(4f, 3f, 0.3f), GameTags.Concrete);
        f.Run(0.1f);
        // The eyes sit inside the looker's own chest box: that box is passed through, the wall is not.
        GameObject? seen = f.Bots.FindClosestPlayerInSight(looker.GameObject, looker.Transform.Position, BotBrainLayers);
        Assert.Same(inTheOpen.GameObject, seen);
        // Farther than the reach given: nobody.
        Assert.Null(f.Bots.FindClosestPlayerInSight(looker.GameObject, looker.Transform.Position, BotBrainLayers, 12f));
        Assert.NotNull(behindWall);
    }

    private const int BotBrainLayers = Content.Bots.BotBrain.ShotLayers;

    [Fact]
    public void The_ground_under_a_point_is_the_first_surface_from_high_above_or_zero_over_nothing()
    {
        using var f = new BotFixture();
        f.Box(new Vector3(20f, 2f, 20f), new Vector3(4f, 2f, 4f));
        Assert.Equal(3f, f.Bots.GetLandingHeightPosition(new Vector3(20f, -50f, 20f)), 3);
        Assert.Equal(0f, f.Bots.GetLandingHeightPosition(new Vector3(10f, 0f, 10f)), 3);
        Assert.Equal(0f, f.Bots.GetLandingHeightPosition(new Vector3(5000f, 0f, 5000f)), 3);
    }
}
