/*
 * Times the window loop in two halves of equal length, one with the scene as built and one with
 * the off-screen cameras and bloom on, and turns the samples into a JSON report. The loop brackets
 * each frame with BeginFrame and EndFrame until Done is true, then asks for Report. The frame
 * counter alone decides which half a frame belongs to and whether it is still warm-up. Samples go
 * into arrays made in the constructor, so recording one does not allocate.
 */
using System.Diagnostics;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// Frame times of the window loop: a warm-up, then the measured frames with the scene as built, then
/// again with every off-screen camera switched on (the scope; a scene where none is then drawn
/// gets <see cref="BenchScope"/>) and bloom on the main camera.
/// </summary>
internal sealed class RenderBenchmark
{
    public const int WarmUpFrames = 60;
    private readonly int _frames;
    private readonly double[] _plain, _scope;
    private readonly long[] _plainDraws, _plainTris, _scopeDraws, _scopeTris;
    private readonly Stopwatch _clock = new();
    private int _frame;
    private long _allocStart, _allocated;

    public RenderBenchmark(int frames)
    {
        _frames = frames;
        _plain = new double[frames]; _scope = new double[frames];
        _plainDraws = new long[frames]; _plainTris = new long[frames];
        _scopeDraws = new long[frames]; _scopeTris = new long[frames];
    }

    /// <summary>
    /// Both halves have their own warm-up: with 300 measured frames the run ends after 2 * (60 +
    /// 300) = 720 frames.
    /// </summary>
    public bool Done => _frame >= 2 * (WarmUpFrames + _frames);

    public void BeginFrame(GameEngine engine)
    {
        // The switch comes before the clock and the allocation mark, so its own cost is not
        // measured; the second warm-up takes in the frames right after it.
        if (_frame == WarmUpFrames + _frames) SwitchToScope(engine);
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _clock.Restart();
    }

    public void EndFrame(GameEngine engine)
    {
        double ms = _clock.Elapsed.TotalMilliseconds;
        int half = WarmUpFrames + _frames;
        // Negative during warm-up. With 300 frames a half is 360: frame 59 gives -1 and is
        // dropped, frame 60 gives slot 0, frame 359 slot 299, and frame 360 starts again at -60.
        int i = _frame % half - WarmUpFrames;
        RenderStats s = engine.Rendering.LastFrame;
        if (i >= 0)
        {
            // Allocations are summed for the plain half alone, and they are those of the calling
            // thread, so BeginFrame and EndFrame must run on the same one.
            if (_frame < half) { _allocated += GC.GetAllocatedBytesForCurrentThread() - _allocStart; _plain[i] = ms; _plainDraws[i] = s.DrawCalls; _plainTris[i] = s.Triangles; }
            else { _scope[i] = ms; _scopeDraws[i] = s.DrawCalls; _scopeTris[i] = s.Triangles; }
        }
        _frame++;
    }

    /// <summary>
    /// Meant for after Done: slots not yet measured are still 0 and would pull the percentiles
    /// down.
    /// </summary>
    public string Report(string scene, int width, int height)
    {
        var r = new SimulationReport();
        r.Add("scene", scene);
        r.Add("width", width);
        r.Add("height", height);
        r.Add("frames", _frames);
        r.Add("medianFrameMs", Math.Round(Percentile(_plain, 0.5), 2));
        r.Add("p95FrameMs", Math.Round(Percentile(_plain, 0.95), 2));
        r.Add("drawCalls", (long)Percentile(_plainDraws, 0.5));
        r.Add("triangles", (long)Percentile(_plainTris, 0.5));
        r.Add("allocatedBytesPerFrame", _frames == 0 ? 0 : _allocated / _frames);
        r.Add("scopeMedianFrameMs", Math.Round(Percentile(_scope, 0.5), 2));
        r.Add("scopeP95FrameMs", Math.Round(Percentile(_scope, 0.95), 2));
        r.Add("scopeDrawCalls", (long)Percentile(_scopeDraws, 0.5));
        r.Add("scopeTriangles", (long)Percentile(_scopeTris, 0.5));
        return r.ToJson();
    }

    private static void SwitchToScope(GameEngine engine)
    {
        var cameras = new List<Camera>();
        engine.Scenes.Active.FindComponents(cameras, includeInactive: true);
        bool any = false;
        foreach (Camera c in cameras)
        {
            if (c.TargetTexture == null) continue;
            c.GameObject.SetActive(true);
            c.Enabled = true;
            // A scope on a weapon not in hand stays hidden with its weapon.
            any |= c.IsActiveAndEnabled;
        }
        // Without a main camera there is nothing to attach a scope to or to set bloom on, so the
        // second half runs with just the cameras enabled above.
        if (engine.Rendering.MainCamera is not { } main) return;
        if (!any) BenchScope.Attach(main);
        main.BloomEnabled = true;
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        // Sorts a copy, so the samples stay in frame order.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        // Takes a measured value without interpolating: of 4 values the median is index 2, the
        // upper middle one. The Min keeps p = 1 inside the array.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }

    private static double Percentile(long[] values, double p) => Percentile(Array.ConvertAll(values, v => (double)v), p);
}
