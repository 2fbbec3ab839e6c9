/*
 * Checks when a lens flare counts as hidden by colliders between the main camera and its glow.
 * Each test builds a scene with a tagged camera and a box, then adds the flare to the running
 * engine through AddFlare and reads Occluded. The first test varies the box after one frame; the
 * second moves the camera and toggles the flare to pin down when the answer is renewed.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Rendering;

public sealed class LensFlareTests
{
    /// <summary>
    /// Cleared from the occluder mask in AddFlare, so a box on this layer does not hide the glow.
    /// </summary>
    private const int ViewerLayer = 8;

    // The main camera at the origin, a glow 40 m ahead, and a 4 m box somewhere on the line or beside it.
    public static TheoryData<string, Vector3, bool, int, bool> Cases => new()
    {
        { "nothing between", new Vector3(20f, 0f, 20f), false, 0, false },
        { "a wall between", new Vector3(0f, 0f, 20f), false, 0, true },
        { "a trigger between", new Vector3(0f, 0f, 20f), true, 0, false },
        { "the viewer's own layer between", new Vector3(0f, 0f, 20f), false, ViewerLayer, false },
        { "the lamp's housing round the glow", new Vector3(0f, 0f, 40f), false, 0, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WhatStandsBetweenTheCameraAndTheGlowHidesIt(string _, Vector3 box, bool trigger, int layer, bool hidden)
    {
        using GameEngine e = TestEngine.WithScene(s =>
        {
            GameObject eye = s.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.AddComponent<Camera>();
            GameObject blocker = s.CreateObject("Box");
            blocker.Layer = layer;
            blocker.Transform.Position = box;
            // The housing case: a lamp box of 0.6 m round the glow itself.
            float size = box.Z >= 40f ? 0.6f : 4f;
            blocker.AddComponent(new BoxCollider { Size = new Vector3(size, size, size), IsTrigger = trigger });
        });
        // In the housing case the box spans z from 39.7 to 40.3, so its front face does lie
        // between the camera and the glow; a hit that close to the glow must not count.
        LensFlare flare = AddFlare(e, new Vector3(0f, 0f, 40f));
        e.Run(1);
        Assert.Equal(hidden, flare.Occluded);
    }

    [Fact]
    public void TheGlowComesBackWithinALookOnceTheWallIsGoneAndHidesAtOnceWhenSwitchedOnBehindOne()
    {
        using GameEngine e = TestEngine.WithScene(s =>
        {
            GameObject eye = s.CreateObject("Eye");
            eye.Tag = Camera.MainCameraTag;
            eye.AddComponent<Camera>();
            GameObject wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 20f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 0.2f) });
        });
        LensFlare flare = AddFlare(e, new Vector3(0f, 0f, 40f));
        // No frame has run since the flare was added: the answer must be right straight away.
        Assert.True(flare.Occluded);

        GameObject eyeObject = e.Scenes.Active.Roots.First(r => r.Name == "Eye");
        // From x = 10 the line to the glow crosses z = 20 at x = 5, clear of the wall, which
        // reaches only to x = 2.
        eyeObject.Transform.Position = new Vector3(10f, 0f, 0f);
        // Occlusion is renewed at intervals, so this runs enough whole frames to cover one
        // interval, plus one to spare.
        e.Run((int)MathF.Ceiling(LensFlare.OcclusionInterval / TestEngine.Frame) + 1);
        Assert.False(flare.Occluded);

        // A blinking light switched off and on behind the wall again is hidden from its first frame.
        eyeObject.Transform.Position = Vector3.Zero;
        flare.Enabled = false;
        flare.Enabled = true;
        Assert.True(flare.Occluded);
    }

    private static LensFlare AddFlare(GameEngine e, Vector3 at)
    {
        GameObject lamp = e.CreateObject("Lamp");
        // Placed before the flare is added, because a caller may read Occluded with no frame in
        // between.
        lamp.Transform.Position = at;
        return lamp.AddComponent(new LensFlare { OccluderMask = LayerMask.DefaultRaycastLayers & ~(1 << ViewerLayer) });
    }
}
