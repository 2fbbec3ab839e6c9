/*
 * Builds an animation graph through Add calls and checks that the names in it resolve. States and
 * parameters refer to each other by name here; when a controller is assigned to an Animator, that
 * calls Validate first, then resolves the names to list positions and sizes its own arrays from
 * these lists. Those positions are not refreshed afterwards, so finish adding layers, states,
 * transitions and parameters before assigning the controller.
 */
namespace Vornhollow.Engine.Animation;

/// <summary>
/// The definition of an animation graph: parameters and layers of states and transitions. It holds no
/// run-time state, so one controller serves every <see cref="Animator"/> that uses it.
/// </summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        Parameters.Add(new AnimatorParameter(name, AnimatorParameterKind.Bool, defaultValue));
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        Parameters.Add(new AnimatorParameter(name, AnimatorParameterKind.Trigger));
        return this;
    }

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Ordinal, case-sensitive search that returns −1 when nothing matches; Check turns that −1
    /// into an exception.
    /// </summary>
    public int ParameterIndex(string name)
    {
        for (int i = 0; i < Parameters.Count; i++) if (Parameters[i].Name == name) return i;
        return -1;
    }

    /// <summary>Throws if a transition names a missing state or parameter, or a layer has no states.</summary>
    public void Validate()
    {
        if (Layers.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no layers.");
        foreach (AnimatorLayer layer in Layers)
        {
            if (layer.States.Count == 0) throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' has no states.");
            // A null default is valid and makes the animator start in state 0, which exists
            // because empty layers were rejected just above.
            if (layer.DefaultState != null && layer.IndexOf(layer.DefaultState) < 0)
                throw new InvalidOperationException($"Layer '{layer.Name}' of '{Name}' starts in a missing state '{layer.DefaultState}'.");
            foreach (AnimatorTransition t in layer.AnyStateTransitions) Check(layer, t);
            foreach (AnimatorState s in layer.States)
                foreach (AnimatorTransition t in s.Transitions) Check(layer, t);
        }
    }

    /// <summary>
    /// Both lookups must succeed because the animator uses the results directly as array indices
    /// while running, where −1 would throw in the middle of a frame.
    /// </summary>
    private void Check(AnimatorLayer layer, AnimatorTransition t)
    {
        if (layer.IndexOf(t.Destination) < 0)
            throw new InvalidOperationException($"A transition in layer '{layer.Name}' of '{Name}' goes to a missing state '{t.Destination}'.");
        foreach (AnimatorCondition c in t.Conditions)
            if (ParameterIndex(c.Parameter) < 0)
                throw new InvalidOperationException($"A transition to '{t.Destination}' in '{Name}' tests a missing parameter '{c.Parameter}'.");
    }
}
