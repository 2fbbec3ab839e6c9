namespace Vornhollow.Engine.Physics;

/// <summary>
/// Visits the cells of a 2-D grid that a ray crosses between two ray parameters, in order. Nothing here is
/// NaN, so the plain minimum instruction stands in for the IEEE one (several instructions) at every step.
/// </summary>
internal struct GridWalk
{
    private int _x, _z;
    private readonly int _stepX, _stepZ, _nx, _nz;
    private float _nextX, _nextZ;
    private readonly float _deltaX, _deltaZ, _end;
    private float _t;

    public GridWalk(float ox, float oz, float dx, float dz, float t0, float t1, float sizeX, float sizeZ, int nx, int nz)
        : this(ox, oz, dx, dz, 1f / dx, 1f / dz, t0, t1, sizeX, sizeZ, nx, nz)
    {
    }

    /// <summary>As the other, with the direction's inverse (x, z) worked out once by the caller.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public GridWalk(float ox, float oz, float dx, float dz, float invX, float invZ, float t0, float t1, float sizeX, float sizeZ, int nx, int nz)
    {
        _nx = nx; _nz = nz;
        _t = t0; _end = t1;
        float px = ox + dx * t0, pz = oz + dz * t0;
        _x = Math.Clamp((int)MathF.Floor(px / sizeX), 0, nx - 1);
        _z = Math.Clamp((int)MathF.Floor(pz / sizeZ), 0, nz - 1);
        _stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        _stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        _deltaX = _stepX != 0 ? sizeX * MathF.Abs(invX) : float.PositiveInfinity;
        _deltaZ = _stepZ != 0 ? sizeZ * MathF.Abs(invZ) : float.PositiveInfinity;
        _nextX = _stepX != 0 ? ((_x + (_stepX > 0 ? 1 : 0)) * sizeX - ox) * invX : float.PositiveInfinity;
        _nextZ = _stepZ != 0 ? ((_z + (_stepZ > 0 ? 1 : 0)) * sizeZ - oz) * invZ : float.PositiveInfinity;
    }

    // Inlined into the walks' loops: as a call, its four results went through memory at every cell.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Next(out int x, out int z, out float enter, out float exit)
    {
        x = _x; z = _z; enter = _t; exit = _t;
        if (_t > _end || (uint)_x >= (uint)_nx || (uint)_z >= (uint)_nz) return false;
        if (_nextX < _nextZ)
        {
            exit = float.MinNative(_nextX, _end);
            _x += _stepX;
            _nextX += _deltaX;
        }
        else
        {
            exit = float.MinNative(_nextZ, _end);
            _z += _stepZ;
            _nextZ += _deltaZ;
        }
        if (exit >= _end) _t = float.PositiveInfinity; else _t = exit;
        if (float.IsPositiveInfinity(_t) && exit < _end) _t = _end + 1f;
        return true;
    }
}
