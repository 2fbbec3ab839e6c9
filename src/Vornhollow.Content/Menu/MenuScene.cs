using System.Numerics;
using Vornhollow.Content.Match;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using static Vornhollow.Content.Match.HudKit;

namespace Vornhollow.Content.Menu;

/// <summary>The title scene: the game's name and one button that starts a match on the island.</summary>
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
        Label(canvas, "Title", 240, 180, 800, 100, "VORNHOLLOW", 84, bold: true).Color = Accent;
        Label(canvas, "Subtitle", 240, 280, 800, 40, "one island, fifty players, one survivor", 22).Color = Dim;
        Button play = HudKit.Button(canvas, "Play", 490, 400, 300, 72, "PLAY", 30);
        play.GameObject.GetComponent<Image>()!.Color = Accent;
        play.GameObject.GetComponentInChildren<Text>()!.Color = new Color(0.08f, 0.07f, 0.05f);
        var loader = canvas.AddComponent<MenuStart>();
        play.OnClick += loader.Play;
        Label(canvas, "Hint", 240, 640, 800, 30, "Esc pauses a match; the keys are listed on the pause panel", 16).Color = Dim;
    }
}
