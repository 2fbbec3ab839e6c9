using System.Numerics;
using Vornhollow.Content.Vehicles;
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

    public static (GameObject Pivot, Airplane Plane) Build(SceneInstance scene, ModelKit kit, AudioClip? engineLoop)
    {
        GameObject pivot = scene.CreateObject("Plane Pivot");
        GameObject body = pivot.CreateChild("Airplane");
        body.Transform.LocalPosition = new Vector3(0f, Altitude, -StartDistance);
        body.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        new AirplaneBuilder(kit).Build(body);
        Transform eject = body.Transform.FindDeep(AirplaneBuilder.EjectionLocation)!;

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
            ejectionLocation = eject,
            orbitCamera = rig.Transform,
        });
        return (pivot, plane);
    }
}
