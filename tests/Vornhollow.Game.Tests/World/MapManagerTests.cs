/*
 * Checks the markers on the full map and the minimap by converting their screen rectangles back to
 * metres and directions. World X runs right on the map and world Z runs up, while screen y runs
 * down, so the sign of Z flips in each conversion. The markers are placed on even frames only,
 * which is why the tests run two frames after a change before they read anything. OnTheGround
 * prepares a player who has left the airplane; Pointing and PixelsPerMetre do the measuring, and
 * AssertNear compares.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;
using Vornhollow.Game.Tests.Match;
using Vornhollow.Game.World;

namespace Vornhollow.Game.Tests.World;

/// <summary>The full map's and the minimap's markers, read from where they land on screen.</summary>
public sealed class MapManagerTests
{
    private const float World = 2400f; // the match fixture's map covers the island's square

    private static MapManager Maps(MatchFixture m) => m.Manager.GetComponent<MapManager>()!;

    /// <summary>
    /// Puts the airplane in place and spawns the player from it. The caller owns the fixture and
    /// disposes it; the markers still need their next placement before they show.
    /// </summary>
    private static MatchFixture OnTheGround(Action<GameManager>? configure = null)
    {
        var m = new MatchFixture(configure: configure);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        return m;
    }

    /// <summary>Screen pixels per metre of a map picture, from its width on screen.</summary>
    private static float PixelsPerMetre(RectTransform picture) => picture.ScreenRect.Width / World;

    /// <summary>
    /// Where on screen a marker points: the tip of its picture (the topmost opaque pixel in the middle
    /// column), turned clockwise on screen about the marker's pivot, as the UI draws it.
    /// </summary>
    private static Vector2 Pointing(RectTransform marker)
    {
        Sprite sprite = marker.GameObject.GetComponent<Image>()!.Sprite!;
        Texture2D tex = sprite.Texture;
        // Rows count down from the top, and pixels less than half opaque are skipped, so a soft
        // edge does not count as the tip.
        int tipRow = 0;
        while (tipRow < tex.Height && tex.GetPixel(tex.Width / 2, tipRow).A < 128) tipRow++;
        ScreenRect r = marker.ScreenRect;
        // The tip's row becomes an offset from the picture's centre, negative when above it: row 0
        // of 64 in a marker 32 pixels high gives (0.5 / 64 − 0.5) × 32 = −15.75.
        var tip = new Vector2(0f, ((tipRow + 0.5f) / tex.Height - 0.5f) * r.Height); // from the centre, y down
        float a = marker.RotationDegrees * Angles.DegToRad;
        // With y down, a positive angle turns clockwise: an upward tip (0, −1) turned by 90°
        // becomes (1, 0), pointing right.
        var turned = new Vector2(tip.X * MathF.Cos(a) - tip.Y * MathF.Sin(a), tip.X * MathF.Sin(a) + tip.Y * MathF.Cos(a));
        return Vector2.Normalize(turned);
    }

    /// <summary>
    /// The tolerance is in the unit of the vectors passed: pixels, metres, or a unit direction,
    /// where 0.02 is a little over one degree.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance, string what) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, was {actual}");

    [Fact]
    public void NoMarkerShowsBeforeItIsPlacedAndTheSafeAreaAppearsInTheFirstEvenFrameAfterTheGas()
    {
        // The delay leaves a stretch with the player on the ground and no gas yet, in which the
        // player's markers show and the safe area's must not.
        using var m = new MatchFixture(configure: gm => gm.gasDelay = 3f);
        MapManager maps = Maps(m);
        m.Run(1f);
        Assert.False(maps.playerMarker!.GameObject.ActiveSelf);
        Assert.False(maps.miniMapPlayerMarker!.GameObject.ActiveSelf);
        Assert.False(maps.safeAreaMarker!.GameObject.ActiveSelf);
        Assert.False(maps.miniMapSafeAreaMarker!.GameObject.ActiveSelf);

        m.PlaceAirplane(0f);
        m.Run(0.2f);
        m.Manager.SpawnPlayer();
        Assert.False(maps.playerMarker.GameObject.ActiveSelf); // not before the next placement
        m.Run(MatchFixture.Frame * 2);
        Assert.True(maps.playerMarker.GameObject.ActiveSelf);
        Assert.True(maps.miniMapPlayerMarker.GameObject.ActiveSelf);
        Assert.False(maps.safeAreaMarker.GameObject.ActiveSelf);

        Assert.True(m.RunUntil(() => m.Manager.localGas != null, 3f));
        m.Engine.Tick(MatchFixture.Frame);
        // Makes the last frame run an even one. Gas found at frame 180 gives 181, which is odd, so
        // 182 follows; found at 181, the first tick already ends on 182.
        if (m.Engine.Time.FrameCount % 2 != 0) m.Engine.Tick(MatchFixture.Frame);
        Assert.True(maps.safeAreaMarker.GameObject.ActiveSelf);
        Assert.True(maps.miniMapSafeAreaMarker.GameObject.ActiveSelf);
    }

    [Fact]
    public void APlayerAt100ByMinus250FacingEastShowsThereOnBothMapsWithTheArrowPointingRight()
    {
        using var m = OnTheGround();
        MapManager maps = Maps(m);
        m.Manager.ShowMap();
        Transform player = m.Manager.localPlayer!.Transform;
        player.Position = new Vector3(100f, 0f, -250f);
        player.Rotation = Rotations.Yaw(90f);
        m.Run(MatchFixture.Frame * 2);

        // Full map: 100 m east (right) and 250 m south (down) of the island's centre, pointing east.
        RectTransform picture = maps.view!.picture!;
        float k = PixelsPerMetre(picture);
        AssertNear(picture.ScreenRect.Center + new Vector2(100f, 250f) * k, maps.playerMarker!.ScreenRect.Center, 0.5f, "the arrow on the full map");
        AssertNear(new Vector2(1f, 0f), Pointing(maps.playerMarker), 0.02f, "where the full map's arrow points");

        // Minimap: the picture slides so that world (100, −250) lies under the window's centre.
        RectTransform mini = maps.miniMap!;
        Vector2 windowCentre = maps.miniMapPlayerMarker!.ScreenRect.Center;
        // Measured from the picture to the window, because the marker stays at the centre while
        // the picture moves beneath it.
        AssertNear(new Vector2(100f, 250f), (windowCentre - mini.ScreenRect.Center) / PixelsPerMetre(mini), 0.5f, "the minimap's centre in metres");
        AssertNear(new Vector2(1f, 0f), Pointing(maps.miniMapPlayerMarker), 0.02f, "where the minimap's arrow points");

        // Facing north points up; south-west points down and left.
        player.Rotation = Rotations.Yaw(0f);
        m.Run(MatchFixture.Frame * 2);
        AssertNear(new Vector2(0f, -1f), Pointing(maps.playerMarker), 0.02f, "facing north");
        player.Rotation = Rotations.Yaw(225f);
        m.Run(MatchFixture.Frame * 2);
        // A yaw of 225° is equally west and south, which on screen is left and down: (−1, 1)
        // before normalising.
        AssertNear(Vector2.Normalize(new Vector2(-1f, 1f)), Pointing(maps.miniMapPlayerMarker), 0.02f, "facing south-west");
    }

    [Fact]
    public void TheSafeAreaCirclesAreAsWideAsTheGasAndFollowItAsItShrinks()
    {
        using var m = OnTheGround(gm => gm.gasDelay = 2f);
        MapManager maps = Maps(m);
        // Away from the island's centre the minimap's picture is shifted. The ring is measured
        // from the picture's centre, so the shift must not show in the result.
        m.Manager.localPlayer!.Transform.Position = new Vector3(-300f, 0f, 200f);
        Assert.True(m.RunUntil(() => m.Manager.localGas != null, 3f));
        Transform gas = m.Manager.localGas!.Transform;
        gas.Position = new Vector3(150f, 0f, 50f);
        float before = 0f;
        // The second sample comes 40 s after the first, when the gas has shrunk. The width is
        // compared only then, since before is still 0 on the first pass.
        foreach (float seconds in new[] { 0.1f, 40f })
        {
            m.Run(seconds);
            m.Run(MatchFixture.Frame * 2);
            // The gas object's scale is its diameter in metres, read after the frames have run so
            // that it matches the ring just placed.
            float diameter = gas.LocalScale.X;
            RectTransform picture = maps.view!.picture!;
            ScreenRect ring = maps.safeAreaMarker!.ScreenRect;
            Assert.Equal(diameter, ring.Width / PixelsPerMetre(picture), 1f);
            AssertNear(new Vector2(150f, -50f), (ring.Center - picture.ScreenRect.Center) / PixelsPerMetre(picture), 0.5f, "the ring's centre on the full map");

            RectTransform mini = maps.miniMap!;
            ScreenRect miniRing = maps.miniMapSafeAreaMarker!.ScreenRect;
            Assert.Equal(diameter, miniRing.Width / PixelsPerMetre(mini), 1f);
            AssertNear(new Vector2(150f, -50f), (miniRing.Center - mini.ScreenRect.Center) / PixelsPerMetre(mini), 0.5f, "the ring's centre on the minimap");
            if (before > 0f) Assert.True(ring.Width < before, "the circle shrinks with the gas");
            before = ring.Width;
        }
    }

    [Fact]
    public void AboardTheMapShowsTheAirplaneOnItsRouteAndTheDropZoneEndsWhereThePlayerIsPushedOut()
    {
        using var m = new MatchFixture(seed: 5);
        MapManager maps = Maps(m);
        m.Engine.Input.FeedKey(Key.M, true);
        m.Engine.Input.FeedKey(Key.M, false);
        m.Run(MatchFixture.Frame * 4);
        Assert.True(m.Manager.map!.ActiveSelf);

        RectTransform picture = maps.view!.picture!;
        float k = PixelsPerMetre(picture);
        // Undoes the map's projection: offset from the picture's centre, divided by pixels per
        // metre, with y flipped. The result's Y holds world Z. It holds only while the zoom stays
        // as it was when k was read.
        Vector2 ToWorld(Vector2 screen) => (screen - picture.ScreenRect.Center) / k * new Vector2(1f, -1f);
        (Vector2 From, Vector2 To) Ends(RectTransform bar)
        {
            // A bar is a picture turned about its centre, so its ends lie half its width either
            // way along its angle. Which end comes first depends on that angle, not on the flight.
            float a = bar.RotationDegrees * Angles.DegToRad;
            Vector2 half = new Vector2(MathF.Cos(a), MathF.Sin(a)) * bar.ScreenRect.Width * 0.5f;
            return (ToWorld(bar.ScreenRect.Center - half), ToWorld(bar.ScreenRect.Center + half));
        }

        Transform plane = m.Plane.Transform;
        // The airplane travels against its own Forward, hence the minus signs.
        Vector2 heading = Vector2.Normalize(new Vector2(-plane.Forward.X, -plane.Forward.Z));
        Assert.True(maps.planeMarker!.GameObject.ActiveSelf && maps.route!.GameObject.ActiveSelf && maps.dropZone!.GameObject.ActiveSelf);
        AssertNear(new Vector2(plane.Position.X, plane.Position.Z), ToWorld(maps.planeMarker.ScreenRect.Center), 2f, "the airplane on the map");
        Vector2 pointing = Pointing(maps.planeMarker);
        AssertNear(heading, new Vector2(pointing.X, -pointing.Y), 0.02f, "where the airplane points");

        (Vector2 from, Vector2 to) = Ends(maps.dropZone);
        // Orders the ends along the flight, so that the drop zone begins at from and ends at to.
        if (Vector2.Dot(to - from, heading) < 0f) (from, to) = (to, from);
        // AutoDropAt is a position along the route in the space of the airplane's parent, so it
        // has to be transformed before it can be compared with the map.
        Vector3 pushOut = plane.Parent!.TransformPoint(new Vector3(0f, 0f, m.Plane.AutoDropAt));
        AssertNear(new Vector2(pushOut.X, pushOut.Z), to, 3f, "the drop zone's end");
        // On the edge of a square centred on the origin the larger coordinate equals half the
        // side, whichever side is crossed: (1000, −320) and (−50, 1000) both give 1000.
        Assert.Equal(1000f, MathF.Max(MathF.Abs(from.X), MathF.Abs(from.Y)), 3f); // it begins on the drop square's edge
        (Vector2 a, Vector2 b) = Ends(maps.route);
        foreach (Vector2 p in new[] { from, to, ToWorld(maps.planeMarker.ScreenRect.Center) })
        {
            // With d of length one, the cross product below is the point's distance from the
            // route's line in metres.
            Vector2 d = Vector2.Normalize(b - a);
            Assert.True(MathF.Abs(d.X * (p.Y - a.Y) - d.Y * (p.X - a.X)) < 3f, $"{p} lies off the route");
        }

        // After the jump the airplane's marks go and the player's arrow comes.
        m.Manager.HideMap();
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(MatchFixture.Frame * 2);
        Assert.False(maps.planeMarker.GameObject.ActiveSelf || maps.route.GameObject.ActiveSelf || maps.dropZone.GameObject.ActiveSelf);
        Assert.True(maps.playerMarker!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheWheelZoomsTowardThePointerAndThePictureAlwaysCoversItsFrame()
    {
        using var m = OnTheGround();
        m.Manager.ShowMap();
        m.Run(MatchFixture.Frame * 2);
        MapView view = Maps(m).view!;
        RectTransform picture = view.picture!, frame = view.frame!;
        var pointer = new Vector2(760f, 300f);
        m.Engine.Input.FeedPointer(pointer);
        m.Run(MatchFixture.Frame);
        // Reads the picture's rectangle anew on each call, so the same function measures before
        // and after the zoom. Equal results mean the ground under the pointer stayed put.
        Vector2 WorldUnderPointer() => (pointer - picture.ScreenRect.Center) / PixelsPerMetre(picture);
        Vector2 before = WorldUnderPointer();

        m.Engine.Input.FeedWheel(2f);
        m.Run(MatchFixture.Frame * 2);
        Assert.True(picture.ScreenRect.Width > frame.ScreenRect.Width * 1.4f, "two wheel steps zoom in");
        AssertNear(before, WorldUnderPointer(), 0.5f, "the point under the pointer");

        // 24 more wheel steps run into the zoom limit, where the picture is maxZoom times as wide
        // as its frame.
        for (int i = 0; i < 8; i++)
        {
            m.Engine.Input.FeedWheel(3f);
            m.Run(MatchFixture.Frame);
        }
        Assert.Equal(view.maxZoom * frame.ScreenRect.Width, picture.ScreenRect.Width, 1f);

        // Dragged far past its edge and zoomed out, the picture still covers the frame.
        view.MoveBy(new Vector2(5000f, -5000f));
        m.Run(MatchFixture.Frame);
        ScreenRect p = picture.ScreenRect, f = frame.ScreenRect;
        // Each edge of the picture must lie on or outside the frame's edge, with half a pixel for
        // rounding.
        Assert.True(p.X <= f.X + 0.5f && p.Y <= f.Y + 0.5f && p.Max.X >= f.Max.X - 0.5f && p.Max.Y >= f.Max.Y - 0.5f, $"{p} leaves part of {f} bare");
        // More steps out than the 26 taken in, so the zoom stops at its lower limit. There the
        // picture is exactly the frame's width and has to return to its centre, despite the drag.
        m.Engine.Input.FeedWheel(-40f);
        m.Run(MatchFixture.Frame);
        AssertNear(f.Center, picture.ScreenRect.Center, 0.5f, "zoomed all the way out, the picture's centre");
        Assert.Equal(f.Width, picture.ScreenRect.Width, 0.5f);
    }
}
