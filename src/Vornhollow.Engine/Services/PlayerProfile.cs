namespace Vornhollow.Engine.Services;

/// <summary>A local account: a stable id and the name the player chose.</summary>
public sealed record PlayerProfile(string Id, string Name);
