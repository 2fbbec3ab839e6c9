namespace Vornhollow.Content.Maps;

/// <summary>
/// Lays a town's raised ground as tiles that never overlap: each rectangle painted keeps only what no
/// earlier one covers, so paint the pieces that must show first (paths, strips) and the fill last.
/// Tiles meet edge to edge, so no two faces of the ground lie in one plane over each other.
/// </summary>
public sealed class GroundPainter
{
    private readonly List<GroundTile> _tiles;
    private readonly List<PlanRect> _pieces = new(), _next = new();

    public GroundPainter(List<GroundTile> tiles) => _tiles = tiles;

    public void Paint(PlanRect area, float top, GroundKind kind, float bottom = 0f)
    {
        _pieces.Clear();
        _pieces.Add(area);
        foreach (GroundTile t in _tiles)
        {
            if (!t.Area.Overlaps(area)) continue;
            _next.Clear();
            foreach (PlanRect p in _pieces) p.Subtract(t.Area, _next);
            _pieces.Clear();
            _pieces.AddRange(_next);
        }
        foreach (PlanRect p in _pieces)
            if (p.Width > 0.05f && p.Depth > 0.05f) _tiles.Add(new GroundTile(p, bottom, top, kind));
    }
}
