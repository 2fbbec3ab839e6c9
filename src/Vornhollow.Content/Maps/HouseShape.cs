using System.Numerics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Where the doors, windows and stair of a house of one size lie, in its own frame (ground centre at the
/// origin, front toward −z, walls <see cref="HouseBuilder.WallThickness"/> thick inside the footprint).
/// The builder cuts the walls by it and the interior planner keeps the furniture off what it marks.
/// Each wall's openings are measured along the wall from its start: the front and back walls run from
/// −x to +x over the whole width, the side walls from −z to +z between them.
/// </summary>
public sealed class HouseShape
{
    public const float StoreyHeight = 3.2f;
    public const float StairWidth = 1.2f, StairRun = 3.9f;
    public const int StairSteps = 14;
    /// <summary>Top of the ground floor over the foot of the walls.</summary>
    public const float GroundFloor = 0.12f;

    public HouseShape(float width, float depth, int floors, bool shop)
    {
        Width = width;
        Depth = depth;
        Floors = floors;
        Shop = shop;
    }

    public float Width { get; }
    public float Depth { get; }
    public int Floors { get; }
    public bool Shop { get; }
    public float HalfWidth => Width * 0.5f;
    public float HalfDepth => Depth * 0.5f;
    private static float T => HouseBuilder.WallThickness;
    private float SideLength => Depth - 2f * T;

    /// <summary>The floor inside the walls.</summary>
    public PlanRect Room => new(-HalfWidth + T, -HalfDepth + T, HalfWidth - T, HalfDepth - T);

    /// <summary>Height of a floor's top over the ground.</summary>
    public static float FloorHeight(int floor) => floor == 0 ? GroundFloor : floor * StoreyHeight;

    public Opening[] Front(int floor) => floor == 0
        ? Shop
            ? [Opening.Door(Width * 0.5f, 1.8f), Opening.Window(Width * 0.2f, Width * 0.22f, 0.5f, 2.5f), Opening.Window(Width * 0.8f, Width * 0.22f, 0.5f, 2.5f)]
            : [Opening.Door(Width * 0.62f), Opening.Window(Width * 0.3f)]
        : [Opening.Window(Width * 0.25f), Opening.Window(Width * 0.72f)];

    public Opening[] Back(int floor) => [Opening.Window(Width * 0.32f), Opening.Window(Width * 0.7f)];

    public Opening[] Left(int floor) => [Opening.Window(SideLength * 0.3f)];

    public Opening[] Right(int floor) => floor == 0 && !Shop
        ? [Opening.Window(SideLength * 0.3f), Opening.Door(SideLength * 0.75f, 1.1f)]
        : [Opening.Window(SideLength * 0.5f)];

    /// <summary>Each door of the ground floor: its middle in the wall's plane and the way out.</summary>
    public IEnumerable<(Vector2 Centre, Vector2 Outward, float Width)> Doors()
    {
        foreach (Opening o in Front(0))
            if (!o.Glazed) yield return (new Vector2(-HalfWidth + o.At, -HalfDepth + T * 0.5f), -Vector2.UnitY, o.Width);
        foreach (Opening o in Right(0))
            if (!o.Glazed) yield return (new Vector2(HalfWidth - T * 0.5f, -HalfDepth + T + o.At), Vector2.UnitX, o.Width);
    }

    /// <summary>The windows of a floor as spans along the inside of each wall: (wall, start, end) with the wall as −z 0, +z 1, −x 2, +x 3.</summary>
    public IEnumerable<(int Wall, float From, float To)> Windows(int floor)
    {
        foreach ((int wall, Opening[] openings) in new[] { (0, Front(floor)), (1, Back(floor)), (2, Left(floor)), (3, Right(floor)) })
            foreach (Opening o in openings)
                if (o.Glazed)
                {
                    float start = wall <= 1 ? -HalfWidth : -HalfDepth + T;
                    yield return (wall, start + o.At - o.Width * 0.5f, start + o.At + o.Width * 0.5f);
                }
    }

    /// <summary>The stair's footprint along the left wall, rising toward +z; only two-storey houses have one.</summary>
    public PlanRect Stair => new(-HalfWidth + T, HalfDepth - T - StairRun, -HalfWidth + T + StairWidth, HalfDepth - T);

    /// <summary>The opening in the upper floor over the stair.</summary>
    public PlanRect Hole => Stair;
}
