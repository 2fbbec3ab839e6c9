using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Characters;

/// <summary>The colours of one body: jacket, trousers, boots, skin and the hair or headwear.</summary>
public sealed record Outfit(string Name, Color32 Jacket, Color32 Trousers, Color32 Boots, Color32 Skin, Color32 Hair, Headwear Headwear);
