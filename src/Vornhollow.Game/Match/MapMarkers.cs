using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;

namespace Vornhollow.Game.Match;

/// <summary>
/// Keeps the map panel's markers on the world: the player (or the airplane before the jump) and the
/// gas zone's circle. It runs only while the map panel is shown.
/// </summary>
public sealed class MapMarkers : Behaviour
{
    public GameManager? manager;
    /// <summary>The map picture; it shows the square of <see cref="worldSize"/> metres centred on the origin.</summary>
    public RectTransform? picture;
    public RectTransform? playerMarker;
    public RectTransform? gasCircle;
    public float worldSize = 2400f;

    protected override void Update()
    {
        if (manager == null || picture == null) return;
        float scale = picture.SizeDelta.X / worldSize;
        Transform? you = GameManager.Exists(manager.localPlayer) ? manager.localPlayer!.Transform
            : GameManager.Exists(manager.plane) ? manager.plane!.Transform : null;
        if (playerMarker != null && you != null)
        {
            playerMarker.AnchoredPosition = ToMap(you.Position, scale);
            playerMarker.RotationDegrees = you.EulerAngles.Y;
        }
        if (gasCircle == null) return;
        bool gas = GameManager.Exists(manager.localGas);
        if (gasCircle.GameObject.ActiveSelf != gas) gasCircle.GameObject.SetActive(gas);
        if (!gas) return;
        Transform zone = manager.localGas!.Transform;
        float d = zone.LocalScale.X * scale;
        gasCircle.AnchoredPosition = ToMap(zone.Position, scale);
        gasCircle.SizeDelta = new Vector2(d, d);
    }

    // World +x is right on the map and world +z is up.
    private Vector2 ToMap(Vector3 world, float scale) =>
        new(picture!.SizeDelta.X * 0.5f + world.X * scale, picture.SizeDelta.Y * 0.5f - world.Z * scale);
}
