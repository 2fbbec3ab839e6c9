/*
 * Sets up the stage for a listening tour: light, a camera that also carries the listener, a floor,
 * a speaker and a row of boxes. The speaker object holds the audio source and the
 * SoundPreviewPlayer that runs the tour. Build creates the player before the boxes, because each
 * box hands it its group name and outline as it is made.
 */
using System.Numerics;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Scenes;

/// <summary>
/// A place to listen to the sound library: a row of boxes, one per group of sounds (weapons, steps, impacts,
/// cues, loops), and a speaker that plays every clip in turn while the box of its group is outlined.
/// </summary>
public static class SoundPreviewScene
{
    public const string Name = "SoundPreview";

    /// <summary>
    /// Array order is the order from left to right. The name labels the box and its material and is
    /// also what the player receives for the group, so renaming one affects more than the display.
    /// </summary>
    private static readonly (string Group, Color Color)[] Groups =
    [
        ("Weapons", new Color(0.8f, 0.3f, 0.2f)),
        ("Steps", new Color(0.4f, 0.6f, 0.3f)),
        ("Impacts", new Color(0.6f, 0.6f, 0.65f)),
        ("Cues", new Color(0.9f, 0.8f, 0.3f)),
        ("Loops", new Color(0.3f, 0.5f, 0.85f)),
    ];

    public static void Build(SceneInstance scene)
    {
        GameObject sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(50f, 30f, 0f);
        sun.AddComponent(new SunLight());

        GameObject camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -9f), Rotations.FromEuler(12f, 0f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 200f });
        camera.AddComponent<AudioListener>();

        GameObject ground = scene.CreateObject("Ground");
        ground.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Plane(40f, 40f, 4), Material = new Material(name: "Ground") { Color = new Color(0.35f, 0.38f, 0.33f) } });

        GameObject speaker = scene.CreateObject("Speaker");
        speaker.AddComponent<AudioSource>();
        var player = speaker.AddComponent(new SoundPreviewPlayer());

        Mesh box = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < Groups.Length; i++)
        {
            GameObject go = scene.CreateObject("Sounds: " + Groups[i].Group);
            // Subtracting half of the last index centres the row for any number of groups: five
            // give X from −4.4 to 4.4. The height 0.6 is half of the 1.2 scale, so the boxes stand
            // on the floor.
            go.Transform.Position = new Vector3((i - (Groups.Length - 1) / 2f) * 2.2f, 0.6f, 0f);
            go.Transform.LocalScale = new Vector3(1.2f);
            go.AddComponent(new MeshRenderer { Mesh = box, Material = new Material(name: Groups[i].Group) { Color = Groups[i].Color } });
            player.AddBox(Groups[i].Group, go.AddComponent(new OutlineHighlight()));
        }
    }
}
