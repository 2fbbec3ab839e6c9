using System.Numerics;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The engine's frame is left-handed, the GPU's right-handed: the host flips Z on the way down.
/// Matrices become S·M·S with S = diag(1, 1, −1), transposed into raylib's layout.
/// </summary>
internal static class Mirror
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine local-to-world matrix as raylib wants it.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => Matrix4x4.Transpose(Instance(m));

    /// <summary>
    /// The mirrored matrix before raylib's transpose: uploaded unchanged into an instance buffer, its
    /// memory is the four columns GLSL reads.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 m)
    {
        Matrix4x4 s = m;
        s.M13 = -s.M13; s.M23 = -s.M23; s.M43 = -s.M43;
        s.M31 = -s.M31; s.M32 = -s.M32; s.M34 = -s.M34;
        return s;
    }
}
