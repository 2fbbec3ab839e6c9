using System.Numerics;
using Raylib_cs;
using Vornhollow.Engine.Diagnostics;
using RlMesh = Raylib_cs.Mesh;

namespace Vornhollow.Desktop.Rendering;

/// <summary>
/// The per-instance matrices of every instanced draw, in GPU buffers made once instead of one buffer
/// created and freed per draw. Each draw appends its matrices and points the mesh's instance
/// attribute at them; two buffers take turns frame by frame, so a frame never writes over matrices
/// the previous one may still be drawing from. Matrices are in <see cref="Mirror.Instance"/>'s form.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    /// <summary>The attribute location of <c>instanceTransform</c>, pinned in the instanced shaders (four slots).</summary>
    public const int Location = 8;
    private const int Stride = 64;

    private readonly Logger _log;
    private readonly uint[] _buffers = new uint[2];
    private int _current, _used, _capacity;

    public InstanceBuffer(Logger log, int capacity)
    {
        _log = log;
        Allocate(Math.Max(256, capacity));
    }

    public int Capacity => _capacity;

    /// <summary>Makes room for <paramref name="capacity"/> matrices a frame (called at load; growing later is logged).</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= _capacity) return;
        Free();
        Allocate(capacity);
    }

    /// <summary>Starts a frame on the other buffer.</summary>
    public void BeginFrame()
    {
        _current ^= 1;
        _used = 0;
    }

    /// <summary>Uploads <paramref name="matrices"/> and returns the slot of the first.</summary>
    public int Append(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (_used + matrices.Length > _capacity)
        {
            // Draws already made keep the old buffers alive in the driver until they are done.
            int grown = Math.Max(_capacity * 2, _used + matrices.Length);
            _log.Info($"Renderer: instance buffer grown from {_capacity} to {grown} matrices.");
            Free();
            Allocate(grown);
        }
        int first = _used;
        fixed (Matrix4x4* p = matrices)
            Rlgl.UpdateVertexBuffer(_buffers[_current], p, matrices.Length * Stride, first * Stride);
        _used += matrices.Length;
        return first;
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances of <paramref name="mesh"/> from slot <paramref name="first"/>
    /// with the shader, uniforms and textures already set.
    /// </summary>
    public void Draw(in RlMesh mesh, int first, int count)
    {
        if (count <= 0 || mesh.VaoId == 0) return;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffers[_current]);
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(Location + i);
            Rlgl.SetVertexAttribute(Location + i, 4, Rlgl.FLOAT, false, Stride, first * Stride + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(Location + i, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
    }

    private void Allocate(int capacity)
    {
        for (int i = 0; i < _buffers.Length; i++) _buffers[i] = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        _capacity = capacity;
        _used = 0;
    }

    private void Free()
    {
        for (int i = 0; i < _buffers.Length; i++)
            if (_buffers[i] != 0) Rlgl.UnloadVertexBuffer(_buffers[i]);
        Array.Clear(_buffers);
    }

    public void Dispose() => Free();
}
