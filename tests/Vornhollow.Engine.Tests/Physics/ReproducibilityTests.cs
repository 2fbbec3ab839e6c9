/*
 * Checks that a physics run is a pure function of the engine's seed. RunHeap builds a scene whose
 * crate poses come from the engine's own random source, steps it for three seconds and folds the
 * final poses into one hash. The test then compares the hashes of separate engines, two with equal
 * seeds and one with another.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;
using static Vornhollow.Engine.Tests.Physics.PhysicsFixture;

namespace Vornhollow.Engine.Tests.Physics;

public class ReproducibilityTests
{
    /// <summary>Drops a heap of crates placed by the engine's random source and hashes where they end up.</summary>
    private static long RunHeap(int seed)
    {
        // Filled inside the scene callback and read after the run, so the bodies are hashed in
        // creation order.
        var bodies = new List<Rigidbody>();
        using var engine = new GameEngine(new EngineOptions { Seed = seed, LogToConsole = false });
        engine.Scenes.Register("Heap", s =>
        {
            Ground(s, hills: true);
            for (int i = 0; i < 25; i++)
            {
                var p = new Vector3(engine.Random.Range(24f, 40f), engine.Random.Range(8f, 20f), engine.Random.Range(24f, 40f));
                GameObject crate = Box(s, "Crate " + i, p, new Vector3(0.5f, 0.5f, 0.5f));
                crate.Transform.Rotation = Mathematics.Rotations.FromEuler(engine.Random.Range(0f, 90f), engine.Random.Range(0f, 360f), 0f);
                Rigidbody rb = crate.AddComponent<Rigidbody>();
                rb.Mass = 10f;
                bodies.Add(rb);
            }
        });
        engine.Scenes.LoadNow("Heap");
        Run(engine, 3f);
        // HashCode mixes in a seed chosen per process, so these values can be compared within one
        // test run but not stored as expected constants.
        var hash = new HashCode();
        foreach (Rigidbody rb in bodies)
        {
            // Raw bits rather than rounded values, so a difference in the last bit of a float
            // changes the input to the hash.
            hash.Add(BitConverter.SingleToInt32Bits(rb.Transform.Position.X));
            hash.Add(BitConverter.SingleToInt32Bits(rb.Transform.Position.Y));
            hash.Add(BitConverter.SingleToInt32Bits(rb.Transform.Position.Z));
            hash.Add(BitConverter.SingleToInt32Bits(rb.Transform.Rotation.W));
        }
        return hash.ToHashCode();
    }

    [Fact]
    public void TheSameSeedGivesTheSameHeapBitForBit()
    {
        long first = RunHeap(11);
        Assert.Equal(first, RunHeap(11));
        Assert.NotEqual(first, RunHeap(12));
    }
}
