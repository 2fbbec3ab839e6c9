using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Terrain;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class MatchOpeningTests
{
    [Theory]
    [InlineData(5, 9)]
    [InlineData(80, 49)]
    [InlineData(29, 29)]
    [InlineData(null, 9)]
    public void BotCountIsClampedAndShownOnBothHuds(int? setting, int expected)
    {
        using var m = new MatchFixture(p => { if (setting is int n) p.SetInt("Bot Count", n); });
        Assert.Equal(expected, m.Manager.botCount);
        string shown = (expected + 1).ToString();
        Assert.Equal(shown, m.Manager.playersAliveCount!.Content);
        Assert.Equal(shown, m.Manager.playersAliveCountPlane!.Content);
    }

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
        Terrain? terrain = null;
        using var m = new MatchFixture(p => { if (quality is float q) p.SetFloat("Graphics Quality", q); },
            world: s =>
            {
                GameObject go = s.CreateObject("Terrain");
                go.Tag = GameTags.Terrain;
                terrain = go.AddComponent(new Terrain { Data = new TerrainData(33, new Vector3(64f, 10f, 64f), 32, 2, 32, 2) });
            });
        Assert.Equal(density, terrain!.DetailObjectDensity);
        Assert.Equal((int)(quality ?? 3f), m.Engine.Rendering.Display.QualityLevel);
    }

    [Fact]
    public void NothingLeavesTheAirplaneInTheFirstSecond()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(0f); // over the middle of the drop zone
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
    public void TheRosterIsParkedInactiveAndTheRouteIsTurned()
    {
        using var m = new MatchFixture();
        m.Run(0.2f);
        Assert.All(m.Manager.bots, b => Assert.False(b.ActiveSelf));
        Assert.True(m.Manager.bots.Length >= 49);
        float yaw = m.Manager.planePivot!.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 0f, 360f);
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
            if (m.Manager.spawnedBots > seen) { seen = m.Manager.spawnedBots; times.Add(m.Now); }
            return seen == 49;
        }, 30f));
        var kinds = new HashSet<float>();
        for (int i = 1; i < times.Count; i++)
        {
            float gap = times[i] - times[i - 1];
            // Each wait ends between frames; the release comes in the next frame's step.
            float wait = gap < 0.1f + 2.5f * MatchFixture.Frame ? 0.1f : gap < 0.2f + 2.5f * MatchFixture.Frame ? 0.2f : 0.4f;
            Assert.InRange(gap - wait, 0f, 2.5f * MatchFixture.Frame);
            kinds.Add(wait);
        }
        Assert.Equal(3, kinds.Count);
        float mean = (times[^1] - times[0]) / (times.Count - 1);
        Assert.InRange(mean, 0.14f, 0.24f);
    }

    [Fact]
    public void BotsLeftWhenTheAirplaneIsGoneStayParked()
    {
        using var m = new MatchFixture(p => p.SetInt("Bot Count", 49));
        m.Run(0.5f);
        m.Engine.Destroy(m.Plane.GameObject);
        m.Run(3f);
        Assert.Equal(0, m.Manager.spawnedBots);
        Assert.All(m.Manager.bots, b => Assert.False(b.ActiveSelf));
    }
}
