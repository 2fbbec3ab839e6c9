/*
 * Builds a canvas with two panels of sample controls and connects them to one Controller on the
 * canvas object. Build creates the controller early, fills its fields as the controls appear and
 * subscribes its methods to their events. After that, events change the labels, the list and the
 * popup, while Update drives the fills, the sliding strip, the popup's fade and the pointer and
 * selection texts. Build must assign the fields before the first Update, which uses most of them
 * without a null check. The Box, Label and MakeButton helpers place children by their top-left
 * corner.
 */
using System.Numerics;
using Vornhollow.Content.Audio;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// Every UI control on one canvas, for trying the toolkit by hand or with an input script: a slider
/// with its value, a toggle, a text field, counted clicks with a click sound, a disabled button,
/// a panel shown and hidden, an animated radial fill and bar, a list whose entries are added and removed,
/// a grid, a sliding strip seen through a masked window, an arrow turned a quarter clockwise, and a pointer-over indicator. Layout is in 1280 × 720 reference units.
/// </summary>
public static class UiTestScene
{
    public const string Name = "UiTest";

    private static readonly Color Panel = new(0.12f, 0.14f, 0.18f, 0.92f);
    private static readonly Color Accent = new(0.95f, 0.62f, 0.18f);
    private static readonly Color Light = new(0.92f, 0.93f, 0.95f);
    private static readonly Color Dim = new(0.55f, 0.58f, 0.63f);

    public static void Build(SceneInstance scene)
    {
        GameObject root = scene.CreateObject("Canvas");
        RectTransform.Of(root);
        root.AddComponent<Canvas>().MatchWidthOrHeight = 0f; // follow the width: both panels always fit side by side
        root.AddComponent<AudioListener>();
        var ui = root.AddComponent<Controller>();
        ui.Click = root.AddComponent<AudioSource>();
        // One clip serves the button and the list, both through the controller.
        ui.ClickClip = Synth.Click("UI click");

        Image background = Box(root, "Background", 0, 0, 0, 0).AddComponent<Image>();
        // The zero size given to Box doesn't matter, since stretching makes the image cover the
        // canvas.
        background.RectTransform.Stretch();
        background.Color = new Color(0.05f, 0.06f, 0.08f);
        // The background covers the canvas, so if it caught the pointer the pointer-over indicator
        // would read yes everywhere.
        background.RaycastTarget = false;

        Label(root, "Title", 40, 20, 1200, 44, "UI test — <b>every control</b> on one canvas", 30, TextAnchor.MiddleLeft);

        GameObject left = Box(root, "Controls", 40, 80, 600, 600);
        Image leftBack = left.AddComponent<Image>();
        leftBack.Color = Panel;
        leftBack.CornerRadius = 14;

        // Slider with a value label.
        Label(left, "SliderCaption", 20, 16, 300, 28, "Volume", 20, TextAnchor.MiddleLeft);
        GameObject sliderGo = Box(left, "Slider", 20, 52, 400, 24);
        Image track = sliderGo.AddComponent<Image>();
        track.Color = new Color(0.25f, 0.27f, 0.32f);
        track.CornerRadius = 12;
        var slider = sliderGo.AddComponent<Slider>();
        Image fill = Box(sliderGo, "Fill", 0, 0, 0, 0).AddComponent<Image>();
        fill.Color = Accent;
        fill.CornerRadius = 12;
        // Neither the fill nor the handle takes the pointer, so a press on them reaches the track,
        // the object that carries the Slider.
        fill.RaycastTarget = false;
        fill.RectTransform.Pivot = Vector2.Zero;
        Image handle = Box(sliderGo, "Handle", 0, 0, 0, 0).AddComponent<Image>();
        handle.Color = Light;
        handle.CornerRadius = 16;
        handle.RaycastTarget = false;
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(32, 8);
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // The limit and whole-number rule come first, so 5 is set against the final range. No
        // event is raised and the handler isn't attached yet, so the label below is given its "5"
        // by hand; change both together.
        slider.SetValueWithoutNotify(5);
        ui.SliderValue = Label(left, "SliderValue", 440, 48, 140, 32, "5", 24, TextAnchor.MiddleLeft);
        slider.OnValueChanged += ui.OnSlider;

        // Toggle.
        GameObject toggleGo = Box(left, "Toggle", 20, 100, 32, 32);
        Image box = toggleGo.AddComponent<Image>();
        box.Color = new Color(0.25f, 0.27f, 0.32f);
        box.CornerRadius = 6;
        var toggle = toggleGo.AddComponent<Toggle>();
        Image check = Box(toggleGo, "Check", 6, 6, 20, 20).AddComponent<Image>();
        check.Color = Accent;
        check.CornerRadius = 4;
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        // Written by hand in the form OnToggle uses for off. It agrees with the popup, which Build
        // leaves hidden.
        ui.ToggleLabel = Label(left, "ToggleLabel", 64, 100, 300, 32, "Show panel: off", 20, TextAnchor.MiddleLeft);
        toggle.OnValueChanged += ui.OnToggle;

        // Text field.
        GameObject fieldGo = Box(left, "Name Field", 20, 150, 400, 44);
        Image fieldBack = fieldGo.AddComponent<Image>();
        fieldBack.Color = new Color(0.2f, 0.22f, 0.26f);
        fieldBack.CornerRadius = 8;
        var field = fieldGo.AddComponent<InputField>();
        field.CharacterLimit = 20;
        // The text and the placeholder share one rectangle, inset by 12 on both sides of the 400
        // wide field, so typed text starts where the hint did.
        field.TextComponent = Label(fieldGo, "Text", 12, 0, 376, 44, "", 22, TextAnchor.MiddleLeft);
        Text placeholder = Label(fieldGo, "Placeholder", 12, 0, 376, 44, "Type a name…", 22, TextAnchor.MiddleLeft);
        placeholder.Color = Dim;
        field.Placeholder = placeholder;
        ui.FieldLabel = Label(left, "FieldLabel", 20, 200, 560, 28, "Entered: (nothing yet)", 18, TextAnchor.MiddleLeft);
        field.OnEndEdit += ui.OnEndEdit;
        ui.Field = field;

        // Buttons.
        Button click = MakeButton(left, "Click Button", 20, 250, 180, 56, "Click me");
        click.OnClick += ui.OnClick;
        Button disabled = MakeButton(left, "Disabled Button", 220, 250, 180, 56, "Disabled");
        // No handler is attached to this button; it is here for its disabled state.
        disabled.Interactable = false;
        ui.ClickLabel = Label(left, "ClickLabel", 420, 250, 160, 56, "Clicks: 0", 22, TextAnchor.MiddleLeft);

        // List with entries added and removed.
        Label(left, "ListCaption", 20, 326, 260, 28, "List", 20, TextAnchor.MiddleLeft);
        Button add = MakeButton(left, "Add Entry", 20, 356, 120, 40, "Add");
        Button remove = MakeButton(left, "Remove Entry", 150, 356, 120, 40, "Remove");
        GameObject list = Box(left, "List", 20, 404, 250, 180);
        Image listBack = list.AddComponent<Image>();
        listBack.Color = new Color(0.08f, 0.09f, 0.11f);
        listBack.CornerRadius = 8;
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Padding = RectOffset.All(6);
        layout.Spacing = 4;
        layout.ChildHeight = 26;
        ui.List = list;
        add.OnClick += ui.AddEntry;
        remove.OnClick += ui.RemoveEntry;

        // Grid.
        Label(left, "GridCaption", 300, 326, 260, 28, "Grid", 20, TextAnchor.MiddleLeft);
        GameObject grid = Box(left, "Grid", 300, 356, 280, 228);
        var gridLayout = grid.AddComponent<GridLayoutGroup>();
        // Four columns take 4 × 56 + 3 × 8 + 2 × 4 = 256 of the 280 width, and a fifth would need
        // 320. Twelve cells therefore make three rows, 192 high.
        gridLayout.CellSize = new Vector2(56, 56);
        gridLayout.Spacing = new Vector2(8, 8);
        gridLayout.Padding = RectOffset.All(4);
        for (int i = 0; i < 12; i++)
        {
            Image cell = grid.CreateChild($"Cell {i}").AddComponent<Image>();
            // Runs from 0 to 11/12, moving red up from 0.3 as blue falls from 0.9; cell 6 has 0.6
            // of both.
            float h = i / 12f;
            cell.Color = new Color(0.3f + 0.6f * h, 0.5f, 0.9f - 0.6f * h);
            cell.CornerRadius = 6;
        }

        // Right side: animated fills and the pointer indicator.
        // Pinned to the top-right corner, so narrow windows keep it on screen.
        GameObject right = Box(root, "Display", -40, 80, 560, 600);
        RectTransform rightRect = RectTransform.Of(right);
        // Y counts downwards here, so (1, 0) is the top right corner. With the pivot there too,
        // the offset of −40 puts the panel from 680 to 1240 at a width of 1280, clear of the left
        // panel that ends at 640.
        rightRect.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
        rightRect.Pivot = new Vector2(1, 0);
        Image rightBack = right.AddComponent<Image>();
        rightBack.Color = Panel;
        rightBack.CornerRadius = 14;
        Image ringBack = Box(right, "Radial Back", 40, 40, 180, 180).AddComponent<Image>();
        ringBack.Color = new Color(0.22f, 0.24f, 0.29f);
        ringBack.FillMethod = FillMethod.Radial360;
        // The same rectangle as the ring behind it: the back stays whole while Update changes how
        // much of this one is drawn. The bar below is paired in the same way.
        Image ring = Box(right, "Radial", 40, 40, 180, 180).AddComponent<Image>();
        ring.Color = Accent;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.RaycastTarget = false;
        ui.Radial = ring;
        Image barBack = Box(right, "Bar Back", 260, 110, 260, 28).AddComponent<Image>();
        barBack.Color = new Color(0.22f, 0.24f, 0.29f);
        Image bar = Box(right, "Bar", 260, 110, 260, 28).AddComponent<Image>();
        bar.Color = new Color(0.35f, 0.8f, 0.45f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        ui.Bar = bar;

        // An arrow pointing up, turned a quarter clockwise about its centre: drawn, it points right.
        GameObject turned = Box(right, "Turned Arrow", 360, 42, 36, 60);
        RectTransform.Of(turned).Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre, the position has to name the centre instead of the corner:
        // 360 + 36 / 2 = 378 and 42 + 60 / 2 = 72. Without this the arrow would move up and left
        // by half its size.
        RectTransform.Of(turned).AnchoredPosition = new Vector2(378, 72);
        Image arrow = turned.AddComponent<Image>();
        arrow.Color = new Color(0f, 1f, 1f);
        arrow.RaycastTarget = false;
        // The function is given u and v across the image, with v = 0 at the top, and returns 1
        // where it is covered. The head starts as a point and widens downwards: at v = 0.25 it
        // covers u from 0.25 to 0.75, and the lower half stays empty.
        arrow.Sprite = Match.HudKit.Shape("Turned Arrow", 36, 60, (u, v) => v < 0.5f && MathF.Abs(u - 0.5f) < v ? 1f : 0f);
        arrow.RectTransform.RotationDegrees = 90f;

        // A masked window over a strip three times its width that slides along: the strip's magenta
        // band and its labels show only inside the window.
        GameObject window = Box(right, "Clip Window", 260, 160, 260, 56);
        window.AddComponent<Image>().Color = new Color(0.08f, 0.09f, 0.11f);
        // The mask clips what lies under the window object, so the strip has to be its child.
        window.AddComponent<RectMask>();
        GameObject strip = Box(window, "Strip", -260, 8, 780, 40);
        strip.AddComponent<Image>().Color = new Color(1f, 0f, 1f);
        for (int i = 0; i < 6; i++)
        {
            // Six labels of 130 fill the strip's 780 exactly, and the window is two labels wide.
            Text mark = Label(strip, "Mark", i * 130, 0, 130, 40, "clip " + (i + 1), 20, TextAnchor.MiddleCenter);
            mark.Color = new Color(0.08f, 0.09f, 0.11f);
            mark.Bold = true;
        }
        ui.Strip = RectTransform.Of(strip);

        ui.Indicator = Box(right, "Indicator", 40, 260, 28, 28).AddComponent<Image>();
        ui.Indicator.CornerRadius = 14;
        ui.Indicator.RaycastTarget = false;
        ui.IndicatorLabel = Label(right, "IndicatorLabel", 80, 256, 440, 36, "Pointer over UI: no", 22, TextAnchor.MiddleLeft);

        // A panel shown and hidden by the toggle, fading in through its group.
        GameObject popup = Box(right, "Popup", 40, 320, 480, 240);
        Image popupBack = popup.AddComponent<Image>();
        popupBack.Color = new Color(0.2f, 0.3f, 0.45f);
        popupBack.CornerRadius = 12;
        ui.PopupGroup = popup.AddComponent<CanvasGroup>();
        Label(popup, "PopupText", 20, 20, 440, 200, "A panel shown with the toggle.\nIt fades in through its <b>canvas group</b> and wraps long lines at word breaks inside its rectangle.", 22, TextAnchor.UpperLeft);
        // Hidden only after its contents are made. The controller shows it through OnToggle.
        popup.SetActive(false);
        ui.Popup = popup;

        // Goes through the same method as the Add button, so ui.List must be set by now. It makes
        // Entry 1 to 3 and also asks for a click sound each time.
        for (int i = 0; i < 3; i++) ui.AddEntry();
    }

    /// <summary>
    /// Adds a child and places it by its top-left corner and size in the parent's space. Callers
    /// that stretch it or change its anchors or pivot do so afterwards.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        GameObject go = parent.CreateChild(name);
        RectTransform.Of(go).PlaceTopLeft(x, y, w, h);
        return go;
    }

    private static Text Label(GameObject parent, string name, float x, float y, float w, float h, string content, float size, TextAnchor alignment)
    {
        Text t = Box(parent, name, x, y, w, h).AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = Light;
        return t;
    }

    /// <summary>
    /// Puts the image and the Button on one object and a caption of the same size under it. The
    /// Button is returned so that the caller can attach OnClick or disable it.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, float x, float y, float w, float h, string caption)
    {
        GameObject go = Box(parent, name, x, y, w, h);
        Image image = go.AddComponent<Image>();
        image.Color = new Color(0.3f, 0.45f, 0.75f);
        image.CornerRadius = 10;
        Button b = go.AddComponent<Button>();
        Text label = Label(go, "Caption", 0, 0, w, h, caption, 22, TextAnchor.MiddleCenter);
        label.Bold = true;
        return b;
    }

    /// <summary>Keeps the labels in step with the controls; strings are built only when a value changes.</summary>
    private sealed class Controller : Behaviour
    {
        private int _clicks;
        /// <summary>
        /// Counts the entries made so far, not those in the list. After adding three and removing
        /// one, the next is Entry 4, so a number isn't used twice.
        /// </summary>
        private int _entries;
        /// <summary>
        /// Null until the first Update, so the first comparison differs from both true and false
        /// and sets the indicator's colour, which Build leaves unset.
        /// </summary>
        private bool? _over;
        private GameObject? _selected;
        /// <summary>
        /// Matches the null in _selected, so the text is right before anything has been selected.
        /// </summary>
        private string _selectedText = "Selected: none";

        /// <summary>
        /// The sound is played through a null check, so without a source the controls still work in
        /// silence. The controls and labels below are used as if present and must be assigned by
        /// Build.
        /// </summary>
        public AudioSource? Click;
        public AudioClip? ClickClip;
        public Text? SliderValue, ToggleLabel, FieldLabel, ClickLabel, IndicatorLabel;
        public InputField? Field;
        public GameObject? List, Popup;
        public CanvasGroup? PopupGroup;
        public Image? Radial, Bar, Indicator;
        public RectTransform? Strip;

        /// <summary>
        /// The invariant culture keeps the digits the same on any system language, and the format
        /// drops decimals.
        /// </summary>
        public void OnSlider(float v) => SliderValue!.Content = v.ToString("0", System.Globalization.CultureInfo.InvariantCulture);

        public void OnToggle(bool on)
        {
            ToggleLabel!.Content = on ? "Show panel: <b>on</b>" : "Show panel: off";
            Popup!.SetActive(on);
            // Each showing starts transparent and Update raises the alpha from there. Switching
            // off hides the panel at once, with no fade.
            if (on) PopupGroup!.Alpha = 0f;
        }

        public void OnEndEdit(string text) => FieldLabel!.Content = $"Entered: <b>{text}</b>";

        public void OnClick()
        {
            _clicks++;
            ClickLabel!.Content = $"Clicks: <b>{_clicks}</b>";
            Click?.PlayOneShot(ClickClip);
        }

        public void AddEntry()
        {
            // A seventh entry is refused before the counter or the sound is touched. An entry
            // removed in this frame still counts as a child until the frame ends.
            if (List!.Transform.ChildCount >= 6) return;
            _entries++;
            GameObject entry = List.CreateChild($"Entry {_entries}");
            Image back = entry.AddComponent<Image>();
            back.Color = new Color(0.18f, 0.2f, 0.25f);
            back.CornerRadius = 4;
            Text t = entry.CreateChild("Caption").AddComponent<Text>();
            // Fills the entry apart from a margin of 4, so the caption follows whatever size the
            // list's layout gives its parent.
            t.RectTransform.Stretch(4);
            t.Content = $"Entry {_entries}";
            t.FontSize = 18;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = Light;
            Click?.PlayOneShot(ClickClip);
        }

        public void RemoveEntry()
        {
            Transform list = List!.Transform;
            // Searches from the newest entry back. With an empty list the loop doesn't run and
            // nothing sounds.
            for (int i = list.ChildCount - 1; i >= 0; i--)
            {
                GameObject last = list.GetChild(i).GameObject;
                // A destroyed entry stays among the children until the frame ends. Skipping it
                // lets two removals in one frame take two entries: with five children and the last
                // one already destroyed, index 4 is passed over and index 3 goes.
                if (last.IsDestroyed) continue;
                last.SetActive(false); // out of the layout at once; gone at the end of the frame
                Engine.Destroy(last);
                Click?.PlayOneShot(ClickClip);
                return;
            }
        }

        protected override void Update()
        {
            float t = Time.TimeSinceSceneLoad;
            // The product is taken before the remainder, so the ring fills once in 4 seconds and
            // starts again: at t = 5 it is 1.25 % 1 = 0.25.
            Radial!.FillAmount = t * 0.25f % 1f;
            // Half a sine above one half keeps the fill between 0 and 1.
            Bar!.FillAmount = 0.5f + 0.5f * MathF.Sin(t * 1.5f);
            // X swings between −390 and −130. The strip is 780 wide, so its right end is never
            // left of 390 and its left end never right of −130, and the window from 0 to 260 stays
            // covered. The 8 repeats the Y given in Build.
            Strip!.AnchoredPosition = new Vector2(-260f + 130f * MathF.Sin(t * 0.8f), 8f);
            // Adding 3 per second completes the fade in about a third of a second. A hidden popup
            // is left alone.
            if (Popup!.ActiveSelf && PopupGroup!.Alpha < 1f) PopupGroup.Alpha += Time.DeltaTime * 3f;

            // Asks about pointer 0 and about the default pointer; either one over the UI is
            // enough.
            bool over = Engine.UI.IsPointerOverUI(0) || Engine.UI.IsPointerOverUI();
            // The colour and text are touched only when the answer changes, so a resting pointer
            // costs no new strings.
            if (over != _over)
            {
                _over = over;
                Indicator!.Color = over ? new Color(0.35f, 0.85f, 0.4f) : new Color(0.85f, 0.3f, 0.3f);
                IndicatorLabel!.Content = over ? "Pointer over UI: <b>yes</b>" : "Pointer over UI: no";
            }
            GameObject? selected = Engine.UI.Selected;
            if (selected != _selected)
            {
                _selected = selected;
                // The name is read when the selection changes and kept, so renaming the selected
                // object later doesn't show until another selection is made.
                _selectedText = selected == null ? "Selected: none" : $"Selected: {selected.Name}";
            }
            // Requested again in each Update with the stored text. The position comes from the
            // screen height, 28 above the bottom edge, and not from the canvas layout.
            Engine.UI.Label(new ScreenRect(8, Engine.Input.ScreenHeight - 28, 800, 24), _selectedText, 18, Dim);
        }
    }
}
