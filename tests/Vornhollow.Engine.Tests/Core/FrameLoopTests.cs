/*
 * Checks what one engine tick guarantees: a bounded number of fixed steps, posted work run on the
 * ticking thread, and random numbers that repeat for the same seed.
 */
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Fixed;
        protected internal override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// The cases fit a step of 0.02 s: a frame of 0.05 s holds two whole steps. Ten seconds stop at
    /// 8, and NaN or negative time runs none and still leaves a finite DeltaTime of at least 0.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    [InlineData(10f, 8)]     // a stall never turns into a burst of physics steps
    [InlineData(float.NaN, 0)]
    [InlineData(-1f, 0)]
    public void FixedStepsPerFrameAreBounded(float frame, int expected)
    {
        StepCounter? c = null;
        using GameEngine e = TestEngine.WithScene(s => c = s.CreateObject("C").AddComponent<StepCounter>());
        e.Tick(frame);
        Assert.Equal(expected, c!.Fixed);
        Assert.True(float.IsFinite(e.Time.DeltaTime) && e.Time.DeltaTime >= 0f);
    }

    [Fact]
    public async Task WorkPostedFromAnotherThreadRunsOnTheMainThreadAtTheStartOfTheNextFrame()
    {
        using GameEngine e = TestEngine.WithScene(_ => { });
        int ranOn = -1;
        long ranInFrame = -1;
        await Task.Run(() => e.Dispatcher.Post(() => { ranOn = Environment.CurrentManagedThreadId; ranInFrame = e.Time.FrameCount; }));
        // Awaiting the post doesn't run the work; it stays queued until Tick.
        Assert.Equal(-1, ranOn);
        e.Tick(TestEngine.Frame);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // The frame counter has already advanced to 1 when the queued work runs.
        Assert.Equal(1, ranInFrame);
    }

    [Fact]
    public void SameSeedSameRun()
    {
        // Each call has its own engine, so the seed alone decides the sum of 100 draws.
        static float Run(int seed)
        {
            using GameEngine e = TestEngine.Create(seed);
            float sum = 0;
            for (int i = 0; i < 100; i++) { e.Tick(TestEngine.Frame); sum += e.Random.Range(0f, 1f); }
            return sum;
        }
        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }
}
