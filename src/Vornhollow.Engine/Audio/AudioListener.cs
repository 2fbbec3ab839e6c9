using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: its position and right vector place and pan every 3D
/// source. The last enabled listener hears; with none enabled nothing is heard (sources keep playing).
/// The master volume and the global pause live on <see cref="AudioSystem"/>.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public Vector3 Position => Transform.Position;

    public Vector3 Right => Transform.Right;

    protected internal override void OnEnable() => Engine.Audio.AddListener(this);

    protected internal override void OnDisable() => Engine.Audio.RemoveListener(this);
}
