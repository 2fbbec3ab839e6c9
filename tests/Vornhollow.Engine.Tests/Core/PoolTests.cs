using System.Numerics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

public class PoolTests
{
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
        Assert.Same(first, again);
        Assert.Equal(new Vector3(0, 2, 0), again.Transform.Position);

        // Warm up the delayed path, then measure a steady cycle of spawns and timed returns.
        for (int i = 0; i < 50; i++) { e.Pool.Despawn(e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity), 0.05f); e.Tick(0.02f); }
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
        Assert.True(e.Pool.Count <= 5);
    }

    [Fact]
    public void DelayedReturnDoesNotTakeBackACopyThatWasHandedOutAgain()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        Template t = e.Templates.Register("Fx", root => root.AddComponent<Shell>());
        GameObject go = e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        e.Pool.Despawn(go, 0.1f);
        e.Pool.Despawn(go);
        GameObject reused = e.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, reused);
        e.Run(10, 0.02f);
        Assert.True(reused.ActiveSelf); // the old 0.1 s return belonged to the earlier use
    }
}
