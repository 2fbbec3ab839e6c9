/*
 * Exercises changing scenes at once with LoadNow, at the end of a frame with Load, and over
 * several frames with LoadAsync. A scene is registered under a name with either a plain callback
 * or an iterator that builds a part, yields its progress and goes on later. The old scene stays
 * active until the new one is ready. Failed and replaced asynchronous loads report through the
 * operation's Error.
 */
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Scenes;

namespace Vornhollow.Engine.Tests.Core;

public class SceneSwitchTests
{
    [Fact]
    public void SwitchDestroysTheOldSceneAtTheEndOfTheFrameAndKeepsPreferences()
    {
        var log = new List<string>();
        using GameEngine e = TestEngine.Create();
        e.Scenes.Register("A", s => s.CreateObject("a").AddComponent(new Recorder { Log = log, Label = "A" }));
        e.Scenes.Register("B", s => { s.CreateObject("b").Tag = "Manager"; });
        e.Scenes.LoadNow("A");
        e.Preferences.SetInt("Kept", 5);

        // Load reports that the name is known; the tick that follows carries the switch out.
        Assert.True(e.Scenes.Load("B"));
        e.Tick(TestEngine.Frame);
        Assert.Equal("B", e.Scenes.Active.Name);
        Assert.Contains("A.OnDestroy", log);
        // The old scene gets its whole last frame, LateUpdate included, before it is taken down.
        Assert.True(log.IndexOf("A.LateUpdate") < log.IndexOf("A.OnDisable"));
        Assert.NotNull(e.FindWithTag("Manager"));
        Assert.Equal(5, e.Preferences.GetInt("Kept"));
    }

    [Fact]
    public void UnknownSceneIsALoggedErrorThatChangesNothing()
    {
        using GameEngine e = TestEngine.Create();
        e.Scenes.Register("A", s => s.CreateObject("a"));
        e.Scenes.LoadNow("A");
        Assert.False(e.Scenes.Load("Nowhere"));
        // An unknown name still yields an operation, which ends with an error after a tick, so
        // callers waiting on IsDone are not left hanging.
        var op = e.Scenes.LoadAsync("Nowhere");
        e.Tick(TestEngine.Frame);
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Equal("A", e.Scenes.Active.Name);
        Assert.True(e.Log.Contains("Nowhere"));
    }

    [Fact]
    public void LoadOverSeveralFramesReportsProgressAndSwitchesWhenDone()
    {
        using GameEngine e = TestEngine.Create();
        e.Scenes.Register("Old", s => s.CreateObject("old"));
        e.Scenes.Register("Big", Staged);
        e.Scenes.LoadNow("Old");
        var op = e.Scenes.LoadAsync("Big");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            e.Tick(TestEngine.Frame);
            progress.Add(op.Progress);
            // No half-built scene may become active while the load is under way.
            if (!op.IsDone) Assert.Equal("Old", e.Scenes.Active.Name);
            // Makes a load that never finishes fail the test instead of looping forever.
            Assert.True(progress.Count < 20);
        }
        Assert.Equal("Big", e.Scenes.Active.Name);
        // One root for each step of Staged, so the whole iterator was run.
        Assert.Equal(3, e.Scenes.Active.Roots.Count);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count >= 3);

        // Yields 1/3, 2/3 and 1, each after adding one root. The yields are where the load can
        // pause between frames.
        static IEnumerable<float> Staged(SceneInstance s)
        {
            for (int i = 0; i < 3; i++)
            {
                s.CreateObject("part " + i);
                yield return (i + 1) / 3f;
            }
        }
    }

    [Theory]
    [InlineData(false)] // a switch at once replaces the load in flight
    [InlineData(true)]  // so does a second load over several frames
    public void ALoadReplacedByALaterOneEndsWithAnError(bool laterIsAsync)
    {
        using GameEngine e = TestEngine.Create();
        bool cleanedUp = false;
        e.Scenes.Register("Old", s => s.CreateObject("old"));
        e.Scenes.Register("Small", s => s.CreateObject("small"));
        e.Scenes.Register("Big", Staged);
        e.Scenes.LoadNow("Old");
        SceneLoadOperation first = e.Scenes.LoadAsync("Big");
        // One tick begins the ten-step build but does not complete it, so the iterator is left
        // paused inside its try block when the later load arrives.
        e.Tick(TestEngine.Frame);
        Assert.False(first.IsDone);

        SceneLoadOperation? second = laterIsAsync ? e.Scenes.LoadAsync("Small") : null;
        if (!laterIsAsync) e.Scenes.Load("Small");
        for (int i = 0; i < 5; i++) e.Tick(TestEngine.Frame);

        Assert.Equal("Small", e.Scenes.Active.Name);
        Assert.True(first.IsDone);
        Assert.NotNull(first.Error);
        // A paused iterator runs its finally block only when it is disposed or resumed to its end,
        // so this flag shows that the replaced build was wound up and not just dropped.
        Assert.True(cleanedUp);
        // Only the asynchronous case has a second operation. It must finish without an error,
        // since the replaced load alone fails.
        if (second != null) Assert.True(second is { IsDone: true, Error: null });

        IEnumerable<float> Staged(SceneInstance s)
        {
            try
            {
                for (int i = 0; i < 10; i++)
                {
                    s.CreateObject("part " + i);
                    yield return (i + 1) / 10f;
                }
            }
            finally { cleanedUp = true; }
        }
    }
}
