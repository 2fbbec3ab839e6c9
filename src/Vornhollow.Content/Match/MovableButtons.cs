using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Match;

/// <summary>
/// Makes HUD buttons movable in the layout editor: each gets a tinted drag handle over it, shown only
/// while the layout is edited, and a <see cref="CustomizableButton"/> that remembers where it was put.
/// Their names must be unique across the match's canvases, since each keeps its place under its name.
/// </summary>
public static class MovableButtons
{
    public static readonly Color HandleColor = new(0.98f, 0.72f, 0.2f, 0.3f);

    public static void Make(GameManager gm, IReadOnlyList<GameObject> buttons)
    {
        foreach (GameObject button in buttons)
        {
            // The last child, so it lies over the caption and takes the touches.
            GameObject handle = Fill(button, "Drag Handle");
            Panel(handle, HandleColor, button.GetComponent<Image>()?.CornerRadius ?? 0f);
            Button drag = handle.AddComponent<Button>();
            handle.SetActive(false);
            button.AddComponent(new CustomizableButton
            {
                manager = gm,
                defaultPosition = RectTransform.Of(button).AnchoredPosition,
                dragHandle = drag,
            });
        }
        gm.customizableHudButtons = [.. buttons];
    }
}
