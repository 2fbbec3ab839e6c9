using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// Clips everything below its object to the object's rectangle (unturned, in screen pixels): children
/// draw only inside it and touches outside it pass them by, as for a minimap, a strip that slides
/// or a list that scrolls. Masks inside masks clip to the area they share. The host clips with a
/// scissor rectangle, so a mask costs one extra draw call, not one per child.
/// </summary>
public sealed class RectMask : Behaviour
{
}
