/*
 * Builds a small playable scene for player tests: an optional floor, a manager object with touch
 * controls, and the real player template. The constructor registers and loads the scene, then
 * instantiates the player and hands it to the manager as the local player. After that a test
 * changes components or feeds touches, and moves time on with Run, Land or Touch, which tick the
 * engine in steps of 1/60 s. Nothing advances between those calls, so a test can also check what a
 * call does at once.
 */
using System.Numerics;
using Vornhollow.Content.Players;
using Vornhollow.Engine;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;

namespace Vornhollow.Game.Tests.Players;

/// <summary>
/// The real player template on a flat concrete floor (top at y = 0; optional) beside a manager object with the
/// match controller, the touch controls, an audio source and a 200-pixel joystick pad, on a
/// 1280 × 720 screen.
/// </summary>
internal sealed class PlayerFixture
{
    public const float Frame = 1f / 60f;
    public const float PadWidth = 200f;

    public readonly GameEngine Engine;
    public readonly GameManager Manager;
    public readonly ControlManager Control;
    public readonly GameObject Root;

    /// <summary>
    /// The prepare callback runs before the player template is registered and the scene is loaded,
    /// so it suits engine settings; build runs inside the scene builder, after the manager object
    /// is complete but before the player exists.
    /// </summary>
    public PlayerFixture(Vector3? spawn = null, Action<GameEngine>? prepare = null, Action<SceneInstance>? build = null, bool floor = true)
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false });
        Engine.Input.SetScreenSize(1280, 720);
        prepare?.Invoke(Engine);
        PlayerTemplate.Register(Engine);
        GameManager? manager = null;
        ControlManager? control = null;
        Engine.Scenes.Register("Test", s =>
        {
            if (floor)
            {
                GameObject ground = s.CreateObject("Floor");
                ground.Tag = "Concrete";
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            }

            GameObject hub = s.CreateObject("Manager");
            hub.Tag = "Manager";
            hub.AddComponent<AudioSource>();
            GameObject pad = hub.CreateChild("Joystick");
            var padRect = pad.AddComponent<RectTransform>();
            padRect.SizeDelta = new Vector2(PadWidth, PadWidth);
            pad.AddComponent<CanvasGroup>();
            pad.CreateChild("Knob").AddComponent<RectTransform>().SizeDelta = new Vector2(80f, 80f);
            control = hub.AddComponent<ControlManager>();
            control.joystick = padRect;
            manager = hub.AddComponent<GameManager>();
            manager.waterHeight = -100f;
            build?.Invoke(s);
        });
        // The builder fills the two captured locals during this load, so they can be read only
        // after it.
        Engine.Scenes.LoadNow("Test");
        Manager = manager!;
        Control = control!;
        Root = Engine.Instantiate(PlayerTemplate.Name, spawn ?? new Vector3(0f, 1.05f, 0f), Quaternion.Identity);
        Manager.localPlayer = Root;
    }

    public Player Player => Root.GetComponent<Player>()!;
    public Movement Movement => Root.GetComponent<Movement>()!;
    public Look Look => Root.GetComponent<Look>()!;
    public Parachute Parachute => Root.GetComponent<Parachute>()!;
    public Footsteps Footsteps => Root.GetComponent<Footsteps>()!;
    /// <summary>The root's source, which carries the parachute's sound.</summary>
    public AudioSource Source => Root.GetComponent<AudioSource>()!;
    public AudioSource StepSource => Footsteps.stepSource!;

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Runs until the parachute has closed on the floor.</summary>
    public void Land()
    {
        // Gives up after 600 frames, 10 s of game time; the assertion then fails the test instead
        // of letting it go on in mid-air.
        for (int i = 0; i < 600 && !Parachute.landed; i++) Engine.Tick(Frame);
        Assert.True(Parachute.landed);
    }

    public void Touch(int finger, TouchPhase phase, float x, float y)
    {
        // The touch is queued first and one frame run after it, so each phase gets a frame of its
        // own.
        Engine.Input.FeedTouch(finger, phase, new Vector2(x, y));
        Run(1);
    }
}
