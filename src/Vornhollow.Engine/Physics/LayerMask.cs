namespace Vornhollow.Engine.Physics;

/// <summary>Bit masks of layers (bit n set = layer n) for casts.</summary>
public static class LayerMask
{
    /// <summary>Layer 2: objects that casts with the default mask do not see.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = -1;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            if ((uint)l > 31) throw new ArgumentOutOfRangeException(nameof(layers), l, "A layer is 0 to 31.");
            mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
