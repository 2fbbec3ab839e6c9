using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.UI;

/// <summary>One immediate-mode label of this frame, in screen pixels.</summary>
public readonly record struct UiLabel(ScreenRect Rect, string Text, float Size, Color Color, TextAnchor Alignment);
