/*
 * Covers the opening of a match, from the settings read at load to the release of the bots from
 * the airplane. Each test builds its own fixture, writing preferences or adding world objects
 * through callbacks that run before the manager exists, because the values are checked without a
 * further tick. The flight tests then move the airplane or run time forward and watch the
 * manager's count of released bots.
 */
using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class MatchOpeningTests
{
    /// <summary>
    /// The setting is held between 9 and 49: 5 rises to 9, 80 falls to 49, 29 passes unchanged, and
    /// a missing setting gives 9.
    /// </summary>
    [Theory]
    [InlineData(5, 9)]
    [InlineData(80, 49)]
    [InlineData(29, 29)]
    [InlineData(null, 9)]
    public void BotCountIsClampedAndShownOnBothHuds(int? setting, int expected)
    {
        using var m = new MatchFixture(p => { if (setting is int n) p.SetInt("Bot Count", n); });
        Assert.Equal(expected, m.Manager.botCount);
        // The player counts among the living, so 9 bots show as "10".
        string shown = (expected + 1).ToString();
        Assert.Equal(shown, m.Manager.playersAliveCount!.Content);
        Assert.Equal(shown, m.Manager.playersAliveCountPlane!.Content);
    }

    /// <summary>
    /// Of the three battery saver values tried, 1 gives 30 frames a second, while 0 and 2 give 60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 30)]
    [InlineData(0.25f, 0, 60)]
    [InlineData(null, 2, 60)]
    public void TransparencyAndBatterySaverAreRead(float? transparency, int batterySaver, int frameRate)
    {
        using var m = new MatchFixture(p =>
        {
            if (transparency is float t) p.SetFloat("HUD Transparency", t);
            p.SetInt("Battery Saver Mode", batterySaver);
        });
        float expected = transparency ?? 1f; // absent: the first-run value, not an invisible HUD
        Assert.Equal(expected, m.Manager.hud!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(expected, m.Manager.planeHud!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(frameRate, m.Engine.Rendering.Display.TargetFrameRate);
    }

    [Theory]
    [InlineData(null, 0.6f)] // a fresh install: the first-run quality, not the lowest
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 0f)]
    [InlineData(3f, 0.6f)]
    [InlineData(5f, 0.6f)]
    public void GrassDetailIsDrawnFromHighQualityOn(float? quality, float density)
    {
        // Filled in by the world callback, which the fixture runs before it builds the match, so
        // the terrain is already there when the manager starts.
        Terrain? terrain = null;
        using var m = new MatchFixture(p => { if (quality is float q) p.SetFloat("Graphics Quality", q); },
            world: s =>
            {
                GameObject go = s.CreateObject("Terrain");
                go.Tag = GameTags.Terrain;
                terrain = go.AddComponent(new Terrain { Data = new TerrainData(33, new Vector3(64f, 10f, 64f), 32, 2, 32, 2) });
            });
        Assert.Equal(density, terrain!.DetailObjectDensity);
        // The quality is cut to a whole level: 2.5 becomes 2, which is below 3 and therefore draws
        // no grass.
        Assert.Equal((int)(quality ?? 3f), m.Engine.Rendering.Display.QualityLevel);
    }

    [Fact]
    public void NothingLeavesTheAirplaneInTheFirstSecond()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(0f); // over the middle of the drop zone
        // The jump is asked for at 0.05 s and the checks come at 0.95 s, just inside the first
        // second. The first release must then follow within 0.3 s.
        m.Run(0.05f);
        m.Manager.SpawnPlayer(); // the jump button pressed at once
        m.Run(0.9f);
        Assert.False(m.Plane.canDrop);
        Assert.Equal(0, m.Manager.spawnedBots);
        Assert.Null(m.Manager.localPlayer);
        Assert.False(m.Manager.planeDrop!.ActiveSelf);

        Assert.True(m.RunUntil(() => m.Manager.spawnedBots > 0, 0.3f));
        Assert.True(m.Plane.canDrop);
    }

    [Fact]
    public void TheRosterIsParkedInactive()
    {
        using var m = new MatchFixture();
        m.Run(0.2f);
        Assert.All(m.Manager.bots, b => Assert.False(b.ActiveSelf));
        Assert.True(m.Manager.bots.Length >= 49);
    }

    [Fact]
    public void EachSeedTurnsTheRouteByWholeDegreesAndTheAirplaneFliesAlongIt()
    {
        var headings = new HashSet<int>();
        Vector3? localFlight = null;
        for (int seed = 1; seed <= 8; seed++)
        {
            using var m = new MatchFixture(seed: seed);
            Transform pivot = m.Manager.planePivot!.Transform;
            Vector3 e = pivot.EulerAngles;
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(0f, e.Z, 3);
            Assert.Equal(MathF.Round(e.Y), e.Y, 3); // a whole number of degrees about the vertical
            headings.Add((int)MathF.Round(e.Y) % 360);

            Vector3 start = m.Plane.Transform.Position;
            m.Run(1f);
            Vector3 flown = m.Plane.Transform.Position - start;
            // Seen from the pivot, every route is the same flight; in the world it is turned with the pivot.
            Vector3 local = Vector3.Transform(flown, Quaternion.Inverse(pivot.Rotation));
            // The first seed's flight, with the pivot's turn undone, becomes the yardstick for the
            // other seeds.
            localFlight ??= local;
            Assert.True(Vector3.Distance(localFlight.Value, local) < 0.05f, $"seed {seed}: {local} against {localFlight}");
            float worldHeading = MathF.Atan2(flown.X, flown.Z) * 180f / MathF.PI;
            float localHeading = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
            // Wraps the difference into -180 to 180 degrees, since C# keeps the sign in a
            // remainder. World -170, local 0 and pivot 190 give -360, which wraps to 0 and not to
            // a full turn of error.
            float off = ((worldHeading - localHeading - e.Y) % 360f + 540f) % 360f - 180f;
            Assert.InRange(off, -0.1f, 0.1f);
        }
        // Random draws may coincide, so two repeats among eight seeds are allowed.
        Assert.True(headings.Count >= 6, $"only {headings.Count} headings in 8 seeds");
    }

    [Fact]
    public void ReleasesAreSpacedByTheThreeDrawnGaps()
    {
        using var m = new MatchFixture(p => p.SetInt("Bot Count", 49));
        m.PlaceAirplane(-600f);
        var times = new List<float>();
        int seen = 0;
        Assert.True(m.RunUntil(() =>
        {
            // Polled before each tick, so a time is noted when the count has risen since the last
            // look.
            if (m.Manager.spawnedBots > seen) { seen = m.Manager.spawnedBots; times.Add(m.Now); }
            return seen == 49;
        }, 30f));
        var kinds = new HashSet<float>();
        for (int i = 1; i < times.Count; i++)
        {
            // Sorts the gap to the wait it must have come from, allowing 2.5 frames (about 0.042
            // s) of lateness: 0.13 s counts as 0.1, 0.22 s as 0.2 and 0.43 s as 0.4.
            float gap = times[i] - times[i - 1];
            // Each wait ends between frames; the release comes in the next frame's step.
            float wait = gap < 0.1f + 2.5f * MatchFixture.Frame ? 0.1f : gap < 0.2f + 2.5f * MatchFixture.Frame ? 0.2f : 0.4f;
            Assert.InRange(gap - wait, 0f, 2.5f * MatchFixture.Frame);
            kinds.Add(wait);
        }
        Assert.Equal(3, kinds.Count);
        // The gaps in between cancel out, so the first and last times are enough for the mean.
        float mean = (times[^1] - times[0]) / (times.Count - 1);
        Assert.InRange(mean, 0.14f, 0.24f);
    }

    [Fact]
    public void BotsLeftWhenTheAirplaneIsGoneStayParked()
    {
        using var m = new MatchFixture(p => p.SetInt("Bot Count", 49));
        // Half a second is still within the time when nothing may leave, so the airplane goes with
        // all 49 aboard.
        m.Run(0.5f);
        m.Engine.Destroy(m.Plane.GameObject);
        m.Run(3f);
        Assert.Equal(0, m.Manager.spawnedBots);
        Assert.All(m.Manager.bots, b => Assert.False(b.ActiveSelf));
    }
}
