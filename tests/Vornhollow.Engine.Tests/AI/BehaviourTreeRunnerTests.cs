/*
 * Exercises the behaviour tree runner through small text scripts whose tasks are answered by a
 * probe component on the same object. A test sets the outcome each task reports, loads a script,
 * advances either the runner alone or the whole engine, and compares the recorded task names with
 * the expected order. xUnit builds a new instance for each case, so engine, bot and records start
 * fresh every time. The last test feeds in scripts that must be refused and checks the line they
 * are blamed on.
 */
using Vornhollow.Engine.AI;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.AI;

public class BehaviourTreeRunnerTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { LogToConsole = false });
    private readonly TaskProbe _probe;
    private readonly BehaviourTreeRunner _runner;

    /// <summary>
    /// The scene must be registered and loaded before the bot is created. Runner and probe share
    /// one object because a script's task names are looked up on the components of the object that
    /// carries the runner.
    /// </summary>
    public BehaviourTreeRunnerTests()
    {
        _engine.Scenes.Register("Empty", _ => { });
        _engine.Scenes.LoadNow("Empty");
        GameObject bot = _engine.CreateObject("Bot");
        _runner = bot.AddComponent<BehaviourTreeRunner>();
        _probe = bot.AddComponent<TaskProbe>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Maps the letters by position to tasks A, B, C and so on; anything other than S or F means
    /// Running. Tasks beyond the end of the list keep the outcome they had.
    /// </summary>
    private void Outcomes(string outcomes)
    {
        // "S F R" for A, B, C
        string[] o = outcomes.Split(' ');
        for (int i = 0; i < o.Length; i++)
            _probe.Outcome[((char)('A' + i)).ToString()] = o[i] switch { "S" => NodeStatus.Success, "F" => NodeStatus.Failure, _ => NodeStatus.Running };
    }

    /// <summary>
    /// Joins the names recorded so far, anew on each read. Only the probe's actions show up, not
    /// its conditions, which is why the row with condition No expects an empty string.
    /// </summary>
    private string Calls => string.Join(" ", _probe.Calls);

    /// <summary>
    /// In the rows a | stands for a line break, so || makes a blank line. In the last row the inner
    /// sequence stops when B fails, and the selector then moves on to C, hence A B C.
    /// </summary>
    [Theory]
    [InlineData("sequence|  action A|  action B|  action C", "S S S", NodeStatus.Success, "A B C")]
    [InlineData("sequence|  action A|  action B|  action C", "S F S", NodeStatus.Failure, "A B")]
    [InlineData("sequence|  action A|  action B|  action C", "S R S", NodeStatus.Running, "A B")]
    [InlineData("selector|  action A|  action B|  action C", "F S S", NodeStatus.Success, "A B")]
    [InlineData("selector|  action A|  action B", "F F", NodeStatus.Failure, "A B")]
    [InlineData("selector|  action A|  action B", "R S", NodeStatus.Running, "A")]
    [InlineData("sequence|  condition No|  action A", "S", NodeStatus.Failure, "")]
    [InlineData("selector|  inverter|    condition Yes|  action A", "S", NodeStatus.Success, "A")]
    [InlineData("inverter|  action A", "F", NodeStatus.Success, "A")]
    [InlineData("inverter|  action A", "R", NodeStatus.Running, "A")]
    [InlineData("selector   # comments and blank lines are ignored||  sequence|    action A|    action B|  action C", "S F S", NodeStatus.Success, "A B C")]
    public void One_tick_propagates_success_failure_and_running(string script, string outcomes, NodeStatus expected, string calls)
    {
        Outcomes(outcomes);
        _runner.Load(script.Replace('|', '\n'));
        // The runner is ticked directly, without an engine frame, so the calls come from exactly
        // one pass through the tree.
        Assert.Equal(expected, _runner.Tick());
        Assert.Equal(calls, Calls);
    }

    [Fact]
    public void A_priority_node_gives_up_its_running_child_when_an_earlier_one_succeeds_or_runs()
    {
        _runner.Load("priority\n  action A\n  action B\n  action C");
        Outcomes("F F R");
        Assert.Equal(NodeStatus.Running, _runner.Tick());
        Assert.Equal("A B C", Calls);
        // C keeps running while the earlier ones fail; they are still asked every tick.
        _probe.Calls.Clear();
        Assert.Equal(NodeStatus.Running, _runner.Tick());
        Assert.Equal("A B C", Calls);
        // Starting holds one flag per call, true when the task begins and false when it resumes.
        // The last entry belongs to C, which was still running from the tick before.
        Assert.False(_probe.Starting[^1]);
        // B starts to run: C is given up, and starts afresh once B is done.
        Outcomes("F R R");
        _probe.Calls.Clear();
        Assert.Equal(NodeStatus.Running, _runner.Tick());
        Assert.Equal("A B", Calls);
        Outcomes("F F R");
        _probe.Calls.Clear();
        // Cleared together with Calls so that the last flag can only come from the coming tick.
        _probe.Starting.Clear();
        _runner.Tick();
        Assert.Equal("A B C", Calls);
        // True here, unlike in the second tick, shows that C's earlier run was dropped when B took
        // over.
        Assert.True(_probe.Starting[^1]);
        // All failing fails the node.
        Outcomes("F F F");
        Assert.Equal(NodeStatus.Failure, _runner.Tick());
    }

    [Fact]
    public void A_running_task_resumes_without_rerunning_finished_siblings_and_the_tree_restarts_when_done()
    {
        Outcomes("S R S");
        _runner.Load("sequence\n  action A\n  action B\n  action C");
        _runner.Tick();
        _runner.Tick();
        // The first tick runs A and B, the second only B, since A has already succeeded. The flags
        // match: A and B start, then B resumes.
        Assert.Equal("A B B", Calls);
        Assert.Equal([true, true, false], _probe.Starting);

        _probe.Outcome["B"] = NodeStatus.Success;
        Assert.Equal(NodeStatus.Success, _runner.Tick());
        Assert.Equal(NodeStatus.Success, _runner.Tick());
        // The third tick adds B C and completes the sequence; the fourth begins again at the root
        // and adds A B C.
        Assert.Equal("A B B B C A B C", Calls);
    }

    [Fact]
    public void Script_set_on_the_template_loads_at_start_and_ticks_once_per_frame()
    {
        Outcomes("R");
        // Set before the first engine frame, so the runner's start step can load it. A already
        // runs in that same frame, which makes three calls in three frames.
        _runner.Script = "action A";
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        _engine.Tick(0.1f);
        Assert.Equal("A A A", Calls);
    }

    [Fact]
    public void Wait_runs_for_its_seconds_of_game_time()
    {
        _runner.Load("sequence\n  wait 0.5\n  action A");
        int frames = 0;
        // The limit of 100 frames turns a wait that never ends into a failed assertion instead of
        // a hanging test. Both 0.5 and 0.125 are exact in binary, so no rounding can move the
        // frame count.
        while (_probe.Calls.Count == 0 && frames < 100)
        {
            _engine.Tick(0.125f);
            frames++;
        }
        // The wait starts on the first frame and is over four frames of 0.125 s later.
        Assert.Equal(5, frames);
    }

    [Fact]
    public void Repeat_runs_its_child_once_a_tick_and_stops_at_its_count_or_at_a_failure()
    {
        _runner.Load("repeat 3\n  action A");
        Assert.Equal(NodeStatus.Running, _runner.Tick());
        Assert.Equal(NodeStatus.Running, _runner.Tick());
        Assert.Equal(NodeStatus.Success, _runner.Tick());
        Assert.Equal("A A A", Calls);

        // Loading again replaces the first tree. Without a count, only the child's failure is left
        // to end the repeat in this test.
        _runner.Load("repeat\n  action A");
        _probe.Outcome["A"] = NodeStatus.Failure;
        Assert.Equal(NodeStatus.Failure, _runner.Tick());
    }

    [Fact]
    public void Cooldown_fails_without_running_its_child_until_the_time_has_passed()
    {
        _runner.Load("selector\n  cooldown 1\n    action A\n  action B");
        for (int i = 0; i < 10; i++) _engine.Tick(0.25f);
        // A runs in frames 1, 5 and 9: four frames of 0.25 s make up the cooldown of 1 s. In the
        // frames between, the cooldown fails and the selector falls through to B.
        Assert.Equal("A B B B A B B B A B", Calls);
    }

    [Fact]
    public void Reporting_outside_an_action_is_a_programming_error()
    {
        // No tree is loaded and no action is being run, so there is no task the report could
        // belong to.
        Assert.Throws<InvalidOperationException>(() => _runner.Succeed());
    }

    /// <summary>
    /// Each row gives a script, the line to be blamed, counted from 1, and a fragment of the
    /// message. The rows mix errors of form, such as indentation, with names that fail to bind to a
    /// method; both must surface in Load, not at the first tick. A node without children is blamed
    /// on its own line, not on the comment below it.
    /// </summary>
    [Theory]
    [InlineData("sequence\n  action A\n  action Missing", 3, "no component on 'Bot'")]
    [InlineData("sequence\n  action Yes", 2, "write 'condition Yes'")]
    [InlineData("selector\n  condition A", 2, "must be 'public bool A()'")]
    [InlineData("selector\n  condition Count", 2, "returns Int32")]
    [InlineData("sequence\n  action Take", 2, "takes parameters")]
    [InlineData("sequence\n  action Restart", 2, "no component")]     // the runner's own methods are no tasks
    [InlineData("sequence\n  dance", 2, "unknown node 'dance'")]
    [InlineData("sequence\n  wait soon", 2, "not 'soon'")]
    [InlineData("repeat 0\n  action A", 1, "at least 1")]
    [InlineData("inverter\n  action A\n  action B", 3, "a second")]
    [InlineData("sequence\n# nothing under it", 1, "at least one child")]
    [InlineData("action A\n  action B", 2, "cannot have children")]
    [InlineData("sequence\n    action A\n  action B", 3, "indentation")]
    [InlineData("sequence\n  action A\nselector\n  action B", 3, "one root")]
    [InlineData("sequence\n\taction A", 2, "tabs")]
    [InlineData("action", 1, "task name")]
    public void A_script_that_does_not_read_or_bind_names_the_line(string script, int line, string says)
    {
        var e = Assert.Throws<BehaviourTreeException>(() => _runner.Load(script));
        // The number is checked both as a property and in the message's prefix, so the two can't
        // drift apart.
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"behaviour tree line {line}: ", e.Message);
        Assert.Contains(says, e.Message);
        // A refused script must not leave a half-built tree that could be ticked.
        Assert.False(_runner.IsLoaded);
    }
}
