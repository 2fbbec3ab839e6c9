using System.Numerics;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Camera = Vornhollow.Engine.Rendering.Camera;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// What one camera can still show, for skipping the rest before it costs a draw: nothing whose
/// picture would be under a pixel across, and nothing the fog has wholly covered below the eye,
/// where the sky behind is drawn in the fog's colour anyway.
/// </summary>
internal readonly struct ViewLimits
{
    /// <summary>Projected radius in pixels below which a renderer is not drawn.</summary>
    public const float MinimumPixelRadius = 0.75f;

    private readonly float _pixelsPerRadian;
    private readonly float _fogEnd;

    public ViewLimits(Camera camera, FogProfile? fog, int height)
    {
        float tanY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Angles.DegToRad);
        _pixelsPerRadian = height * 0.5f / tanY;
        // Only a linear fog reaches its full colour, and only the sky clear draws that colour below the horizon.
        _fogEnd = fog is { Mode: FogMode.Linear } f && f.End > f.Start && camera.ClearMode == CameraClearMode.Sky ? f.End : float.PositiveInfinity;
    }

    /// <summary>Pixels across per metre of size at one metre of distance.</summary>
    public float PixelsPerRadian => _pixelsPerRadian;

    /// <summary>True when every point of <paramref name="box"/> lies below the eye and beyond the fog's end.</summary>
    public bool Fogged(in Bounds box, Vector3 eye) =>
        box.Max.Y <= eye.Y && Vector3.DistanceSquared(Vector3.Clamp(eye, box.Min, box.Max), eye) > _fogEnd * _fogEnd;

    /// <summary>False for a box too small to see from <paramref name="eye"/> or hidden by the fog.</summary>
    public bool Shows(in Bounds box, Vector3 eye)
    {
        float radius = box.Extents.Length();
        float distance = Vector3.Distance(box.Center, eye);
        if (radius * _pixelsPerRadian < MinimumPixelRadius * distance) return false;
        return !Fogged(box, eye);
    }
}
