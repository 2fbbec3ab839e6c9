/*
 * Runs effects in a real engine by hand-fed ticks and reads back the state a host would draw from.
 * The constructor registers the "Puff" template, then registers and loads an empty scene, so a
 * test can spawn from the pool at once. Both tests also check that a component is in the rendering
 * lists while its object is active and out of them once it is despawned or switched off.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Rendering;

/// <summary>Particle bursts and lines: what the host draws of them, headless.</summary>
public sealed class EffectsTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });

    public EffectsTests()
    {
        // Equal minimum and maximum speeds and lifetimes, no drag and a zero start radius leave
        // the cone as the main spread, so positions can be bounded by hand.
        _engine.Templates.Register("Puff", go => go.AddComponent(new ParticleBurst
        {
            Count = 20, MinSpeed = 4f, MaxSpeed = 4f, ConeAngle = 10f, Gravity = 1f, Drag = 0f,
            MinLifetime = 0.5f, MaxLifetime = 0.5f, StartRadius = 0f,
        }));
        _engine.Scenes.Register("Empty", _ => { });
        _engine.Scenes.LoadNow("Empty");
    }

    public void Dispose() => _engine.Dispose();

    private void Run(float seconds)
    {
        // Rounding keeps a product such as 0.3 * 60 from being cut down to one frame too few by
        // float error.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) _engine.Tick(1f / 60f);
    }

    [Fact]
    public void A_burst_is_thrown_along_its_objects_up_falls_and_is_gone_after_its_lifetime_and_plays_again_at_each_spawn()
    {
        // Turned so its up points along +X.
        GameObject puff = _engine.Pool.Spawn("Puff", new Vector3(0f, 10f, 0f), Rotations.Roll(-90f));
        ParticleBurst burst = puff.GetComponent<ParticleBurst>()!;
        Assert.Contains(burst, _engine.Rendering.Particles);
        Assert.Equal(20, burst.AliveCount);

        Run(0.25f);
        for (int i = 0; i < burst.AliveCount; i++)
        {
            Vector3 p = burst.PositionOf(i);
            // After 15 frames at speed 4 a particle has gone about 1 m; one at the 10 degree edge
            // of the cone gets cos 10° = 0.985 of that along X.
            Assert.InRange(p.X, 0.8f, 1.05f);
            Assert.InRange(p.Y, 9.45f, 9.9f); // a quarter second of fall: 0.3 m, give or take the cone
        }
        // Brings the age to 0.55 s, past the fixed lifetime of 0.5 s.
        Run(0.3f);
        Assert.Equal(0, burst.AliveCount);

        _engine.Pool.Despawn(puff);
        Assert.DoesNotContain(burst, _engine.Rendering.Particles);
        GameObject again = _engine.Pool.Spawn("Puff", Vector3.Zero, Quaternion.Identity);
        // The pool hands back the same object, so the full count below proves that a used burst
        // restarts.
        Assert.Same(puff, again);
        Assert.Equal(20, burst.AliveCount);
        Assert.All(Enumerable.Range(0, 20), i => Assert.True(burst.PositionOf(i).Y >= -0.001f));
    }

    [Fact]
    public void A_line_follows_its_object_and_scales_with_it()
    {
        GameObject go = _engine.CreateObject("Streak");
        var line = go.AddComponent(new LineRenderer { StartPoint = new Vector3(0f, 0f, -2f), EndPoint = Vector3.Zero, StartWidth = 0.1f });
        Assert.Contains(line, _engine.Rendering.Lines);

        go.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 0f), Rotations.Yaw(90f));
        go.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(5f, line.WorldEnd.X, 4);
        // The local start at z = -2 is halved by the scale to -1, then turned to -X and moved: 5 -
        // 1 = 4.
        Assert.Equal(4f, line.WorldStart.X, 4); // −Z turned to −X, half as long
        Assert.Equal(0.5f, line.WidthScale, 4);

        go.SetActive(false);
        Assert.DoesNotContain(line, _engine.Rendering.Lines);
    }
}
