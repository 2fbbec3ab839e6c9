using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Menu;

/// <summary>The title scene: the game's name, the button that starts a match on the island and the one to the firing range.</summary>
public static class MenuScene
{
    public static void Build(SceneInstance scene)
    {
        GameObject camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.AddComponent(new Camera { ClearMode = CameraClearMode.SolidColor, ClearColor = new Color(0.07f, 0.1f, 0.14f) });
        camGo.AddComponent<Engine.Audio.AudioListener>();

        GameObject canvas = HudKit.Canvas(scene, "Menu Canvas", 0);
        Panel(Fill(canvas, "Background"), new Color(0.06f, 0.09f, 0.13f), blocks: false);
        Label(canvas, "Title", Anchor.Center, 0, -130, 800, 100, "VORNHOLLOW", 84, bold: true).Color = Accent;
        Label(canvas, "Subtitle", Anchor.Center, 0, -60, 800, 40, "one island, fifty players, one survivor", 22).Color = Dim;
        Button play = HudKit.Button(canvas, "Play", Anchor.Center, 0, 76, 300, 72, "PLAY", 30);
        play.GameObject.GetComponent<Image>()!.Color = Accent;
        play.GameObject.GetComponentInChildren<Text>()!.Color = new Color(0.08f, 0.07f, 0.05f);
        var loader = canvas.AddComponent<MenuStart>();
        play.OnClick += loader.Play;
        Button range = HudKit.Button(canvas, "Range", Anchor.Center, 0, 168, 220, 52, "FIRING RANGE", 20);
        range.OnClick += loader.Range;
        Label(canvas, "Hint", Anchor.Bottom, 0, -50, 800, 30, "Esc pauses a match; the keys are listed on the pause panel", 16).Color = Dim;
    }
}
