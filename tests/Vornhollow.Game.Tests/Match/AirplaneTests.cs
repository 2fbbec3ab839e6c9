/*
 * Flies the match's airplane through a running match and checks when the player leaves it, what
 * the HUD shows meanwhile and how its orbit view turns. Each test builds its own MatchFixture,
 * most put the airplane at a chosen distance along its route with PlaceAirplane, and time then
 * passes only through Run or RunUntil. A jump by hand needs the drop to be open first, which is
 * why SpawnPlayer comes after a run of 1.1 seconds. The view tests read the Orbit component next
 * to the airplane's camera, and Vec3Near compares positions where frames have passed since the
 * jump.
 */
using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Content.Players;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class AirplaneTests
{
    [Fact]
    public void APlayerWhoNeverJumpsIsPushedOutPastTheEndOfTheZone()
    {
        using var m = new MatchFixture();
        Assert.Equal(1000f, m.Plane.dropRange);
        m.PlaceAirplane(800f);
        float zAtJump = float.NaN;
        Assert.True(m.RunUntil(() =>
        {
            // Written on each check until a player exists, so it ends as the airplane's z at the
            // last check before the push, not after it.
            if (m.Manager.localPlayer == null) zAtJump = m.Plane.Transform.LocalPosition.Z;
            return m.Manager.localPlayer != null;
        }, 5f));
        // The push is due at 900, a tenth short of the dropRange of 1000; starting from 800 leaves
        // 100 to fly within the five seconds allowed.
        Assert.InRange(zAtJump, 900f - 1f, 900f + 1f);
        // The jump happened inside a frame that has since finished, so airplane and player may
        // have drifted apart a little; hence three units of tolerance.
        Assert.Equal(m.Plane.ejectionLocation!.Position, m.Manager.localPlayer!.Transform.Position, new Vec3Near(3f));
        Assert.True(m.Manager.hud!.ActiveSelf);
        Assert.False(m.Manager.planeHud!.ActiveSelf);
        Assert.Null(m.Plane.orbitCamera);
    }

    /// <summary>
    /// Starting at 895, the airplane passes 900 before the drop has opened. The HUD has changed
    /// over by half a second although no player exists yet, and the player must follow within
    /// another 0.6 seconds without any key press, once canDrop is set.
    /// </summary>
    [Fact]
    public void AnAutoDropBeforeTheFirstCheckSwitchesTheHudAndRetriesEachFrame()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(895f);
        m.Run(0.5f);
        Assert.Null(m.Manager.localPlayer);
        Assert.True(m.Manager.hud!.ActiveSelf);
        Assert.False(m.Manager.planeHud!.ActiveSelf);
        Assert.True(m.RunUntil(() => m.Manager.localPlayer != null, 0.6f));
        Assert.True(m.Plane.canDrop);
    }

    [Fact]
    public void ASecondJumpPressDoesNotMakeASecondPlayer()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        var first = m.Manager.localPlayer;
        m.Manager.SpawnPlayer();
        // One more frame lets a second player show up if the repeated call had only queued one.
        m.Run(MatchFixture.Frame);
        Assert.Same(first, m.Manager.localPlayer);
        // Bots carry the "Player" tag too, so they are taken off the count to leave the human
        // alone.
        Assert.Equal(1, m.Engine.Tags.CountActive("Player") - m.Manager.spawnedBots);
    }

    // The player is built in the match's first frame, switched off, so the jump only switches it on:
    // the object that jumps is the one that waited, and nothing tagged "Player" showed before.
    [Fact]
    public void TheJumpSwitchesOnThePlayerBuiltAtTheStart()
    {
        using var m = new MatchFixture(realPlayer: true);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        Template player = m.Engine.Templates.Get(IslandScene.PlayerTemplateName);
        Template death = m.Engine.Templates.Get(PlayerTemplate.DeathCameraName);
        // One free instance each means the player and the death camera are already built and
        // waiting in the pool; after the jump the player's count must be 0, which shows that the
        // waiting one was used.
        Assert.Equal(1, m.Engine.Pool.FreeCount(player));
        Assert.Equal(1, m.Engine.Pool.FreeCount(death));
        Assert.Null(m.Manager.localPlayer);
        int before = m.Engine.Tags.CountActive(GameTags.Player);

        m.Manager.SpawnPlayer();
        Assert.Equal(0, m.Engine.Pool.FreeCount(player));
        Assert.True(m.Engine.Pool.IsPooled(m.Manager.localPlayer!));
        Assert.True(m.Manager.localPlayer!.ActiveInHierarchy);
        Assert.Equal(before + 1, m.Engine.Tags.CountActive(GameTags.Player));
        // Compared without tolerance, because no frame has run since SpawnPlayer and nothing has
        // moved.
        Assert.Equal(m.Plane.ejectionLocation!.Position, m.Manager.localPlayer.Transform.Position);
    }

    // The frame of the jump is drawn before the jumper's first step: its camera must already be out
    // of the airplane, whatever the route's heading, and look along the flight rather than into the hull.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void TheJumpersFirstViewIsFromOutsideTheAirplane(int seed)
    {
        using var m = new MatchFixture(seed: seed, realPlayer: true);
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        var parts = new List<MeshRenderer>();
        m.Plane.GameObject.GetComponentsInChildren(parts);
        Assert.NotEmpty(parts);

        m.Manager.SpawnPlayer();
        Transform eye = m.Manager.localPlayer!.GetComponentInChildren<Camera>()!.Transform;
        // Pass 0 looks at the view straight after SpawnPlayer, before any frame has run; pass 1
        // looks again one frame later.
        for (int frame = 0; frame < 2; frame++)
        {
            foreach (MeshRenderer part in parts)
            {
                // In the part's own frame its box is exact; half a metre of clearance keeps the near plane out too.
                Matrix4x4.Invert(part.LocalToWorld, out Matrix4x4 toLocal);
                Vector3 p = Vector3.Transform(eye.Position, toLocal);
                Bounds b = part.Mesh!.Bounds;
                // The point is inside only if it lies within the widened box on all three axes. A
                // box from -1 to 1 reaches from -1.5 to 1.5, so 1.4 on each axis fails the test
                // while 1.6 on one of them passes.
                bool inside = p.X > b.Min.X - 0.5f && p.Y > b.Min.Y - 0.5f && p.Z > b.Min.Z - 0.5f
                    && p.X < b.Max.X + 0.5f && p.Y < b.Max.Y + 0.5f && p.Z < b.Max.Z + 0.5f;
                Assert.False(inside, $"frame {frame}: the camera is inside {part.GameObject.Name}'s box at {p}");
            }
            // The airplane's forward axis points against its flight, hence the minus. A dot
            // product above 0.99 allows about 8 degrees between the two directions.
            Assert.True(Vector3.Dot(eye.Forward, -m.Plane.Transform.Forward) > 0.99f, "the jumper looks the way the airplane flies");
            m.Run(MatchFixture.Frame);
        }
    }

    [Fact]
    public void TheAirplaneRemovesItselfBeyondTheDestroyRange()
    {
        using var m = new MatchFixture();
        m.PlaceAirplane(m.Plane.destroyRange * 1.5f); // outside on any heading
        // Kept before the run, so the component can still be asked whether it was destroyed after
        // the manager has lost its airplane.
        var plane = m.Plane;
        m.Run(0.1f);
        Assert.True(plane.IsDestroyed);
        Assert.False(GameManager.Exists(m.Manager.plane));
    }

    [Fact]
    public void TwoMovingFingersBothTurnTheAirplaneView()
    {
        using var m = new MatchFixture();
        Orbit orbit = m.Plane.orbitCamera!.GameObject.GetComponent<Orbit>()!;
        m.Run(0.05f);
        Vector2 before = orbit.input;
        // Both fingers go down one frame before they move, so the next frame sees only their
        // movement. Each goes 40 pixels right, and the expected 80 is their sum; following a
        // single finger would give 40.
        m.Engine.Input.FeedTouch(1, TouchPhase.Began, new Vector2(200, 300));
        m.Engine.Input.FeedTouch(2, TouchPhase.Began, new Vector2(1000, 300));
        m.Run(MatchFixture.Frame);
        m.Engine.Input.FeedTouch(1, TouchPhase.Moved, new Vector2(240, 300));
        m.Engine.Input.FeedTouch(2, TouchPhase.Moved, new Vector2(1040, 300));
        m.Run(MatchFixture.Frame);
        Assert.Equal(before.X + 80f * orbit.sensitivity, orbit.input.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DraggingUpWithAFingerOrTheMouseTiltsTheAirplaneViewUp(bool finger)
    {
        using var m = new MatchFixture();
        Orbit orbit = m.Plane.orbitCamera!.GameObject.GetComponent<Orbit>()!;
        // Gives the mouse a known starting place, so the later move to y 260 counts as exactly 100
        // pixels and not as a leap from wherever the pointer was.
        m.Engine.Input.FeedPointer(new Vector2(640, 360));
        m.Run(0.05f);
        float before = orbit.orbitCamera!.Transform.Forward.Y;
        if (finger)
        {
            m.Engine.Input.FeedTouch(1, TouchPhase.Began, new Vector2(640, 400));
            m.Run(MatchFixture.Frame);
            // Screen y grows downwards: 400 to 300 for the finger, like 360 to 260 for the mouse,
            // is an upward drag, and a larger Forward.Y means looking higher.
            m.Engine.Input.FeedTouch(1, TouchPhase.Moved, new Vector2(640, 300));
        }
        else m.Engine.Input.FeedPointer(new Vector2(640, 260));
        m.Run(MatchFixture.Frame);
        Assert.True(orbit.orbitCamera.Transform.Forward.Y > before + 0.1f, $"forward y {before} -> {orbit.orbitCamera.Transform.Forward.Y}");
    }

    /// <summary>
    /// The stored input itself is limited, not just the camera: had it kept a surplus from the
    /// first turn, the second would start from beyond 90.
    /// </summary>
    [Fact]
    public void TheViewPitchIsHeldWithinAQuarterTurn()
    {
        using var m = new MatchFixture();
        Orbit orbit = m.Plane.orbitCamera!.GameObject.GetComponent<Orbit>()!;
        orbit.Turn(new Vector2(0f, 500f));
        Assert.Equal(90f, orbit.input.Y);
        orbit.Turn(new Vector2(0f, -1000f));
        Assert.Equal(-90f, orbit.input.Y);
    }
}

/// <summary>
/// Treats two positions as equal when they are at most the tolerance apart, for xUnit's
/// Assert.Equal.
/// </summary>
internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal items must share a hash code, and nearness cannot be hashed, so every vector gets the
    /// same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
