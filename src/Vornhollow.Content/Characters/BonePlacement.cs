using System.Numerics;

namespace Vornhollow.Content.Characters;

/// <summary>One bone of the body: its parent, rest position under it, and its hit box in its own frame.</summary>
public sealed record BonePlacement(string Name, string? Parent, Vector3 LocalPosition, Vector3 HitCenter, Vector3 HitSize);
