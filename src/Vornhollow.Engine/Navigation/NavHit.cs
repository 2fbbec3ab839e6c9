using System.Numerics;

namespace Vornhollow.Engine.Navigation;

/// <summary>The result of a nearest-point query: the point on the walkable surface, its up direction and its distance from the query.</summary>
public readonly record struct NavHit(Vector3 Position, Vector3 Normal, float Distance, bool Hit);
