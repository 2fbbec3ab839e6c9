/*
 * Turns the program's arguments into one object of options. Parse walks the array once from left
 * to right, and each option that needs a value pulls it through the local function Next, which
 * moves the same index on. The first bad option ends the parse through Fail, so a caller gets
 * either a complete object or null with a message. Rules that join several options run after the
 * loop, which lets the options come in any order. Options that were not given keep their defaults,
 * or null where the caller must be able to tell.
 */
using System.Globalization;
using System.Numerics;

namespace Vornhollow.Desktop.Hosting;

/// <summary>The options of the game's command line. Unknown or malformed flags are errors with a clear message.</summary>
public sealed class CommandLine
{
    public string? Scene { get; private set; }
    public int Seed { get; private set; } = 1;
    /// <summary>
    /// Tells an explicit --seed 1 from the default seed, which is also 1.
    /// </summary>
    public bool SeedGiven { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>
    /// Also set by --simulate, so it can be true without --headless on the command line.
    /// </summary>
    public bool Headless { get; private set; }
    public double? SimulateSeconds { get; private set; }
    public string? ScreenshotPath { get; private set; }
    public int? Frames { get; private set; }
    public string? CaptureDirectory { get; private set; }
    public int CaptureEvery { get; private set; } = 30;
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? InputScript { get; private set; }
    public int? BenchFrames { get; private set; }
    public double? BenchAfter { get; private set; }
    /// <summary>
    /// The ground point as a pair: the vector's X is world X and its Y holds world Z.
    /// </summary>
    public Vector2? LandAt { get; private set; }
    public bool ShowHelp { get; private set; }
    public bool Offline { get; private set; }
    public bool Autopilot { get; private set; }
    public float ServiceLatency { get; private set; }
    /// <summary>
    /// The list as it was typed; Parse checks that it can be read but keeps only the text.
    /// </summary>
    public string? ServiceFaults { get; private set; }
    public float AdSeconds { get; private set; } = 5f;
    /// <summary>
    /// True when just one of width and height is given, so the other can still be null.
    /// </summary>
    public bool SizeGiven => Width != null || Height != null || Fullscreen;

    /// <summary>The longest --simulate: a day of game time.</summary>
    public const double MaxSimulateSeconds = 86_400;

    /// <summary>The largest --width or --height; larger windows abort or crash the X library.</summary>
    public const int MaxWindowSize = 16_384;

    /// <summary>
    /// The limits and defaults in this text are typed by hand: a change to MaxSimulateSeconds,
    /// MaxWindowSize or the defaults of Seed, CaptureEvery or AdSeconds must be repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Vornhollow [options]
          --scene NAME          start in the named scene
          --seed N              seed of the random source (default 1)
          --data-dir DIR        folder for preferences, saves and the log
          --headless            run without a window
          --simulate SECONDS    headless: simulate this long (at most 86400) as fast as possible, print a JSON report
          --screenshot FILE     draw the frames given by --frames, save the last as PNG, exit
          --frames N            how many frames to draw (with --screenshot or --capture), or to run with --headless
          --capture DIR         save a numbered PNG every --every N frames
          --every N             capture interval in frames (default 30)
          --width W --height H  window size (at most 16384 each)
          --fullscreen          start in full screen
          --input-script FILE   replay timed input events from a file
          --bench-frames N      draw N frames after a warm-up and print frame-time figures
          --autopilot           a match's player is played by the computer (jumps, loots, flees the gas, fights)
          --bench-after SECONDS run the scene undrawn as fast as it can until this game time, then draw
          --land-at X,Z         start a match with the player standing on the ground at X,Z (metres)
          --offline             no connection: sign-in, leaderboards and ads fail, the map screen warns
          --service-latency S   seconds each game-services, ad and reachability request takes (default 0)
          --service-fail LIST   inject failures: signin, open, read, commit, score, scores, picture, adload,
                                adshow, reachability; each always or NAME:N for its next N calls
          --ad-seconds S        length of a house ad (default 5)
          --help                show this text
        """;

    /// <summary>Parses the arguments; on failure returns null and the reason.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument whatever it looks like, so negative values such as
            // --seed -5 work. Moving the loop's own index keeps the value from being read as an
            // option on the next turn. At the end of the array it returns null, which the checks
            // below turn into the option's error.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                // Only sets a flag: the remaining arguments are still parsed and checked.
                case "--help": case "-h": c.ShowHelp = true; break;
                case "--headless": c.Headless = true; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--offline": c.Offline = true; break;
                case "--autopilot": c.Autopilot = true; break;
                case "--service-latency":
                    // The test is written as !(lat >= 0) because "NaN" parses as a number and
                    // fails every comparison; lat < 0 would let it through. The invariant culture
                    // makes 0.5 read the same under any regional setting.
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float lat) || !(lat >= 0f) || lat > 60f)
                        return Fail("--service-latency needs seconds from 0 to 60", out error);
                    c.ServiceLatency = lat; break;
                case "--ad-seconds":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float ad) || !(ad >= 0.5f) || ad > 60f)
                        return Fail("--ad-seconds needs seconds from 0.5 to 60", out error);
                    c.AdSeconds = ad; break;
                case "--service-fail":
                    c.ServiceFaults = Next();
                    // The second test refuses an empty list even if the parser accepts it; why may
                    // then be null, hence the fallback text.
                    if (!Engine.Services.ServiceFaults.TryParse(c.ServiceFaults, out _, out string? why) || string.IsNullOrEmpty(c.ServiceFaults))
                        return Fail("--service-fail: " + (why ?? "needs a list of operations"), out error);
                    break;
                // Storing before checking does no harm here or in the cases below, since a failure
                // drops the whole object.
                case "--scene": c.Scene = Next(); if (string.IsNullOrEmpty(c.Scene)) return Fail("--scene needs a name", out error); break;
                case "--data-dir": c.DataDirectory = Next(); if (string.IsNullOrEmpty(c.DataDirectory)) return Fail("--data-dir needs a folder", out error); break;
                case "--screenshot": c.ScreenshotPath = Next(); if (string.IsNullOrEmpty(c.ScreenshotPath)) return Fail("--screenshot needs a file", out error); break;
                case "--capture": c.CaptureDirectory = Next(); if (string.IsNullOrEmpty(c.CaptureDirectory)) return Fail("--capture needs a folder", out error); break;
                case "--input-script": c.InputScript = Next(); if (string.IsNullOrEmpty(c.InputScript)) return Fail("--input-script needs a file", out error); break;
                case "--seed":
                    // Zero and negative seeds are accepted; a number outside the int range, such
                    // as 3000000000, is an error.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail("--seed needs a whole number", out error);
                    c.Seed = seed; c.SeedGiven = true; break;
                case "--simulate":
                    // Zero is allowed and still counts as a simulation, because later checks ask
                    // for null, not for 0. Infinity fails the upper limit.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double sim) || !(sim >= 0) || sim > MaxSimulateSeconds)
                        return Fail($"--simulate needs a number of seconds from 0 to {MaxSimulateSeconds:0} (a day)", out error);
                    c.SimulateSeconds = sim; break;
                // A repeated option overwrites the earlier value: --frames 10 --frames 20 leaves
                // 20.
                case "--frames": if (!PositiveInt(Next(), out int f)) return Fail("--frames needs a whole number above 0", out error); c.Frames = f; break;
                case "--every": if (!PositiveInt(Next(), out int e)) return Fail("--every needs a whole number above 0", out error); c.CaptureEvery = e; break;
                case "--width": if (!PositiveInt(Next(), out int w) || w > MaxWindowSize) return Fail($"--width needs a whole number from 1 to {MaxWindowSize}", out error); c.Width = w; break;
                case "--height": if (!PositiveInt(Next(), out int h) || h > MaxWindowSize) return Fail($"--height needs a whole number from 1 to {MaxWindowSize}", out error); c.Height = h; break;
                case "--bench-frames": if (!PositiveInt(Next(), out int b)) return Fail("--bench-frames needs a whole number above 0", out error); c.BenchFrames = b; break;
                case "--bench-after":
                    // There is no upper limit here to stop infinity, so it needs its own test;
                    // 1e999 parses to it.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double after) || !(after >= 0) || double.IsInfinity(after))
                        return Fail("--bench-after needs a number of seconds (0 or more)", out error);
                    c.BenchAfter = after; break;
                case "--land-at":
                    if (!TryPoint(Next(), out Vector2 at)) return Fail("--land-at needs a point X,Z in metres, for example 40,360", out error);
                    c.LandAt = at; break;
                // Matching is exact and case-sensitive, and a stray value without an option in
                // front of it ends here too.
                default: return Fail($"unknown option '{a}'", out error);
            }
        }
        if (c.SimulateSeconds != null) c.Headless = true;
        // Waits until the loop is done because --frames may follow --headless. --simulate passes,
        // as it brings its own end.
        if (c.Headless && c.SimulateSeconds == null && c.Frames == null)
            return Fail("--headless needs --simulate SECONDS or --frames N: without a window there is nothing to stop it", out error);
        if (c.SimulateSeconds != null && c.Frames != null)
            return Fail("give --simulate or --frames, not both", out error);
        return c;
    }

    /// <summary>
    /// Missing text, non-numbers and values too big for an int fail in TryParse; 0 and negatives
    /// fail the second test. On failure v is not meant to be used.
    /// </summary>
    private static bool PositiveInt(string? s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v > 0;

    /// <summary>
    /// Reads "40,360" as X 40 and Z 360. The comma only separates, so fractions need a point:
    /// "40.5,360". Null becomes an empty string, which splits into one part and fails the count, as
    /// "1,2,3" does with three.
    /// </summary>
    private static bool TryPoint(string? s, out Vector2 p)
    {
        p = default;
        string[] parts = (s ?? "").Split(',');
        // IsFinite is needed because "NaN" and "Infinity" parse successfully as floats.
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z) || !float.IsFinite(z)) return false;
        p = new Vector2(x, z);
        return true;
    }

    /// <summary>
    /// Always returns null, so a case can set the message and leave Parse in a single return
    /// statement.
    /// </summary>
    private static CommandLine? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
