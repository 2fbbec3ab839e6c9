using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vornhollow.Engine.Runtime;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, so the frame that first runs them
/// (the first shot, the first ragdoll, the first contact of a kind) does not wait for the compiler. Generic
/// methods and types are compiled for reference-type arguments (the code all such arguments share) and
/// for the assemblies' own value types that meet their constraints.
/// </summary>
public static class CodePreparer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>At most this many instantiations of one generic method or type.</summary>
    private const int MaxInstantiations = 24;

    /// <summary>Prepares every method and constructor with a body in the assemblies; returns how many were prepared.</summary>
    public static int Prepare(IReadOnlyList<Assembly> assemblies, CancellationToken cancel = default)
    {
        var types = new List<Type>();
        foreach (Assembly a in assemblies) types.AddRange(TypesOf(a));
        var classes = new List<Type>();
        var structs = new List<Type>();
        foreach (Type t in types)
        {
            if (t.ContainsGenericParameters || t.IsByRefLike) continue;
            if (t.IsValueType && !t.IsEnum) structs.Add(t);
            else if (t.IsClass) classes.Add(t);
        }
        var pool = new Candidates(classes, structs);
        int count = 0;
        foreach (Type type in types)
        {
            if (cancel.IsCancellationRequested) break;
            if (!type.IsGenericTypeDefinition)
            {
                count += PrepareType(type, pool, null);
                continue;
            }
            foreach (Type[] args in pool.Instantiations(type.GetGenericArguments()))
            {
                Type closed;
                try { closed = type.MakeGenericType(args); }
                catch (ArgumentException) { continue; }
                count += PrepareType(closed, pool, Handles(args));
            }
        }
        return count;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    private static int PrepareType(Type type, Candidates pool, RuntimeTypeHandle[]? typeArgs)
    {
        if (type.ContainsGenericParameters && !type.IsGenericTypeDefinition) return 0;
        int count = 0;
        foreach (MethodInfo m in type.GetMethods(Declared))
        {
            if (!m.IsGenericMethodDefinition)
            {
                if (TryPrepare(m, typeArgs, null)) count++;
                continue;
            }
            foreach (Type[] args in pool.Instantiations(m.GetGenericArguments()))
            {
                MethodInfo closed;
                try { closed = m.MakeGenericMethod(args); }
                catch (ArgumentException) { continue; }
                if (TryPrepare(closed, typeArgs, Handles(args))) count++;
            }
        }
        foreach (ConstructorInfo c in type.GetConstructors(Declared))
            if (!c.IsStatic && TryPrepare(c, typeArgs, null)) count++;
        return count;
    }

    private static RuntimeTypeHandle[] Handles(Type[] types)
    {
        var handles = new RuntimeTypeHandle[types.Length];
        for (int i = 0; i < types.Length; i++) handles[i] = types[i].TypeHandle;
        return handles;
    }

    private static bool TryPrepare(MethodBase m, RuntimeTypeHandle[]? typeArgs, RuntimeTypeHandle[]? methodArgs)
    {
        if (m.IsAbstract) return false;
        MethodImplAttributes impl = m.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        try
        {
            // A final virtual method (every interface method's body) is left uncompiled by PrepareMethod until
            // its entry point has been asked for once.
            if (m.IsVirtual && m.IsFinal) _ = m.MethodHandle.GetFunctionPointer();
            if (typeArgs == null && methodArgs == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else
            {
                // A generic method's instantiation follows its type's.
                var all = new RuntimeTypeHandle[(typeArgs?.Length ?? 0) + (methodArgs?.Length ?? 0)];
                typeArgs?.CopyTo(all, 0);
                methodArgs?.CopyTo(all, typeArgs?.Length ?? 0);
                RuntimeHelpers.PrepareMethod(m.MethodHandle, all);
            }
            return true;
        }
        catch (Exception)
        {
            // Whatever cannot be compiled ahead is compiled at its first call, as without this.
            return false;
        }
    }

    /// <summary>The types that stand in for a generic parameter: one class for all reference types, and each fitting value type.</summary>
    private sealed class Candidates
    {
        private readonly List<Type> _classes;
        private readonly List<Type> _structs;

        public Candidates(List<Type> classes, List<Type> structs)
        {
            _classes = classes;
            _structs = structs;
        }

        public IEnumerable<Type[]> Instantiations(Type[] parameters)
        {
            var options = new List<Type>[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
            {
                options[i] = For(parameters[i]);
                if (options[i].Count == 0) yield break;
            }
            var pick = new int[parameters.Length];
            for (int n = 0; n < MaxInstantiations; n++)
            {
                var args = new Type[parameters.Length];
                for (int i = 0; i < args.Length; i++) args[i] = options[i][pick[i]];
                yield return args;
                int k = 0;
                while (k < pick.Length && ++pick[k] == options[k].Count) pick[k++] = 0;
                if (k == pick.Length) yield break;
            }
        }

        private List<Type> For(Type parameter)
        {
            GenericParameterAttributes g = parameter.GenericParameterAttributes;
            Type[] constraints = parameter.GetGenericParameterConstraints();
            var found = new List<Type>();
            bool valueOnly = (g & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0;
            bool refOnly = (g & GenericParameterAttributes.ReferenceTypeConstraint) != 0;
            if (!valueOnly)
            {
                if (constraints.Length == 0 && (g & GenericParameterAttributes.DefaultConstructorConstraint) == 0) found.Add(typeof(object));
                else
                    foreach (Type c in _classes)
                        if (Fits(c, g, constraints)) { found.Add(c); break; }
            }
            // Value types only where the constraints name what they must be: an open parameter fits every struct.
            if (!refOnly && (constraints.Length > 0 && constraints.Any(c => c != typeof(ValueType))))
                foreach (Type s in _structs)
                    if (Fits(s, g, constraints)) found.Add(s);
            return found;
        }

        private static bool Fits(Type t, GenericParameterAttributes g, Type[] constraints)
        {
            if ((g & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && !t.IsValueType
                && (t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null)) return false;
            foreach (Type c in constraints)
            {
                if (c.ContainsGenericParameters) return false;
                if (!c.IsAssignableFrom(t)) return false;
            }
            return true;
        }
    }
}
