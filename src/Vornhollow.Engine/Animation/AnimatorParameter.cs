namespace Vornhollow.Engine.Animation;

/// <summary>A named input of a controller.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, bool DefaultValue = false);
