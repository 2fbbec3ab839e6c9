namespace Vornhollow.Engine.Animation;

public enum AnimatorParameterKind
{
    /// <summary>Stays as set.</summary>
    Bool,

    /// <summary>Set once, cleared by the transition that uses it (or by a reset).</summary>
    Trigger,
}
