using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Menu;

/// <summary>One of the game's own ads: a title, a line, and its picture painted on demand.</summary>
public sealed record HouseAd(string Title, string Body, Func<Sprite> Picture);
