/*
 * Finds by reflection, on the first request for a type, which step methods it overrides, and
 * caches the answer as combined flags: overriding Update and LateUpdate gives 1 | 4 = 5.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vornhollow.Engine.Scene;

/// <summary>Which step methods a behaviour type overrides, found once per type, so only those are called per frame.</summary>
[Flags]
internal enum StepKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

internal static class StepKindsOf
{
    private static readonly ConcurrentDictionary<Type, StepKinds> Cache = new();

    public static StepKinds Get(Type type) => Cache.GetOrAdd(type, static t =>
    {
        StepKinds k = StepKinds.None;
        if (Overrides(t, nameof(Behaviour.Update))) k |= StepKinds.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) k |= StepKinds.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) k |= StepKinds.LateUpdate;
        return k;
    });

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own, so a method that only hides it with 'new'
        // does not count, while an override inherited from a class in between does.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
