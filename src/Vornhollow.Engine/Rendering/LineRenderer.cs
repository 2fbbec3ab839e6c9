using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// A straight streak from <see cref="StartPoint"/> to <see cref="EndPoint"/> (in the object's own frame,
/// so it moves, turns and scales with it), drawn as a flat ribbon turned toward the camera, its width and
/// colour running from start to end. Tracers and the glow of a flying bullet are lines.
/// </summary>
public sealed class LineRenderer : Behaviour
{
    public Vector3 StartPoint { get; set; }
    public Vector3 EndPoint { get; set; } = Vector3.UnitZ;

    /// <summary>Width in metres at the start, scaled like the points by the object's largest scale.</summary>
    public float StartWidth { get; set; } = 0.02f;
    public float EndWidth { get; set; } = 0.02f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>
    /// Where the ribbon would be thinner than this many pixels (on a 720-pixel-high picture) the host
    /// widens it, so a far line stays visible. A line shrunk to nothing by its scale is never drawn.
    /// </summary>
    public float MinimumPixelWidth { get; set; }

    /// <summary>Adds its light to the picture (a glow) instead of covering it.</summary>
    public bool Additive { get; set; } = true;

    public Vector3 WorldStart => Transform.TransformPoint(StartPoint);

    public Vector3 WorldEnd => Transform.TransformPoint(EndPoint);

    /// <summary>The factor the widths are multiplied by: the object's largest scale.</summary>
    public float WidthScale
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected internal override void OnEnable() => Engine.Rendering.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
