using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// The UI facility (<c>engine.UI</c>). At the start of each frame, after input, it lays out the
/// groups, works out draw order and group state, and routes this frame's touches to controls: a
/// touch goes to the topmost graphic under it that touches can hit (later canvases in sort order
/// above earlier ones, later siblings above earlier ones, children above parents), and from there
/// to the nearest control at or above it; a <see cref="RectMask"/> above a graphic limits where it
/// is drawn and hit. It also keeps the selected object and a pass of
/// immediate-mode labels that the host draws after the canvases. At the end of the frame it lays
/// out again so the host draws what this frame's code set.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    /// <summary>How far a finger moves from where it went down before a drag starts, in screen pixels.</summary>
    public const float DragThreshold = 5f;

    private readonly GameEngine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _layouts = new();
    private readonly List<Graphic> _draw = new(256);
    private readonly List<Selectable> _selectables = new(64);
    private readonly List<UiLabel> _labels = new(32);
    private readonly PointerEventData[] _pointers = new PointerEventData[10];

    public UISystem(GameEngine engine)
    {
        _engine = engine;
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEventData();
    }

    /// <summary>The selected object (the last control pressed, or the input field being edited), or null.</summary>
    public GameObject? Selected { get; private set; }

    /// <summary>Every drawn graphic, back to front, as of the last pass.</summary>
    public IReadOnlyList<Graphic> DrawList => _draw;

    /// <summary>The immediate-mode labels of this frame, drawn above every canvas.</summary>
    public IReadOnlyList<UiLabel> Labels => _labels;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> (screen pixels) this frame only.</summary>
    public void Label(ScreenRect rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft) =>
        _labels.Add(new UiLabel(rect, text ?? "", size, color, alignment));

    /// <summary>Selects <paramref name="go"/> (or nothing); the previous selection is told, which ends an edit.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == Selected) return;
        GameObject? old = Selected;
        Selected = go;
        if (old != null)
            foreach (Component c in old.Components)
                if (c is Selectable s && !s.IsDestroyed) s.Deselected();
        if (go?.GetComponent<InputField>() is InputField f && f.IsInteractable) f.Focus();
    }

    // ---------- hit tests ----------

    /// <summary>The topmost graphic that touches can hit at <paramref name="screenPos"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPos)
    {
        for (int i = _draw.Count - 1; i >= 0; i--)
        {
            Graphic g = _draw[i];
            if (!g.RaycastTarget || !g.BlocksRaycasts || g.EffectiveAlpha <= 0f || !g.IsActiveAndEnabled) continue;
            if (g.IsClipped && !g.ClipRect.Contains(screenPos)) continue;
            if (g.ScreenRect.Contains(screenPos)) return g;
        }
        return null;
    }

    /// <summary>Whether any UI element that touches can hit lies under <paramref name="screenPos"/>.</summary>
    public bool IsOverUI(Vector2 screenPos) => Raycast(screenPos) != null;

    /// <summary>Whether the topmost element under <paramref name="screenPos"/> belongs to a control that reacts now.</summary>
    public bool IsOverInteractive(Vector2 screenPos) => ControlOf(Raycast(screenPos)) is { IsInteractable: true };

    /// <summary>Whether the finger <paramref name="fingerId"/> (−1: the pointer) is over a UI element.</summary>
    public bool IsPointerOverUI(int fingerId = -1)
    {
        InputSystem input = _engine.Input;
        if (fingerId < 0) return input.HasPointer && IsOverUI(input.PointerPosition);
        return input.TryGetTouchByFinger(fingerId, out Touch t) && IsOverUI(t.Position);
    }

    private static Selectable? ControlOf(Graphic? g)
    {
        if (g == null) return null;
        Selectable? s = g.GameObject.GetComponentInParent<Selectable>();
        return s is { IsActiveAndEnabled: true } ? s : null;
    }

    // ---------- the frame ----------

    public void BeginFrame()
    {
        _labels.Clear();
        Refresh();
        Dispatch();
        EditSelectedField();
        UpdateTints();
    }

    public void EndFrame()
    {
        Refresh();
        UpdateTints();
    }

    public void ObjectsDestroyed(IReadOnlyList<GameObject> objects)
    {
        if (Selected is { IsDestroyed: true }) Selected = null;
        foreach (PointerEventData p in _pointers)
            if (p.Pressed is { IsDestroyed: true }) p.Pressed = null;
    }

    /// <summary>Lays out the groups and rebuilds the draw order and group state now.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _layouts.Count; i++)
            if (_layouts[i].IsActiveAndEnabled) _layouts[i].Arrange();
        SortCanvases();
        _draw.Clear();
        _selectables.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.IsActiveAndEnabled) Visit(c.GameObject, c, 1f, true, true, c.ScaleFactor, false, default);
        }
    }

    private void Visit(GameObject go, Canvas canvas, float alpha, bool interactable, bool blocks, float scale, bool clipped, ScreenRect clip)
    {
        if (!go.ActiveSelf) return;
        IReadOnlyList<Component> comps = go.Components;
        bool clipsChildren = false;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Canvas other && other != canvas && other.IsActiveAndEnabled) return; // drawn on its own
            if (c is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
            }
            else if (c is RectMask { IsActiveAndEnabled: true }) clipsChildren = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Graphic { IsActiveAndEnabled: true } gr)
            {
                gr.EffectiveAlpha = alpha;
                gr.BlocksRaycasts = blocks;
                gr.CanvasScale = scale;
                gr.IsClipped = clipped;
                gr.ClipRect = clip;
                gr.Tint = Color.White;
                _draw.Add(gr);
            }
            else if (c is Selectable { IsActiveAndEnabled: true } s)
            {
                s.GroupInteractable = interactable;
                _selectables.Add(s);
            }
        }
        if (clipsChildren && go.GetComponent<RectTransform>() is RectTransform rt)
        {
            ScreenRect own = rt.ScreenRect;
            clip = clipped ? clip.Intersect(own) : own;
            clipped = true;
        }
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject, canvas, alpha, interactable, blocks, scale, clipped, clip);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, and free when already in order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private void Dispatch()
    {
        InputSystem input = _engine.Input;
        foreach (PointerEventData p in _pointers) p.SeenThisFrame = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            PointerEventData? p = Find(t.FingerId);
            if (t.Phase == TouchPhase.Began)
            {
                if (p != null) Release(p, false);
                p = Acquire(t.FingerId);
                if (p == null) continue;
                p.Position = p.PressPosition = t.Position;
                p.Delta = Vector2.Zero;
                Graphic? hit = Raycast(t.Position);
                Selectable? target = ControlOf(hit);
                if (target is { IsInteractable: false }) target = null;
                p.Pressed = target;
                SetSelected(target?.GameObject);
                if (target != null)
                {
                    target.PressCount++;
                    target.PointerDown(p);
                }
                continue;
            }
            if (p == null) continue;
            p.SeenThisFrame = true;
            p.Position = t.Position;
            p.Delta = t.DeltaPosition;
            Selectable? pressed = p.Pressed;
            if (pressed != null && !p.Dragging && Vector2.Distance(t.Position, p.PressPosition) > DragThreshold && t.Phase != TouchPhase.Canceled)
            {
                p.Dragging = true;
                pressed.BeginDrag(p);
            }
            if (pressed != null && p.Dragging && t.DeltaPosition != Vector2.Zero && t.Phase != TouchPhase.Canceled) pressed.Drag(p);
            if (!t.IsDown) Release(p, t.Phase == TouchPhase.Ended);
        }
        // A finger that vanished without an end (a new scene's input, a lost device) lets go without a click.
        foreach (PointerEventData p in _pointers)
            if (p.InUse && !p.SeenThisFrame && !input.TryGetTouchByFinger(p.FingerId, out _)) Release(p, false);

        Selectable? hovered = input.HasPointer ? ControlOf(Raycast(input.PointerPosition)) : null;
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].IsHovered = _selectables[i] == hovered;
    }

    private void Release(PointerEventData p, bool mayClick)
    {
        Selectable? pressed = p.Pressed;
        if (pressed != null && !pressed.IsDestroyed)
        {
            pressed.PressCount = Math.Max(0, pressed.PressCount - 1);
            pressed.PointerUp(p);
            if (p.Dragging) pressed.EndDrag(p);
            if (mayClick && pressed.IsInteractable && ControlOf(Raycast(p.Position)) == pressed) pressed.PointerClick(p);
        }
        p.Pressed = null;
        p.Dragging = false;
        p.InUse = false;
    }

    private PointerEventData? Find(int fingerId)
    {
        foreach (PointerEventData p in _pointers)
            if (p.InUse && p.FingerId == fingerId) return p;
        return null;
    }

    private PointerEventData? Acquire(int fingerId)
    {
        foreach (PointerEventData p in _pointers)
        {
            if (p.InUse) continue;
            p.InUse = true;
            p.SeenThisFrame = true;
            p.FingerId = fingerId;
            p.Dragging = false;
            return p;
        }
        return null;
    }

    private void EditSelectedField()
    {
        if (Selected?.GetComponent<InputField>() is not InputField f || !f.IsFocused) return;
        if (!f.IsInteractable) { SetSelected(null); return; }
        InputSystem input = _engine.Input;
        bool back = input.GetKeyDown(Key.Backspace);
        if (back || input.TypedCharacters.Length > 0) f.Type(input.TypedCharacters, back);
        if (input.GetKeyDown(Key.Enter)) SetSelected(null);
    }

    private void UpdateTints()
    {
        for (int i = 0; i < _selectables.Count; i++) _selectables[i].ApplyTint();
    }

    internal void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(LayoutGroup g) { if (!_layouts.Contains(g)) _layouts.Add(g); }
    internal void Unregister(LayoutGroup g) => _layouts.Remove(g);
}
