/*
 * Builds a tree of nodes from script text in two passes. Read strips comments and blank lines and
 * records each remaining line's indent and words; ParseAt then walks those entries recursively,
 * sharing one index, and calls Make once a node's children are complete. Leaves are bound to
 * methods through the TaskBinder as they are made, so a returned tree has all its tasks bound. Any
 * fault throws a BehaviourTreeException with a line number.
 */
using System.Globalization;

namespace Vornhollow.Engine.AI;

/// <summary>
/// Reads a tree script. One node per line; a node's children are the lines below it indented further
/// (spaces), all at the same depth; <c>#</c> starts a comment. Nodes:
/// <c>sequence</c>, <c>selector</c>, <c>priority</c> (a selector that looks again every tick), <c>inverter</c>, <c>repeat [N]</c>, <c>cooldown SECONDS</c> (with
/// children) and <c>wait SECONDS</c>, <c>condition Name</c>, <c>action Name</c> (leaves).
/// </summary>
internal static class TreeParser
{
    private readonly record struct Entry(int Line, int Indent, string[] Words);

    public static TreeNode Parse(string text, string scriptName, TaskBinder binder)
    {
        List<Entry> entries = Read(text, scriptName);
        if (entries.Count == 0) throw new BehaviourTreeException(scriptName, 1, "the script has no nodes");
        int i = 0;
        TreeNode root = ParseAt(entries, ref i, scriptName, binder);
        // ParseAt stops at the first entry not indented deeper than the root, so anything left
        // over would be a second root.
        if (i < entries.Count)
            throw new BehaviourTreeException(scriptName, entries[i].Line, "a script has one root node; this line starts a second");
        return root;
    }

    private static List<Entry> Read(string text, string scriptName)
    {
        var entries = new List<Entry>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Also guarantees a character that is not white space, so the indent loop below stops
            // before the end of the line.
            if (line.Trim().Length == 0) continue;
            int indent = 0;
            while (line[indent] == ' ' || line[indent] == '\t')
            {
                if (line[indent] == '\t') throw new BehaviourTreeException(scriptName, n + 1, "indent with spaces, not tabs");
                indent++;
            }
            entries.Add(new Entry(n + 1, indent, line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        }
        return entries;
    }

    /// <summary>
    /// Takes the entry at i and everything below it, leaving i at the first entry that is not a
    /// descendant.
    /// </summary>
    private static TreeNode ParseAt(List<Entry> entries, ref int i, string scriptName, TaskBinder binder)
    {
        Entry e = entries[i++];
        var children = new List<TreeNode>();
        int childIndent = -1;
        while (i < entries.Count && entries[i].Indent > e.Indent)
        {
            // The first child sets the depth for its siblings. With a parent at 0 and a first
            // child at 4, a later line at 2 is still inside the parent but matches no level, so it
            // is refused.
            if (childIndent < 0) childIndent = entries[i].Indent;
            else if (entries[i].Indent != childIndent)
                throw new BehaviourTreeException(scriptName, entries[i].Line, "the indentation matches no node above");
            children.Add(ParseAt(entries, ref i, scriptName, binder));
        }
        return Make(e, children, scriptName, binder);
    }

    /// <summary>
    /// Children already exist here, so a fault in a child is reported before one in its parent.
    /// </summary>
    private static TreeNode Make(Entry e, List<TreeNode> children, string scriptName, TaskBinder binder)
    {
        string kind = e.Words[0];
        string[] args = e.Words[1..];
        switch (kind)
        {
            case "sequence":
            case "selector":
            case "priority":
                // Each case checks its argument count first, because later steps read args[0].
                Arguments(0, 0);
                if (children.Count == 0) throw Error(e.Line, $"a {kind} needs at least one child");
                return kind switch
                {
                    "sequence" => new SequenceNode(e.Line, children.ToArray()),
                    "selector" => new SelectorNode(e.Line, children.ToArray()),
                    _ => new PriorityNode(e.Line, children.ToArray()),
                };
            case "inverter":
                Arguments(0, 0);
                return new InverterNode(e.Line, OneChild());
            case "repeat":
                Arguments(0, 1);
                // Stays 0 when no number is given, which RepeatNode takes as forever. A written 0
                // is refused, and NumberStyles.None also rejects signs, spaces and decimal points.
                int count = 0;
                if (args.Length == 1 && (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count < 1))
                    throw Error(e.Line, $"repeat takes a whole number of times of at least 1, not '{args[0]}'");
                return new RepeatNode(e.Line, count, OneChild());
            case "cooldown":
                Arguments(1, 1);
                return new CooldownNode(e.Line, Seconds(), OneChild());
            case "wait":
                Arguments(1, 1);
                NoChildren();
                return new WaitNode(e.Line, Seconds());
            case "condition":
                Arguments(1, 1);
                NoChildren();
                return new ConditionNode(e.Line, args[0], binder.BindCondition(args[0], e.Line));
            case "action":
                Arguments(1, 1);
                NoChildren();
                return new ActionNode(e.Line, args[0], binder.BindAction(args[0], e.Line));
            default:
                throw Error(e.Line, $"unknown node '{kind}' (expected sequence, selector, priority, inverter, repeat, cooldown, wait, condition or action)");
        }

        void Arguments(int min, int max)
        {
            if (args.Length < min || args.Length > max)
                throw Error(e.Line, kind + (max == 0 ? " takes nothing after it" : min == max ? $" takes {(kind is "condition" or "action" ? "a task name" : "a number of seconds")}" : " takes at most one number"));
        }

        double Seconds()
        {
            // Written as !(s >= 0) so that NaN is refused as well; s < 0 would let it through. The
            // invariant culture keeps 1.5 readable whatever the machine's locale.
            if (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s >= 0) || double.IsInfinity(s))
                throw Error(e.Line, $"{kind} takes a number of seconds of 0 or more, not '{args[0]}'");
            return s;
        }

        TreeNode OneChild()
        {
            if (children.Count == 0) throw Error(e.Line, $"{kind} needs one child");
            // Points at the extra child's line, not at the parent's.
            if (children.Count > 1) throw Error(children[1].Line, $"{kind} takes one child; this is a second");
            return children[0];
        }

        void NoChildren()
        {
            if (children.Count > 0) throw Error(children[0].Line, $"{kind} '{(args.Length > 0 ? args[0] : "")}' cannot have children");
        }

        BehaviourTreeException Error(int line, string message) => new(scriptName, line, message);
    }
}
