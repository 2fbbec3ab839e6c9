using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>Keeps a town's props apart: each takes its footprint (turned with it) out of the free ground.</summary>
public static class TownPlacement
{
    /// <summary>The footprint of a prop in the town's frame.</summary>
    public static PlanRect Footprint(PropPlacement p)
    {
        Vector2 h = TownProps.HalfFootprint(p.Kind);
        float a = p.Yaw * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var half = new Vector2(h.X * c + h.Y * s, h.X * s + h.Y * c);
        return PlanRect.Around(new Vector2(p.Position.X, p.Position.Z), half * 2f);
    }

    /// <summary>Adds the prop unless its footprint touches a busy area or leaves the plate of half-side <paramref name="half"/>.</summary>
    public static bool TryAdd(TownLayout layout, List<PlanRect> busy, PropPlacement p, float half)
    {
        PlanRect r = Footprint(p);
        if (r.MinX < -half || r.MaxX > half || r.MinZ < -half || r.MaxZ > half) return false;
        foreach (PlanRect b in busy)
            if (b.Overlaps(r)) return false;
        busy.Add(r);
        layout.Props.Add(p);
        return true;
    }
}
