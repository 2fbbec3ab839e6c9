/*
 * Turns the task names of a tree script into delegates while the script is being parsed.
 * BindAction and BindCondition both look the method up through Find, then check its return type,
 * so a bad name or signature stops the load with the script's line instead of failing in a later
 * tick.
 */
using System.Reflection;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.AI;

/// <summary>Finds a leaf's operation by name among the public methods of the other components of the runner's object (the first component that has it wins).</summary>
internal sealed class TaskBinder(GameObject owner, string scriptName)
{
    public Action BindAction(string name, int line)
    {
        (Component c, MethodInfo m) = Find(name, line, "action");
        if (m.ReturnType != typeof(void))
            throw Error(line, $"action '{name}' must be 'public void {name}()' but {c.GetType().Name}.{name} returns {m.ReturnType.Name}"
                              + (m.ReturnType == typeof(bool) ? $"; write 'condition {name}' for a test" : ""));
        // The delegate is bound to this component instance, so ticks call it directly with no
        // further reflection.
        return (Action)Delegate.CreateDelegate(typeof(Action), c, m);
    }

    public Func<bool> BindCondition(string name, int line)
    {
        (Component c, MethodInfo m) = Find(name, line, "condition");
        if (m.ReturnType != typeof(bool))
            throw Error(line, $"condition '{name}' must be 'public bool {name}()' but {c.GetType().Name}.{name} returns {(m.ReturnType == typeof(void) ? "void" : m.ReturnType.Name)}");
        return (Func<bool>)Delegate.CreateDelegate(typeof(Func<bool>), c, m);
    }

    /// <summary>
    /// The search ends at the first parameterless match whatever it returns; a wrong return type is
    /// then an error in the caller, even if a later component has a fitting method.
    /// </summary>
    private (Component, MethodInfo) Find(string name, int line, string kind)
    {
        bool withParameters = false;
        foreach (Component c in owner.Components)
        {
            if (c is BehaviourTreeRunner) continue; // its own Succeed, Fail and Tick are no tasks
            // Asking for no parameters picks that overload alone, so other overloads of the name
            // cause no ambiguity.
            MethodInfo? m = c.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m != null && !m.IsGenericMethodDefinition) return (c, m);
            // Only sharpens the error message; the search goes on to the next component.
            foreach (MethodInfo other in c.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
                if (other.Name == name) withParameters = true;
        }
        throw Error(line, withParameters
            ? $"{kind} '{name}' takes parameters; a task method takes none"
            : $"{kind} '{name}': no component on '{owner.Name}' has a public method of that name");
    }

    private BehaviourTreeException Error(int line, string message) => new(scriptName, line, message);
}
