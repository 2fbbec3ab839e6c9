/*
 * Pins down when a behaviour is told of its creation, enabling, start, steps and destruction, and
 * what tag lookups and templates show along the way. The tests build a scene through
 * TestEngine.WithScene, attach Recorder behaviours that write "label.call" entries into one shared
 * list, tick the engine by hand and compare the list with the order they expect. The scene
 * callback has finished by the time WithScene returns, so creation entries are in the log before
 * the first Tick. Where only later calls matter, a test clears the list first.
 */
using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadRunsCreationAndEnableParentFirstThenStartBeforeTheFirstSteps()
    {
        var log = new List<string>();
        using GameEngine e = TestEngine.WithScene(s =>
        {
            GameObject parent = s.CreateObject("Parent");
            parent.AddComponent(new Recorder { Log = log, Label = "P" });
            parent.CreateChild("Child").AddComponent(new Recorder { Log = log, Label = "C" });
        });
        // Creation goes object by object: the parent gets both Awake and OnEnable before the child
        // gets its Awake. Start is absent because it waits for the first tick.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, log);

        log.Clear();
        // 0.02 s fills exactly one fixed step, so FixedUpdate shows up once. A 1/60 s frame would
        // be too short to trigger it on the first tick.
        e.Tick(0.02f);
        Assert.Equal(new[] { "P.Start", "C.Start", "P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, log);
    }

    [Fact]
    public void ObjectCreatedInAFrameStepStartsAfterTheCreatorsWritesAndBeforeItsFirstStep()
    {
        var log = new List<string>();
        Recorder? spawned = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            s.CreateObject("Spawner").AddComponent(new Recorder
            {
                Log = log, Label = "S",
                OnUpdate = self =>
                {
                    // OnUpdate runs on every tick, so without this guard the second tick would
                    // create another object and overwrite spawned.
                    if (spawned != null) return;
                    spawned = self.Engine.CreateObject("New").AddComponent(new Recorder { Log = log, Label = "N" });
                    spawned.Value = 42; // written after AddComponent, in the same frame
                },
            });
        });
        e.Tick(TestEngine.Frame);
        // IndexOf gives -1 for a missing entry, so the comparison below also fails if N.Awake was
        // never logged.
        int created = log.IndexOf("N.Awake");
        Assert.True(created > log.IndexOf("S.Update"));
        Assert.DoesNotContain("N.Update", log); // no frame step in the frame it was made

        log.Clear();
        e.Tick(TestEngine.Frame);
        Assert.True(log.IndexOf("N.Start") < log.IndexOf("N.Update"));
        // ValueSeenInStart begins at -1. Reading 42 proves both that Start ran and that it ran
        // after the creator had written Value.
        Assert.Equal(42, spawned!.ValueSeenInStart);
    }

    [Fact]
    public void BehaviourDeactivatedDuringAFrameGetsNoFurtherCallsThatFrame()
    {
        var log = new List<string>();
        Recorder? second = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            // The lambda reads second only when A updates, which is after the next line has
            // assigned it. A is created first and updates first, so B is switched off before its
            // own turn in the same frame.
            s.CreateObject("A").AddComponent(new Recorder { Log = log, Label = "A", OnUpdate = _ => second!.GameObject.SetActive(false) });
            second = s.CreateObject("B").AddComponent(new Recorder { Log = log, Label = "B" });
        });
        e.Tick(TestEngine.Frame);
        Assert.Contains("B.OnDisable", log);
        Assert.DoesNotContain("B.Update", log);
        Assert.DoesNotContain("B.LateUpdate", log);
    }

    [Fact]
    public void EnableStepRunsOnEveryActivationButCreationAndStartOnlyOnce()
    {
        var log = new List<string>();
        GameObject? go = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            go = s.CreateObject("X");
            // Deactivation comes before AddComponent, so the recorder joins an object that is
            // already inactive and gets no Awake.
            go.SetActive(false);
            go.AddComponent(new Recorder { Log = log, Label = "X" });
        });
        Assert.Empty(log); // inactive objects are not created yet

        for (int i = 0; i < 3; i++)
        {
            go!.SetActive(true);
            // The tick between switching on and off gives Start its chance to run; Start comes
            // with a tick, not with the activation itself.
            e.Tick(TestEngine.Frame);
            go.SetActive(false);
        }
        Assert.Equal(1, log.Count(l => l == "X.Awake"));
        Assert.Equal(1, log.Count(l => l == "X.Start"));
        Assert.Equal(3, log.Count(l => l == "X.OnEnable"));
        Assert.Equal(3, log.Count(l => l == "X.OnDisable"));
    }

    [Fact]
    public void DisabledBehaviourIsCreatedButNotEnabledOrStarted()
    {
        var log = new List<string>();
        Recorder? r = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            r = s.CreateObject("X").AddComponent(new Recorder { Log = log, Label = "X" });
            // Enabled is cleared after AddComponent, yet no OnEnable is logged. Hooks for objects
            // built in the scene callback therefore wait until the callback is done.
            r.Enabled = false;
        });
        e.Tick(TestEngine.Frame);
        Assert.Equal(new[] { "X.Awake" }, log);

        // The log is not cleared here, so the list expected next still opens with the Awake from
        // the load.
        r!.Enabled = true;
        e.Tick(TestEngine.Frame);
        // Two 1/60 s frames have filled one 0.02 s fixed step.
        Assert.Equal(new[] { "X.Awake", "X.OnEnable", "X.Start", "X.FixedUpdate", "X.Update", "X.LateUpdate" }, log);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndDelayedDestroyForItsTime()
    {
        var log = new List<string>();
        GameObject? now = null, later = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            now = s.CreateObject("Now");
            // The object destroys itself in Update but must still get its LateUpdate, which shows
            // that Destroy only marks it until the frame ends.
            now.AddComponent(new Recorder { Log = log, Label = "Now", OnUpdate = self => self.Engine.Destroy(self.GameObject) });
            later = s.CreateObject("Later");
            later.AddComponent(new Recorder { Log = log, Label = "Later" });
        });
        // Called before the first tick, so the 0.5 s are counted from the start of the clock.
        e.Destroy(later, 0.5f);
        e.Tick(TestEngine.Frame);
        Assert.True(now!.IsDestroyed);
        Assert.True(log.IndexOf("Now.LateUpdate") < log.IndexOf("Now.OnDestroy")); // the frame finished first
        Assert.False(later!.IsDestroyed);

        e.Run(27); // 28 frames ≈ 0.467 s
        Assert.False(later.IsDestroyed);
        // 31 frames of 1/60 s make about 0.517 s, just past the delay.
        e.Run(3);
        Assert.True(later.IsDestroyed);
        Assert.Contains("Later.OnDisable", log);
        Assert.Contains("Later.OnDestroy", log);
    }

    [Fact]
    public void TagIndexReturnsOnlyActiveLiveObjects()
    {
        GameObject? a = null, b = null, child = null;
        using GameEngine e = TestEngine.WithScene(s =>
        {
            a = s.CreateObject("A"); a.Tag = "Player";
            b = s.CreateObject("B"); b.Tag = "Player";
            child = b.CreateChild("Child"); child.Tag = "Item";
        });
        var found = new List<GameObject>();
        // Two objects carry the tag; the child is tagged Item and does not count.
        Assert.Equal(2, e.FindAllWithTag("Player", found));

        b!.SetActive(false);
        Assert.Null(e.FindWithTag("Item")); // inactive through its parent
        Assert.Same(a, e.FindWithTag("Player"));

        // Destruction takes effect at the end of a frame, so a tick is needed before the lookup.
        // With a gone and b inactive, nothing tagged Player can be found.
        e.Destroy(a);
        e.Tick(TestEngine.Frame);
        Assert.Null(e.FindWithTag("Player"));
        b.SetActive(true);
        Assert.Same(b, e.FindWithTag("Player"));
        // Changing the tag of an active object takes effect at once: the old tag stops finding it
        // and the new one does, with no tick between.
        b.Tag = "Dead Player";
        Assert.Null(e.FindWithTag("Player"));
        Assert.Same(b, e.FindWithTag("Dead Player"));
    }

    [Fact]
    public void TemplatesBuildFreshHierarchiesAndShowConfiguredValuesWithoutEnteringTheScene()
    {
        var log = new List<string>();
        using GameEngine e = TestEngine.WithScene(_ => { });
        Template t = e.Templates.Register("Crate", root =>
        {
            root.Tag = "Item";
            root.AddComponent(new Recorder { Log = log, Label = "Crate", Value = 7 });
            root.CreateChild("Lid");
        });
        // The configured component can be read without creating a scene object: its Awake stays
        // unlogged and the root's tag finds nothing.
        Assert.Equal(7, t.GetConfigured<Recorder>()!.Value);
        Assert.Empty(log);
        Assert.Null(e.FindWithTag("Item"));

        GameObject one = e.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        GameObject two = e.Instantiate("Crate", Vector3.Zero, Quaternion.Identity, one.Transform);
        Assert.NotSame(one.GetComponent<Recorder>(), two.GetComponent<Recorder>());
        Assert.Equal(Vector3.Zero, two.Transform.Position); // the pose asked for is the world pose
        // The parent stands at (1, 2, 3) without rotation, so a world position of zero becomes (0,
        // 0, 0) - (1, 2, 3) = (-1, -2, -3) in its space.
        Assert.Equal(new Vector3(-1, -2, -3), two.Transform.LocalPosition);
        // One Awake for each of the two copies, and none for the template itself.
        Assert.Equal(2, log.Count(l => l == "Crate.Awake"));
        Assert.NotNull(one.Transform.Find("Lid"));
        Assert.Throws<KeyNotFoundException>(() => e.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
    }
}
