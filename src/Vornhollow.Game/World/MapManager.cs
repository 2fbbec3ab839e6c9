using System.Numerics;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.World;

/// <summary>
/// Keeps the markers of the full-screen map and of the minimap in step with the match, on every
/// second frame: the player's arrow (turning with the view), the minimap's picture (which keeps the
/// player in its middle) and the safe-area circles, sized by the gas zone's diameter. While the
/// player is still aboard, the full map shows the airplane, its route and the stretch where the jump
/// is allowed. A marker shows only once it has been placed.
/// <para>
/// A world position (x, z) lies (x, z) metres from the map's centre, east to the right and north up;
/// the full map's scale comes from its <see cref="MapView"/> (which zooms), the minimap's from
/// <see cref="miniMapScale"/>. The arrows point up at yaw 0; the UI turns clockwise on screen, so a
/// turn of the yaw itself is what the view's turn (0, 0, −yaw) in a y-up frame looks like here.
/// </para>
/// </summary>
public sealed class MapManager : Behaviour
{
    public RectTransform? map;
    public RectTransform? playerMarker;
    public RectTransform? safeAreaMarker;
    public RectTransform? miniMap;
    public RectTransform? miniMapPlayerMarker;
    public RectTransform? miniMapSafeAreaMarker;
    public GameManager? manager;
    public Transform? localPlayer;
    public Transform? localGas;

    /// <summary>The full map's zoom and pan; without one the full map uses <see cref="mapScale"/>.</summary>
    public MapView? view;
    /// <summary>Canvas units per metre on the full map when it has no view.</summary>
    public float mapScale = 0.25f;
    /// <summary>Canvas units per metre on the minimap.</summary>
    public float miniMapScale = 0.33f;

    /// <summary>While aboard: the airplane on the full map, its whole route and the stretch where the jump is allowed.</summary>
    public RectTransform? planeMarker, route, dropZone;

    /// <summary>Canvas units per metre on the full map now.</summary>
    public float MapUnitsPerMetre => view != null ? view.UnitsPerMetre : mapScale;

    /// <summary>Where a world position lies on a map drawn at <paramref name="scale"/>, from the map's centre (y down).</summary>
    public static Vector2 ToMap(Vector3 world, float scale) => new(world.X * scale, -world.Z * scale);

    protected override void OnEnable()
    {
        manager ??= GetComponent<GameManager>();
        // Nothing shows before it has been placed.
        Hide(playerMarker);
        Hide(miniMapPlayerMarker);
        Hide(safeAreaMarker);
        Hide(miniMapSafeAreaMarker);
        Hide(planeMarker);
        Hide(route);
        Hide(dropZone);
    }

    protected override void Update()
    {
        if (Time.FrameCount % 2 != 0) return;
        Place();
    }

    /// <summary>Places every marker now (the frame step does it on even frames).</summary>
    public void Place()
    {
        if (manager == null) return;
        if (localPlayer == null && GameManager.Exists(manager.localPlayer)) localPlayer = manager.localPlayer!.Transform;
        if (localGas == null && GameManager.Exists(manager.localGas)) localGas = manager.localGas!.Transform;
        if (localPlayer != null && localPlayer.GameObject.IsDestroyed) localPlayer = null;
        if (localGas != null && localGas.GameObject.IsDestroyed) localGas = null;

        float scale = MapUnitsPerMetre;
        if (localPlayer == null || localGas == null)
        {
            Hide(safeAreaMarker);
            Hide(miniMapSafeAreaMarker);
        }
        PlaceAirplane(scale);
        if (localPlayer == null) return;

        Vector3 p = localPlayer.Position;
        float yaw = localPlayer.EulerAngles.Y;
        if (playerMarker != null)
        {
            playerMarker.AnchoredPosition = ToMap(p, scale);
            playerMarker.RotationDegrees = yaw;
            Show(playerMarker);
        }
        if (miniMapPlayerMarker != null)
        {
            miniMapPlayerMarker.RotationDegrees = yaw;
            Show(miniMapPlayerMarker);
        }
        if (miniMap != null) miniMap.AnchoredPosition = -ToMap(p, miniMapScale);

        if (localGas == null) return;
        Vector3 g = localGas.Position;
        float diameter = localGas.LocalScale.X;
        if (safeAreaMarker != null)
        {
            safeAreaMarker.AnchoredPosition = ToMap(g, scale);
            safeAreaMarker.SizeDelta = new Vector2(diameter * scale, diameter * scale);
            Show(safeAreaMarker);
        }
        if (miniMapSafeAreaMarker != null)
        {
            miniMapSafeAreaMarker.AnchoredPosition = ToMap(g - p, miniMapScale);
            miniMapSafeAreaMarker.SizeDelta = new Vector2(diameter * miniMapScale, diameter * miniMapScale);
            Show(miniMapSafeAreaMarker);
        }
    }

    private void PlaceAirplane(float scale)
    {
        Airplane? plane = manager!.plane;
        if (localPlayer != null || !GameManager.Exists(plane))
        {
            Hide(planeMarker);
            Hide(route);
            Hide(dropZone);
            return;
        }
        Transform t = plane!.Transform;
        if (planeMarker != null)
        {
            planeMarker.AnchoredPosition = ToMap(t.Position, scale);
            // It flies along its own −z.
            Vector3 heading = -t.Forward;
            planeMarker.RotationDegrees = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI);
            Show(planeMarker);
        }
        if (plane.Route(out Vector3 a, out Vector3 b)) Line(route, a, b, scale);
        else Hide(route);
        if (plane.DropZone(out a, out b)) Line(dropZone, a, b, scale);
        else Hide(dropZone);
    }

    // A bar whose pivot is its centre, laid from a to b: its length along its own x, turned clockwise on screen.
    private static void Line(RectTransform? bar, Vector3 a, Vector3 b, float scale)
    {
        if (bar == null) return;
        Vector2 from = ToMap(a, scale), to = ToMap(b, scale);
        Vector2 d = to - from;
        bar.AnchoredPosition = (from + to) * 0.5f;
        bar.SizeDelta = new Vector2(d.Length(), bar.SizeDelta.Y);
        bar.RotationDegrees = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Show(bar);
    }

    private static void Show(RectTransform? r)
    {
        if (r != null && !r.GameObject.ActiveSelf) r.GameObject.SetActive(true);
    }

    private static void Hide(RectTransform? r)
    {
        if (r != null && r.GameObject.ActiveSelf) r.GameObject.SetActive(false);
    }
}
