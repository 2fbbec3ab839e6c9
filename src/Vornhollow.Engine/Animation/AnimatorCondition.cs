namespace Vornhollow.Engine.Animation;

/// <summary>A test of one parameter: a bool (or a set trigger) that must be true, or a bool that must be false.</summary>
public readonly record struct AnimatorCondition(string Parameter, bool Value = true);
