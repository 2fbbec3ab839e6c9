using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Hud;

/// <summary>
/// A list that scrolls inside a masked window: the rows (the active children of <see cref="content"/>,
/// stacked by its layout group) slide up and down under <see cref="viewport"/>, moved by the mouse wheel
/// while the cursor is free and over the window, or by a finger dragged inside it. The offset stays
/// within the rows, so a list that shrinks never leaves the window empty.
/// </summary>
public sealed class ScrollList : Behaviour
{
    public RectTransform? viewport;
    public RectTransform? content;
    /// <summary>Height of one row and the gap between rows, in canvas units.</summary>
    public float rowHeight = 40f, spacing = 4f;
    /// <summary>How far the rows are scrolled up, in canvas units.</summary>
    public float offset;

    private int _finger = -1;
    private float _lastY;

    /// <summary>Rows in the list now.</summary>
    public int Rows
    {
        get
        {
            if (content == null) return 0;
            int n = 0;
            Transform t = content.Transform;
            for (int i = 0; i < t.ChildCount; i++)
                if (t.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The farthest the rows can be scrolled.</summary>
    public float MaxOffset
    {
        get
        {
            if (viewport == null) return 0f;
            int rows = Rows;
            float height = rows == 0 ? 0f : rows * rowHeight + (rows - 1) * spacing;
            return MathF.Max(0f, height - viewport.Size.Y);
        }
    }

    /// <summary>Scrolls by whole rows (positive: further down the list).</summary>
    public void ScrollRows(float rows) => offset += rows * (rowHeight + spacing);

    protected override void Update()
    {
        if (viewport == null || content == null) return;
        InputSystem input = Engine.Input;
        ScreenRect window = viewport.ScreenRect;
        // The wheel away from the player moves up the list.
        if (input.WheelDelta != 0f && !input.CursorLocked && window.Contains(input.PointerPosition)) ScrollRows(-input.WheelDelta);
        Drag(input, window);
        Apply();
    }

    private void Drag(InputSystem input, ScreenRect window)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && _finger < 0 && window.Contains(t.Position))
            {
                _finger = t.FingerId;
                _lastY = t.Position.Y;
            }
            else if (t.FingerId == _finger)
            {
                float scale = viewport!.Scale;
                if (scale > 0f) offset -= (t.Position.Y - _lastY) / scale;
                _lastY = t.Position.Y;
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _finger = -1;
            }
        }
    }

    /// <summary>Keeps the offset within the rows and moves them to it.</summary>
    public void Apply()
    {
        if (content == null) return;
        offset = Math.Clamp(offset, 0f, MaxOffset);
        int rows = Rows;
        float height = rows == 0 ? 0f : rows * rowHeight + (rows - 1) * spacing;
        Vector2 pos = new(0f, -offset);
        if (content.AnchoredPosition != pos) content.AnchoredPosition = pos;
        Vector2 size = new(content.SizeDelta.X, height);
        if (content.SizeDelta != size) content.SizeDelta = size;
    }
}
