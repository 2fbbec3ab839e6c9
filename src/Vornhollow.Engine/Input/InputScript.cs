/*
 * Turns the text of an input script into a list of timed input events that InputSystem replays
 * against game time. Loading reads the file under a size limit and hands its text to the parser,
 * which walks it line by line, skips blank and comment lines and gives each other line its own
 * reader. The reader checks the time first, then the device, then that device's arguments, and
 * yields one or more events sharing the time. The first bad line stops the parse with an
 * exception, so a script exists only when every line was accepted.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Input;

/// <summary>
/// Timed input events read from text, one event a line (the format is described in docs/INPUT-SCRIPT.md):
/// <code>
/// 0.50 key down W
/// 1.20 mouse move 640 360
/// 1.30 mouse click left
/// 2.00 touch 1 began 100 200
/// 2.50 type hello
/// </code>
/// Times are seconds of game time from the start of the replay and never go back.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Times never decrease along this list. InputSystem relies on that: it advances one index and
    /// stops at the first event that is still in the future.
    /// </summary>
    private readonly List<ScriptedInput> _events;

    private InputScript(List<ScriptedInput> events) => _events = events;

    public IReadOnlyList<ScriptedInput> Events => _events;

    /// <summary>The time of the last event, or 0 for an empty script.</summary>
    public double Duration => _events.Count == 0 ? 0 : _events[^1].Time;

    /// <summary>The largest script file that is read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Reads a script file; one that is missing, not a regular file or too large throws an <see cref="IOException"/> saying why.</summary>
    public static InputScript Load(string path)
    {
        // A malformed line surfaces from Parse as an InputScriptException, which is a
        // FormatException, so catching IOException covers only the reading of the file.
        FileReadOutcome outcome = BoundedFile.TryReadText(path, MaxFileBytes, out string text, out string? problem);
        if (outcome == FileReadOutcome.Missing) throw new FileNotFoundException("there is no such file", path);
        if (outcome != FileReadOutcome.Read) throw new IOException(problem);
        return Parse(text, path);
    }

    /// <summary>
    /// A token of a line as an error message shows it: at most <see cref="ShownTokenLength"/> characters,
    /// with control characters (terminal escapes among them) written as \u codes.
    /// </summary>
    public static string Shown(string token)
    {
        var sb = new StringBuilder(Math.Min(token.Length, ShownTokenLength) + 8);
        foreach (char c in token.Length > ShownTokenLength ? token.AsSpan(0, ShownTokenLength) : token.AsSpan())
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        // The limit counts characters of the token, so escapes and this suffix can make the result
        // longer: a plain token of 50 shows its first 40, then the ellipsis and "(50 characters)".
        if (token.Length > ShownTokenLength) sb.Append($"… ({token.Length} characters)");
        return sb.ToString();
    }

    public const int ShownTokenLength = 40;

    /// <summary>Reads a script; a malformed line throws an <see cref="InputScriptException"/> naming its line.</summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        var events = new List<ScriptedInput>();
        string[] lines = text.Split('\n');
        double last = 0;
        for (int n = 0; n < lines.Length; n++)
        {
            // Splitting on the line feed leaves a carriage return on Windows line ends; trimming
            // removes it, along with any spaces that end typed text.
            string body = lines[n].Trim();
            if (body.Length == 0 || body[0] == '#') continue;
            var reader = new LineReader(source, n + 1, body);
            double time = reader.Time();
            // Equal times pass, and such events keep the order of their lines.
            if (time < last) reader.Fail($"time {time.ToString(CultureInfo.InvariantCulture)} comes before the previous event ({last.ToString(CultureInfo.InvariantCulture)})");
            last = time;
            // One line may give several events, as a tap, a click or typed text does; all carry
            // the same time and the line number counted from 1.
            foreach (InputEvent e in reader.Events()) events.Add(new ScriptedInput(time, e, n + 1));
        }
        return new InputScript(events);
    }

    /// <summary>
    /// Reads one trimmed line that is neither empty nor a comment, so word 0 exists. Words are
    /// counted from the time: in "0.50 key down W" the device is word 1 and the key is word 3.
    /// </summary>
    private sealed class LineReader(string source, int line, string text)
    {
        // '#' starts a comment, except in typed text, which runs to the end of the line.
        private readonly string[] _words = (text.Contains('#') && !IsTypeLine(text) ? text[..text.IndexOf('#')] : text)
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);

        /// <summary>
        /// Splits into at most three pieces, as only the second decides. It is static because the
        /// field initializer above calls it.
        /// </summary>
        private static bool IsTypeLine(string text)
        {
            string[] w = text.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            return w.Length > 1 && w[1].Equals("type", StringComparison.OrdinalIgnoreCase);
        }

        /// <summary>
        /// Always throws, yet the compiler cannot tell, which is why callers still have a return
        /// after it.
        /// </summary>
        public void Fail(string reason) => throw new InputScriptException(source, line, reason);

        public double Time()
        {
            // The negated comparison also refuses NaN, for which every ordering test is false.
            if (!double.TryParse(_words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !(t >= 0) || double.IsInfinity(t))
                Fail($"'{Shown(_words[0])}' is not a time in seconds (0 or more)");
            return t;
        }

        public IEnumerable<InputEvent> Events()
        {
            string device = Word(1, "a device (key, type, mouse or touch)");
            switch (device.ToLowerInvariant())
            {
                case "key": return Key();
                case "type": return Type();
                case "mouse": return Mouse();
                case "touch": return TouchEvent();
                default: Fail($"unknown device '{Shown(device)}' (expected key, type, mouse or touch)"); return [];
            }
        }

        private IEnumerable<InputEvent> Key()
        {
            string action = Word(2, "down, up or tap");
            Key key = KeyName(Word(3, "a key name"));
            Count(4);
            // Tap gives both events at one time; InputSystem holds the release back until the next
            // frame, so the press is still seen.
            return action.ToLowerInvariant() switch
            {
                "down" => [InputEvent.Key(key, true)],
                "up" => [InputEvent.Key(key, false)],
                "tap" => [InputEvent.Key(key, true), InputEvent.Key(key, false)],
                _ => Bad<InputEvent[]>($"unknown key action '{Shown(action)}' (expected down, up or tap)"),
            };
        }

        private IEnumerable<InputEvent> Type()
        {
            // Works on the raw line rather than the words, so inner spaces and '#' survive. The
            // time before it is a valid number and cannot contain "type", so the first match is
            // the device. Exactly one separator is skipped: two spaces before "hello" type a space
            // first.
            int at = text.IndexOf("type", StringComparison.OrdinalIgnoreCase) + 4;
            string typed = at < text.Length ? text[(at + 1)..] : "";
            if (typed.Length == 0) Fail("'type' needs some text");
            var list = new List<InputEvent>(typed.Length);
            foreach (char c in typed) list.Add(InputEvent.Character(c));
            return list;
        }

        private IEnumerable<InputEvent> Mouse()
        {
            string action = Word(2, "move, warp, down, up, click or wheel");
            switch (action.ToLowerInvariant())
            {
                case "move": Count(5); return [InputEvent.PointerMove(Point(3))];
                case "warp": Count(5); return [InputEvent.PointerWarp(Point(3))];
                case "wheel": Count(4); return [InputEvent.Wheel(Number(3))];
                case "down": Count(4); return [InputEvent.Button(Button(3), true)];
                case "up": Count(4); return [InputEvent.Button(Button(3), false)];
                case "click": { Count(4); PointerButton b = Button(3); return [InputEvent.Button(b, true), InputEvent.Button(b, false)]; }
                default: Fail($"unknown mouse action '{Shown(action)}' (expected move, warp, down, up, click or wheel)"); return [];
            }
        }

        private IEnumerable<InputEvent> TouchEvent()
        {
            string idWord = Word(2, "a finger id");
            if (!int.TryParse(idWord, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) || id < 0) Fail($"'{Shown(idWord)}' is not a finger id (a whole number, 0 or more)");
            string phase = Word(3, "began, moved, ended or canceled");
            switch (phase.ToLowerInvariant())
            {
                case "began": Count(6); return [InputEvent.Touch(id, TouchPhase.Began, Point(4))];
                case "moved": Count(6); return [InputEvent.Touch(id, TouchPhase.Moved, Point(4))];
                case "ended": Count(6); return [InputEvent.Touch(id, TouchPhase.Ended, Point(4))];
                // A cancel takes no position, since InputSystem keeps the touch where it last was;
                // the zero vector only fills the event.
                case "canceled": case "cancelled": Count(4); return [InputEvent.Touch(id, TouchPhase.Canceled, Vector2.Zero)];
                default: Fail($"unknown touch phase '{Shown(phase)}' (expected began, moved, ended or canceled)"); return [];
            }
        }

        private string Word(int i, string what)
        {
            if (i >= _words.Length) Fail($"missing {what}");
            return _words[i];
        }

        /// <summary>
        /// Here n is the full word count, time included, so index n is the first surplus word.
        /// </summary>
        private void Count(int n)
        {
            if (_words.Length > n) Fail($"unexpected '{Shown(_words[n])}' at the end of the line");
            if (_words.Length < n) Fail("the line ends too early");
        }

        // Every number of an event is a float, so one beyond the float range is refused too.
        private float Number(int i)
        {
            string w = Word(i, "a number");
            // Parsing accepts "NaN" and "Infinity", and an oversized number becomes infinity; the
            // finite check turns all of them into an error at their line.
            if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) Fail($"'{Shown(w)}' is not a number");
            return v;
        }

        private Vector2 Point(int i) => new(Number(i), Number(i + 1));

        private PointerButton Button(int i)
        {
            string w = Word(i, "a mouse button");
            // One name only: the enum parser would also take "left,right" or a number.
            PointerButton b = default;
            if (!IsName(w) || !Enum.TryParse(w, true, out b) || !Enum.IsDefined(b)) Fail($"unknown mouse button '{Shown(w)}' (expected left, right or middle)");
            return b;
        }

        private Key KeyName(string w)
        {
            // A lone digit means the digit key, so "7" is Digit0 + 7. This needs the ten digit
            // keys to stay consecutive in the enum. Longer numbers fail the name test below.
            if (w.Length == 1 && char.IsAsciiDigit(w[0])) return Input.Key.Digit0 + (w[0] - '0');
            Key k = Input.Key.None;
            if (!IsName(w) || !Enum.TryParse(w, true, out k) || !Enum.IsDefined(k) || k == Input.Key.None) Fail($"unknown key '{Shown(w)}'");
            return k;
        }

        /// <summary>
        /// Guards the enum parser: a leading ASCII letter rules out numeric values, and letters and
        /// digits alone rule out comma lists and signs.
        /// </summary>
        private static bool IsName(string w)
        {
            if (w.Length == 0 || !char.IsAsciiLetter(w[0])) return false;
            foreach (char c in w)
                if (!char.IsAsciiLetterOrDigit(c)) return false;
            return true;
        }

        /// <summary>
        /// Lets a switch expression fail in an arm that must produce a value; the default is never
        /// returned.
        /// </summary>
        private T Bad<T>(string reason)
        {
            Fail(reason);
            return default!;
        }
    }
}
