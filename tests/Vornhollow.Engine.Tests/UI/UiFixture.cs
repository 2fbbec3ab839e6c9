using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.UI;

/// <summary>An engine with one canvas at a chosen screen size, and touches fed a frame at a time.</summary>
internal sealed class UiFixture
{
    public const float Frame = 1f / 60f;

    public UiFixture(int width = 1280, int height = 720, float match = 0.5f)
    {
        Engine.Input.SetScreenSize(width, height);
        CanvasObject = Engine.CreateObject("Canvas");
        RectTransform.Of(CanvasObject);
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vector2(1280, 720);
        Canvas.MatchWidthOrHeight = match;
    }

    public GameEngine Engine { get; } = new(new EngineOptions { LogToConsole = false });
    public GameObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>An object under <paramref name="parent"/> with a top-left anchored rectangle.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        GameObject go = (parent ?? CanvasObject).CreateChild(name);
        RectTransform.Of(go).PlaceTopLeft(x, y, w, h);
        return go;
    }

    public Image ImageBox(string name, float x, float y, float w, float h, GameObject? parent = null) =>
        Box(name, x, y, w, h, parent).AddComponent<Image>();

    public Button ButtonBox(string name, float x, float y, float w, float h, GameObject? parent = null)
    {
        Image image = ImageBox(name, x, y, w, h, parent);
        return image.GameObject.AddComponent<Button>();
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Feeds one touch event and runs the frame that applies it.</summary>
    public void Touch(int finger, TouchPhase phase, float x, float y)
    {
        Engine.Input.FeedTouch(finger, phase, new Vector2(x, y));
        Tick();
    }
}
