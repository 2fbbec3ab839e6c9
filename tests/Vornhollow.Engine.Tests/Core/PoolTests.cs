/*
 * Checks that pooled copies are handed out, taken back and handed out again, and that this cycle
 * stops allocating once warm. The measuring tests register a template, run spawn-and-return rounds
 * until the pool has enough copies, then expect zero bytes from further rounds run through
 * Allocations.FewestBytes. Delayed returns happen only as the engine ticks, so the rounds tick as
 * they go and the warm-up ends with extra frames in which the last returns fall due.
 */
using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

public class PoolTests
{
    /// <summary>
    /// Counts pool notifications. The counters live on the component and survive reuse, because the
    /// pool hands back the same object rather than a new one.
    /// </summary>
    private sealed class Shell : Behaviour, IPoolable
    {
        public int Spawned, Despawned;
        public void OnSpawned() => Spawned++;
        public void OnDespawned() => Despawned++;
    }

    [Fact]
    public void CopiesAreReusedWithNotificationsAndNoAllocationAfterWarmUp()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        Template t = e.Templates.Register("Shell", root => root.AddComponent<Shell>());
        GameObject first = e.Pool.Spawn(t, new Vector3(1, 0, 0), Quaternion.Identity);
        Shell shell = first.GetComponent<Shell>()!;
        Assert.Equal(1, shell.Spawned);
        Assert.True(first.ActiveInHierarchy);

        e.Pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, shell.Despawned);
        GameObject again = e.Pool.Spawn(t, new Vector3(0, 2, 0), Quaternion.Identity);
        // The same object comes back, but at the pose of the new request, not where it was put
        // away.
        Assert.Same(first, again);
        Assert.Equal(new Vector3(0, 2, 0), again.Transform.Position);

        // Warm up the delayed path, then measure a steady cycle of spawns and timed returns.
        for (int i = 0; i < 50; i++) { e.Pool.Despawn(e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity), 0.05f); e.Tick(0.02f); }
        // Ten ticks of 0.02 s are 0.2 s, longer than the 0.05 s delay, so each copy from the
        // warm-up is back before measuring starts.
        e.Run(10, 0.02f);
        int x = 0;
        long bytes = Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                GameObject go = e.Pool.Spawn(t, new Vector3(x++, 0, 0), Quaternion.Identity);
                e.Pool.Despawn(go, 0.05f);
                e.Tick(0.02f);
            }
        });
        Assert.Equal(0, bytes);
        // With 0.02 s ticks a 0.05 s return falls due around the third tick, so only a few copies
        // are out together. Hundreds of spawns must therefore leave the count at five or below.
        Assert.True(e.Pool.Count <= 5);
    }

    [Fact]
    public void CopiesWithChildrenAreHandedOutAndTakenBackWithoutAllocating()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        // An impact effect's shape: a root with a decal, a cloud of chips and a burst under it.
        Template t = e.Templates.Register("Effect", root =>
        {
            root.AddComponent<Shell>();
            root.CreateChild("Decal");
            GameObject chips = root.CreateChild("Chips");
            // Puts notified components two levels below the root, so a spawn or return has to
            // reach seven objects and five Shell components without allocating.
            for (int i = 0; i < 4; i++) chips.CreateChild("Chip").AddComponent<Shell>();
        });
        for (int i = 0; i < 50; i++) { e.Pool.Despawn(e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity), 0.05f); e.Tick(0.02f); }
        e.Run(10, 0.02f);
        long bytes = Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                e.Pool.Despawn(e.Pool.Spawn(t, new Vector3(i, 0, 0), Quaternion.Identity), 0.05f);
                e.Tick(0.02f);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void DelayedReturnDoesNotTakeBackACopyThatWasHandedOutAgain()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        Template t = e.Templates.Register("Fx", root => root.AddComponent<Shell>());
        GameObject go = e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        // Two returns are asked for in the same use: one in 0.1 s and one at once. The immediate
        // one ends that use and leaves the delayed one outstanding when the copy is spawned again.
        e.Pool.Despawn(go, 0.1f);
        e.Pool.Despawn(go);
        GameObject reused = e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, reused);
        // 0.2 s pass, well beyond the moment the outstanding return would have fired.
        e.Run(10, 0.02f);
        Assert.True(reused.ActiveSelf); // the old 0.1 s return belonged to the earlier use
    }

    [Fact]
    public void APooledBodyComesBackAtRestWhereSpawnedFallsAgainAndAllocatesNothingOnceWarm()
    {
        using GameEngine e = TestEngine.WithScene(s =>
        {
            GameObject floor = s.CreateObject("Floor");
            // The box is 1 unit thick and centred at -0.5, so its top lies at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(50f, 1f, 50f) });
        });
        Template t = e.Templates.Register("Shell Body", root =>
        {
            root.AddComponent(new BoxCollider { Size = new Vector3(0.1f, 0.1f, 0.1f) });
            root.AddComponent(new Rigidbody { Mass = 0.1f });
        });
        GameObject go = e.Pool.Spawn(t, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        // An impulse of 0.3 on a mass of 0.1 gives 3 units per second along X. Over the 0.6 s run
        // that is about 1.8 units, clear of the 0.5 checked below.
        go.GetComponent<Rigidbody>()!.AddForce(new Vector3(0.3f, 0f, 0f), ForceMode.Impulse);
        e.Run(30, 0.02f);
        Assert.True(go.Transform.Position.Y < 1.5f && go.Transform.Position.X > 0.5f);
        e.Pool.Despawn(go);
        // Steps the world with the body put away. The cast that follows starts at y = 5 and is 4.9
        // long, so it ends at y = 0.1, short of the floor's top.
        e.Run(5, 0.02f);
        // Put away, it is out of reach of every cast.
        Assert.False(e.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit parked, 4.9f) && parked.Collider?.GameObject == go);

        GameObject again = e.Pool.Spawn(t, new Vector3(5f, 3f, 5f), Quaternion.Identity);
        Assert.Same(go, again);
        // The copy was pushed and falling in its first use; none of that speed may carry over.
        Assert.Equal(Vector3.Zero, again.GetComponent<Rigidbody>()!.Velocity);
        // No tick has run since the spawn, so the body must already be found by casts at its new
        // place.
        Assert.True(e.Physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out RaycastHit hit, 10f) && hit.Collider!.GameObject == again);
        e.Run(60, 0.02f);
        // A box 0.1 high resting on y = 0 has its centre near 0.05. The X check below shows that
        // the earlier sideways push is gone.
        Assert.InRange(again.Transform.Position.Y, 0f, 0.2f);
        Assert.InRange(again.Transform.Position.X, 4.9f, 5.1f);

        // Returns take 0.1 s, about five ticks, so several bodies are alive together while the
        // pool and the physics world warm up.
        for (int i = 0; i < 300; i++) { e.Pool.Despawn(e.Pool.Spawn(t, new Vector3(i % 5, 1f, 0f), Quaternion.Identity), 0.1f); e.Tick(0.02f); }
        e.Run(10, 0.02f);
        long bytes = Allocations.FewestBytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                e.Pool.Despawn(e.Pool.Spawn(t, new Vector3(i % 5, 1f, 0f), Quaternion.Identity), 0.1f);
                e.Tick(0.02f);
            }
        });
        Assert.Equal(0, bytes);
    }
}
