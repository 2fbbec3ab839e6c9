using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

public enum BuildingKind
{
    House,
    Shop,
    Barracks,
    Hangar,
    Watchtower,
    OpenContainer,
    GuardPost,
}

public enum RoofStyle
{
    /// <summary>A flat roof behind a parapet, with a chimney or a tank on it.</summary>
    Flat,
    /// <summary>Two tiled slopes meeting at a ridge along the width.</summary>
    Gable,
}

/// <summary>
/// One building of a town's layout: where it stands (town frame, on the ground under it), its size and
/// colours, and what is inside, in its own frame (ground centre at the origin, front door toward −z).
/// </summary>
public sealed class BuildingPlan
{
    public required string Name { get; init; }
    public required BuildingKind Kind { get; init; }
    public required Vector3 Position { get; init; }
    public required float Yaw { get; init; }
    public float Width { get; init; }
    public float Depth { get; init; }
    public float Height { get; init; }
    public int Floors { get; init; } = 1;
    public Color32 WallColour { get; init; }
    public Color32 RoofColour { get; init; }
    public Color32 TrimColour { get; init; } = new(236, 232, 222);
    public RoofStyle Roof { get; init; }
    /// <summary>For a container: its paint.</summary>
    public int Variant { get; init; }

    public List<FurniturePiece> Furniture { get; } = new();
    /// <summary>Loot spawn points on the floors.</summary>
    public List<Vector3> SpawnPoints { get; } = new();
    /// <summary>Points a walk from the street must reach: just inside and outside each door, the stair's foot and head, each floor.</summary>
    public List<Vector3> Checkpoints { get; } = new();
}

public enum FurnitureKind
{
    Sofa,
    Table,
    Chair,
    Counter,
    Cabinet,
    Bookshelf,
    Bed,
    Wardrobe,
    Desk,
    TvStand,
    BunkBed,
    Locker,
    Crate,
    Workbench,
    ShopShelf,
    Fridge,
}

/// <summary>
/// A piece of furniture standing on a floor: its footprint's centre (building frame, y the floor's top)
/// and its turn in quarter turns; at a turn of 0 its back faces +z.
/// </summary>
public readonly record struct FurniturePiece(FurnitureKind Kind, Vector3 Position, int Turns)
{
    /// <summary>Width (along its front), depth and height at a turn of 0.</summary>
    public Vector3 Size => FurnitureSizes.Of(Kind);

    public PlanRect Footprint
    {
        get
        {
            Vector3 s = Size;
            Vector2 f = Turns % 2 == 0 ? new Vector2(s.X, s.Z) : new Vector2(s.Z, s.X);
            return PlanRect.Around(new Vector2(Position.X, Position.Z), f);
        }
    }
}

/// <summary>The sizes of the furniture kinds, in metres: width, height, depth.</summary>
public static class FurnitureSizes
{
    public static Vector3 Of(FurnitureKind kind) => kind switch
    {
        FurnitureKind.Sofa => new(2.0f, 0.85f, 0.9f),
        FurnitureKind.Table => new(1.5f, 0.76f, 0.9f),
        FurnitureKind.Chair => new(0.45f, 0.9f, 0.45f),
        FurnitureKind.Counter => new(2.4f, 0.92f, 0.62f),
        FurnitureKind.Cabinet => new(1.0f, 1.9f, 0.45f),
        FurnitureKind.Bookshelf => new(1.2f, 1.8f, 0.35f),
        FurnitureKind.Bed => new(1.5f, 0.6f, 2.05f),
        FurnitureKind.Wardrobe => new(1.3f, 2.0f, 0.6f),
        FurnitureKind.Desk => new(1.2f, 0.76f, 0.6f),
        FurnitureKind.TvStand => new(1.4f, 1.15f, 0.45f),
        FurnitureKind.BunkBed => new(0.95f, 1.75f, 2.05f),
        FurnitureKind.Locker => new(0.6f, 1.9f, 0.5f),
        FurnitureKind.Crate => new(1.2f, 1.2f, 1.2f),
        FurnitureKind.Workbench => new(2.2f, 0.95f, 0.8f),
        FurnitureKind.ShopShelf => new(2.8f, 1.7f, 0.6f),
        FurnitureKind.Fridge => new(0.9f, 2.0f, 0.7f),
        _ => new(1f, 1f, 1f),
    };

    /// <summary>Pieces that a player would hide behind or stand against get a collider; chairs and the like do not.</summary>
    public static bool IsSolid(FurnitureKind kind) => kind is not FurnitureKind.Chair;
}
