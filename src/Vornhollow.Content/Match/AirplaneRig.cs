using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Content.Match;

/// <summary>
/// The plane pivot at the origin with the airplane under it: the airplane starts <see cref="StartDistance"/>
/// before the centre, turned half round so that flying along its own −z carries it across the island.
/// Its orbit camera rig looks at it from behind.
/// </summary>
public static class AirplaneRig
{
    public const float Altitude = 260f;
    public const float StartDistance = 1300f;
    public const float Speed = 50f;
    public const float DropRange = 1000f;
    public const float DestroyRange = 1500f;

    public static (GameObject Pivot, Airplane Plane) Build(SceneInstance scene, AudioClip? engineLoop)
    {
        GameObject pivot = scene.CreateObject("Plane Pivot");
        GameObject body = pivot.CreateChild("Airplane");
        body.Transform.LocalPosition = new Vector3(0f, Altitude, -StartDistance);
        body.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        Model(body);

        GameObject eject = body.CreateChild("Ejection Location");
        eject.Transform.LocalPosition = new Vector3(0f, -4f, 14f);

        GameObject rig = body.CreateChild("Orbit Rig");
        rig.Transform.LocalRotation = Rotations.FromEuler(12f, 180f, 0f);
        GameObject camGo = rig.CreateChild("Orbit Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.LocalPosition = new Vector3(0f, 3f, -42f);
        var cam = camGo.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.5f, FarClip = 3000f });
        camGo.AddComponent<AudioListener>();
        rig.AddComponent(new Orbit { orbitCamera = cam, sensitivity = 0.25f });

        if (engineLoop != null)
            body.AddComponent(new AudioSource { Clip = engineLoop, Loop = true, PlayOnAwake = true, Volume = 0.5f });

        var plane = body.AddComponent(new Airplane
        {
            speed = Speed,
            dropRange = DropRange,
            destroyRange = DestroyRange,
            ejectionLocation = eject.Transform,
            orbitCamera = rig.Transform,
        });
        return (pivot, plane);
    }

    // Nose toward the airplane's own −z, the way it flies.
    private static void Model(GameObject body)
    {
        var grey = new Material(ShaderKind.Lit, "Airplane") { Color = new Color(0.62f, 0.66f, 0.62f) };
        var dark = new Material(ShaderKind.Lit, "Airplane Trim") { Color = new Color(0.2f, 0.22f, 0.24f) };
        Part(body, "Fuselage", MeshBuilder.Capsule(2.2f, 30f), grey, Vector3.Zero, Rotations.FromEuler(90f, 0f, 0f));
        Part(body, "Wings", MeshBuilder.Box(new Vector3(34f, 0.5f, 5f)), grey, new Vector3(0f, 0.6f, -2f), Quaternion.Identity);
        Part(body, "Tailplane", MeshBuilder.Box(new Vector3(11f, 0.4f, 3f)), grey, new Vector3(0f, 0.8f, 13f), Quaternion.Identity);
        Part(body, "Fin", MeshBuilder.Box(new Vector3(0.4f, 5f, 3.5f)), grey, new Vector3(0f, 3.5f, 13f), Quaternion.Identity);
        Part(body, "Cockpit", MeshBuilder.Box(new Vector3(2.6f, 1.2f, 2.6f)), dark, new Vector3(0f, 1.4f, -12.5f), Quaternion.Identity);
        foreach (float x in stackalloc float[] { -8f, 8f })
            Part(body, "Engine", MeshBuilder.Cylinder(0.9f, 3.6f), dark, new Vector3(x, -0.3f, -4.5f), Rotations.FromEuler(90f, 0f, 0f));
    }

    private static void Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation)
    {
        GameObject go = parent.CreateChild(name);
        go.Transform.SetLocalPositionAndRotation(at, rotation);
        go.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
