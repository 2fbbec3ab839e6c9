/*
 * Covers input scripts from text to effect: parsing and its error messages, loading from disk, and
 * playback through the engine. The parsing and loading tests expect exceptions and look at their
 * line number or message. The playback tests hand a parsed script to the engine's input, then step
 * the engine in frames of 0.02 s and read the input state after each tick, since script events
 * take effect only as game time passes them.
 */
using System.Numerics;
using Vornhollow.Engine.Input;

namespace Vornhollow.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("0.1 key down W\nsoon key up W", 2)]
    [InlineData("# header\n\n0.1 keyboard down W", 3)]
    [InlineData("0.1 key down Wobble", 1)]
    [InlineData("0.1 key down W\n0.2 mouse move 10", 2)]
    [InlineData("0.1 mouse down thumb", 1)]
    [InlineData("0.5 touch 1 began 1 2\n0.4 touch 1 ended 1 2", 2)]
    [InlineData("0.1 touch one began 1 2", 1)]
    [InlineData("0.1 touch 1 began 1 2 3", 1)]
    [InlineData("0.1 type", 1)]
    [InlineData("-1 key down W", 1)]
    [InlineData("0.1 mouse move 1e300 5", 1)]
    [InlineData("0.1 mouse wheel -1e39", 1)]
    [InlineData("0.1 touch 2 began 5 4e38", 1)]
    [InlineData("0.1 mouse down 0", 1)]
    [InlineData("0.1 key tap +5", 1)]
    [InlineData("0.5 key down A,B", 1)]
    [InlineData("0.5 key down A, B", 1)]
    [InlineData("0.5 key down 65", 1)]
    [InlineData("0.5 mouse down left,right", 1)]
    [InlineData("0.5 mouse click Left|Right", 1)]
    public void AMalformedLineIsReportedByItsNumber(string text, int line)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "test.txt"));
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"test.txt, line {line}: ", e.Message);
    }

    [Fact]
    public void ABadTokenIsShownCutShortAndWithItsControlCharactersEscaped()
    {
        string huge = new('x', 10_000_000);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($"0.1 key down {huge}", "s.txt"));
        // The message gives the token's length in place of its ten million characters, so a broken
        // script can't flood a log.
        Assert.True(e.Message.Length < 200, $"{e.Message.Length} characters");
        Assert.Contains("(10000000 characters)", e.Message);

        e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0.1 mouse \u001b]0;owned\u0007 left", "s.txt"));
        Assert.DoesNotContain('\u001b', e.Message);
        Assert.DoesNotContain('\u0007', e.Message);
        Assert.Contains("'\\u001B]0;owned\\u0007'", e.Message);
    }

    [Fact]
    public void OnlyARegularFileUpToTheLimitIsLoaded()
    {
        using var files = new Persistence.FileFixture();
        string big = files.PathOf("big.txt");
        // SetLength makes the file one byte too large without writing its contents.
        using (var fs = new FileStream(big, FileMode.Create)) fs.SetLength(InputScript.MaxFileBytes + 1);
        Assert.Contains("larger than", Assert.Throws<IOException>(() => InputScript.Load(big)).Message);
        Assert.Throws<FileNotFoundException>(() => InputScript.Load(files.PathOf("none.txt")));
        // Assert.Throws wants exactly IOException here; a derived type such as
        // FileNotFoundException would fail the test.
        Assert.Contains("folder", Assert.Throws<IOException>(() => InputScript.Load(files.Dir)).Message);
        string pipe = files.PathOf("pipe.txt");
        // Opening a pipe nobody writes to can block, so the load runs inside WithoutHanging. Where
        // MakePipe returns false, this check is skipped.
        if (Persistence.FileFixture.MakePipe(pipe))
            Assert.Contains("not a regular file", Persistence.FileFixture.WithoutHanging(pipe, () => Assert.Throws<IOException>(() => InputScript.Load(pipe))).Message);
    }

    [Fact]
    public void AFarPointerOrFingerMovesByABoundedDeltaThatIsANumber()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        // Going from 3e38 to −3e38 is a step of −6e38, which a float can only hold as minus
        // infinity. The finger makes the same jump in the other direction.
        engine.Input.Play(InputScript.Parse("""
            0.00 mouse move 0 0
            0.02 mouse move 3e38 3e38
            0.04 mouse move -3e38 -3e38
            0.06 touch 1 began -3e38 0
            0.08 touch 1 moved 3e38 0
            """));
        var deltas = new List<Vector2>();
        // Six frames of 0.02 s reach 0.12 s, past the last event at 0.08 s.
        for (int frame = 0; frame < 6; frame++)
        {
            engine.Tick(0.02f);
            deltas.Add(engine.Input.PointerDelta);
            if (engine.Input.TryGetTouchByFinger(1, out Touch t)) deltas.Add(t.DeltaPosition);
        }
        Assert.All(deltas, d => Assert.True(float.IsFinite(d.X) && float.IsFinite(d.Y) && MathF.Abs(d.X) <= InputSystem.MaxDeltaPerFrame && MathF.Abs(d.Y) <= InputSystem.MaxDeltaPerFrame, $"delta {d}"));
        // Each component is limited by itself, not the vector's length: the pointer gives the
        // maximum in both x and y, while the finger, moving along x only, gives (maximum, 0).
        Assert.Contains(new Vector2(InputSystem.MaxDeltaPerFrame), deltas);
        Assert.Contains(new Vector2(-InputSystem.MaxDeltaPerFrame), deltas);
        Assert.Contains(new Vector2(InputSystem.MaxDeltaPerFrame, 0), deltas);
    }

    [Fact]
    public void AScriptReplaysAgainstGameTime()
    {
        var engine = new GameEngine(new EngineOptions { LogToConsole = false });
        // An event fires in the first frame whose end time reaches it: 0.05 falls in frame 3 (0.06
        // s), 0.09 and 0.10 in frame 5, 0.12 in frame 6. A # after a key name starts a comment,
        // but in a type line it belongs to the text, so "a #1" arrives whole.
        InputScript script = InputScript.Parse("""
            # walk, tap, then touch
            0.05 key down W       # third frame of 0.02 s
            0.05 key tap Space
            0.09 key up W
            0.09 type a #1
            0.10 touch 2 began 10 20
            0.12 touch 2 moved 15 20
            """);
        engine.Input.Play(script);
        var log = new List<string>();
        for (int frame = 1; frame <= 8; frame++)
        {
            engine.Tick(0.02f);
            InputSystem input = engine.Input;
            if (input.GetKeyDown(Key.W)) log.Add($"{frame} W down");
            if (input.GetKeyUp(Key.W)) log.Add($"{frame} W up");
            if (input.GetKeyDown(Key.Space)) log.Add($"{frame} Space down");
            if (input.GetKeyUp(Key.Space)) log.Add($"{frame} Space up");
            if (input.TypedCharacters.Length > 0) log.Add($"{frame} typed {input.TypedCharacters.ToString()}");
            // Finger 2 is never lifted, so without the Stationary test frames 7 and 8 would add
            // entries too.
            if (input.TryGetTouchByFinger(2, out Touch t) && t.Phase != TouchPhase.Stationary) log.Add($"{frame} touch {t.Phase} {t.Position}");
        }
        // The tap's release comes one frame after its press, although both belong to the same
        // script time.
        Assert.Equal([
            "3 W down", "3 Space down", "4 Space up",
            "5 W up", "5 typed a #1", "5 touch Began <10, 20>",
            "6 touch Moved <15, 20>",
        ], log);
        // Playback ends once its events are used up, even with a finger still down.
        Assert.False(engine.Input.IsScriptPlaying);
    }
}
