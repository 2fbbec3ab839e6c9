using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Players;

/// <summary>Keeps the field of view the held weapon last asked for.</summary>
public sealed class PlayerCamera : Behaviour
{
    public float fov;

    public void SetFov(float fov) => this.fov = fov;
}
