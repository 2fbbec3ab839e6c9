/*
 * Checks the feedback a match gives its player: hit markers, the damage arrow, the pain overlay,
 * the kill feed, hardcore mode and the timed hiding of the HUD. OnTheGround builds a match with a
 * landed player; each test then calls the GameManager directly, moves simulated time on with Run
 * and reads the UI objects the manager holds. The effects are timed, so the lengths passed to Run
 * form the timeline under test, and changing one shifts each later check in that test.
 */
using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class FeedbackTests
{
    /// <summary>
    /// The hardcore setting goes in through the constructor's callback, so it is stored before the
    /// match is used. The window is fixed at 1280 × 720 because the arrow and overlay tests compare
    /// against its centre (640, 360) and its full size. SpawnPlayer comes after the plane is placed
    /// and 1.1 s have run. The caller owns the fixture and disposes it.
    /// </summary>
    private static MatchFixture OnTheGround(bool hardcore = false)
    {
        var m = new MatchFixture(p => { if (hardcore) p.SetInt("Hardcore Mode", 1); });
        m.Engine.Input.SetScreenSize(1280, 720);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(0.1f);
        return m;
    }

    // Each marker shows 0.2 s after its hit, for 0.2 s. Two hits 0.1 s apart: the first one's hiding at
    // 0.4 s used to end the second marker, which is due until 0.5 s.
    [Fact]
    public void ASecondHitKeepsItsMarkerItsFullTimeAndAHeadshotShowsRed()
    {
        using var m = OnTheGround();
        GameManager gm = m.Manager;
        // Counted from this hit, the checks fall at 0.25 s (first marker up), 0.45 s (first one
        // over at 0.4 s, second due until 0.5 s) and 0.55 s (both over).
        gm.ShowHitMarker(GameManager.HitColor);
        m.Run(0.1f);
        gm.ShowHitMarker(GameManager.HeadshotColor);
        m.Run(0.15f);
        Assert.True(gm.hitMarker!.ActiveSelf);
        m.Run(0.2f); // 0.45 s after the first hit
        Assert.True(gm.hitMarker.ActiveSelf, "the first marker's hiding cut the second one short");
        Assert.Equal(GameManager.HeadshotColor, gm.hitMarker.GetComponent<Image>()!.Color);
        m.Run(0.1f);
        Assert.False(gm.hitMarker.ActiveSelf);
    }

    // On screen, the arrowhead (the top middle of the indicator's picture) lies from the screen's centre
    // toward the attacker: up for ahead, right for right, down for behind, left for left, whichever
    // way the player faces.
    [Theory]
    [InlineData("ahead", 0f, 1f, 0f, -1f)]
    [InlineData("right", 1f, 0f, 1f, 0f)]
    [InlineData("behind", 0f, -1f, 0f, 1f)]
    [InlineData("left", -1f, 0f, -1f, 0f)]
    public void TheDamageArrowPointsTowardTheAttackerOnScreen(string _, float right, float ahead, float screenX, float screenY)
    {
        using var m = OnTheGround();
        Transform player = m.Manager.localPlayer!.Transform;
        // A turned player tells an arrow that follows the view from one that follows the world
        // axes; with no rotation both would point the same way.
        player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        Vector3 toAttacker = player.Right * right + player.Forward * ahead;
        m.Manager.ShowDamageIndicator(toAttacker * 25f);
        RectTransform arrow = m.Manager.damageIndicator!;
        Vector2 centre = new(640f, 360f);
        // DrawnPoint takes fractions of the picture, so (0.5, 0) is the middle of its top edge and
        // (0.5, 0.5) its centre. Screen y grows downward, which is why "ahead" expects y = -1.
        Vector2 head = arrow.DrawnPoint(new Vector2(0.5f, 0f)) - centre;
        Assert.Equal(centre, arrow.DrawnPoint(new Vector2(0.5f, 0.5f)));
        Vector2 seen = Vector2.Normalize(head);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 lets the arrow be off by about 2.5 degrees.
        Assert.True(Vector2.Dot(seen, new Vector2(screenX, screenY)) > 0.999f, $"the arrow points {seen} on screen");
        Assert.Equal(1f, arrow.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    // The pain overlay is a vignette: clear where the player aims, red toward the edges, never a fill.
    [Fact]
    public void PainReddensTheEdgesOfTheScreenAndLeavesTheMiddleClear()
    {
        using var m = OnTheGround();
        m.Manager.DamagePain();
        Image pain = m.Manager.painImage!;
        Assert.Equal(new ScreenRect(0, 0, 1280, 720), pain.ScreenRect);
        Assert.True(pain.Color.R > 0f && pain.Color.G == 0f && pain.Color.B == 0f && pain.Color.A == 1f);
        Texture2D picture = pain.Sprite!.Texture;
        // Scaling by Width - 1 and Height - 1 makes a fraction of 1 land on the last pixel and not
        // one past it.
        float Alpha(float u, float v) => picture.GetPixel((int)(u * (picture.Width - 1)), (int)(v * (picture.Height - 1))).A / 255f;
        // Three regions are sampled: points near the middle must be fully transparent, the corners
        // nearly opaque, and the midpoints of the edges at least partly red.
        foreach ((float u, float v) in new[] { (0.5f, 0.5f), (0.35f, 0.4f), (0.65f, 0.6f) }) Assert.Equal(0f, Alpha(u, v));
        foreach ((float u, float v) in new[] { (0f, 0f), (1f, 1f), (0f, 1f), (1f, 0f) }) Assert.True(Alpha(u, v) > 0.9f);
        foreach ((float u, float v) in new[] { (0f, 0.5f), (1f, 0.5f), (0.5f, 0f), (0.5f, 1f) }) Assert.True(Alpha(u, v) > 0.3f);
    }

    [Fact]
    public void AKillWritesTheFeedAndTheCounterAndTheFeedFadesAway()
    {
        using var m = OnTheGround();
        GameManager gm = m.Manager;
        // Two kills show the difference between the outputs: the feed keeps just the latest name,
        // while both counters add up to 2.
        gm.PlayerKilled("Player17");
        gm.PlayerKilled("Player4");
        Assert.Equal("KILLED Player4", gm.killFeed!.Content);
        Assert.Equal("2 KILLS", gm.playersKilledFeedCount!.Content);
        Assert.Equal("2", gm.playersKilledCount!.Content);
        m.Run(MatchFixture.Frame);
        // The fade is read from the group on the text's parent, since the text itself keeps its
        // content while the group's alpha falls.
        var feed = gm.killFeed.Transform.Parent!.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, feed.Alpha);
        m.Run(5f);
        Assert.Equal(0f, feed.Alpha);
    }

    [Fact]
    public void HardcoreRemovesMarkerSoundsArrowAndCrosshairButCountsKillsAndHeadshots()
    {
        using var m = OnTheGround(hardcore: true);
        GameManager gm = m.Manager;
        var source = gm.GetComponent<Engine.Audio.AudioSource>()!;
        gm.ShowHitMarker(GameManager.HeadshotColor);
        gm.HitPlayerSound();
        gm.HitPlayerHeadshotSound();
        gm.ShowDamageIndicator(new Vector3(1f, 0f, 0f));
        gm.ShowCrosshair();
        // The point lies 40 units from the player along one axis, so the distance expected in
        // longestHeadshot is exactly 40.
        gm.Headshot(gm.localPlayer!.Transform.Position + new Vector3(0f, 0f, 40f));
        gm.PlayerKilled("Player9");
        // A marker would be up from 0.2 s to 0.4 s after its hit, so looking at 0.3 s proves that
        // it was not shown, rather than already gone.
        m.Run(0.3f);
        Assert.False(gm.hitMarker!.ActiveSelf);
        Assert.Null(source.Clip);
        Assert.Equal(0f, gm.damageIndicator!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(gm.crosshair!.ActiveSelf);
        Assert.Equal((1, 1), (gm.headshots, gm.playersKilled));
        Assert.Equal(40f, gm.longestHeadshot, 3);
        Assert.Equal("KILLED Player9", gm.killFeed!.Content);
    }

    // The short hiding brings the HUD back 6 s after the last hiding, and not over a panel or the end.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("the equipment panel", false)]
    [InlineData("the end", false)]
    [InlineData("a second hiding", false)]
    public void TheHiddenHudComesBackAfterSixSecondsOnlyWhenNothingCoversIt(string meanwhile, bool back)
    {
        using var m = OnTheGround();
        GameManager gm = m.Manager;
        gm.HideHUD();
        Assert.False(gm.hud!.ActiveSelf);
        // The event comes halfway through the 6 s hiding. The next check is at 6.2 s, just past
        // the first due time; a second hiding at 3 s moves that to 9 s, which the last run passes
        // at 9.2 s.
        m.Run(3f);
        switch (meanwhile)
        {
            case "the equipment panel": gm.ShowEquipment(); break;
            case "the end": gm.Death("Gas", 4); break;
            case "a second hiding": gm.HideHUD(); break;
        }
        m.Run(3.2f);
        Assert.Equal(back, gm.hud.ActiveSelf);
        if (meanwhile == "the equipment panel")
        {
            // Closing the panel must bring the HUD back at once, so no time runs before the check.
            gm.HideEquipment();
            Assert.True(gm.hud.ActiveSelf);
        }
        if (meanwhile == "a second hiding")
        {
            m.Run(3f);
            Assert.True(gm.hud.ActiveSelf);
        }
    }
}
