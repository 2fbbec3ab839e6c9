/*
 * Works in the house's own frame and writes only to the plan's lists, reading doors, windows and
 * stair from the shape. Furnish takes the floors from the ground up: it gathers the keep-out
 * zones, sets pieces by random tries tested against those zones and the pieces already down, then
 * draws loot points around the result. The checkpoints by doors and stair come last and use no
 * random numbers. All draws come from one random source in a fixed order, so an added, dropped or
 * moved draw changes whatever is drawn after it.
 */
using System.Numerics;
using Vornhollow.Engine.Mathematics;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Furnishes the floors of a house, a shop or a barracks and puts the loot spawn points on them. Pieces
/// stand with their backs to the walls (a table may stand free), never in front of a door, on or beside
/// the stair or its opening above, and tall ones never before a window; the spawn points keep clear of
/// every piece and of the stair, so loot lies on open floor a walk reaches.
/// </summary>
public static class InteriorPlanner
{
    /// <summary>How far a spawn point keeps from a piece: the loot's scatter and its own size.</summary>
    public const float SpawnClearance = 0.95f;
    /// <summary>
    /// Gap between a piece's back and the inner face of its wall.
    /// </summary>
    private const float WallGap = 0.03f;

    /// <summary>
    /// Appends to the plan's lists without clearing them, so a second call on the same plan would
    /// double their contents.
    /// </summary>
    public static void Furnish(BuildingPlan plan, HouseShape shape, RandomSource rng)
    {
        for (int floor = 0; floor < shape.Floors; floor++)
        {
            float y = HouseShape.FloorHeight(floor);
            var keepOut = KeepOut(shape, floor);
            // A fresh list for each floor, so pieces hinder only those on their own floor.
            var placed = new List<FurniturePiece>();
            foreach (FurnitureKind kind in Wanted(plan.Kind, floor, shape, rng))
                TryAgainstWall(kind, shape, floor, y, keepOut, placed, rng);
            // The pattern takes in both kinds before the && applies, so houses and barracks alike
            // get a table on the ground floor only. It comes after the wall pieces and has to fit
            // in what they leave.
            if (plan.Kind is BuildingKind.House or BuildingKind.Barracks && floor == 0) TryTable(shape, y, keepOut, placed, rng);
            if (plan.Kind == BuildingKind.Shop) ShopAisles(shape, y, keepOut, placed);
            plan.Furniture.AddRange(placed);
            SpawnPoints(plan, shape, floor, y, placed, rng);
        }
        Checkpoints(plan, shape);
    }

    /// <summary>
    /// The order matters: earlier pieces choose their places first, and later ones may find no
    /// room. Only the default case draws from the random source, once per floor and before any
    /// piece is placed.
    /// </summary>
    private static IEnumerable<FurnitureKind> Wanted(BuildingKind kind, int floor, HouseShape shape, RandomSource rng)
    {
        switch (kind)
        {
            case BuildingKind.Shop:
                return [FurnitureKind.Counter, FurnitureKind.Fridge, FurnitureKind.Fridge, FurnitureKind.ShopShelf];
            case BuildingKind.Barracks:
            {
                var list = new List<FurnitureKind>();
                // One more bunk for each full 6 m of width: a 14 m barracks asks for 2 + 2 = 4.
                int bunks = 2 + (int)(shape.Width / 6f);
                for (int i = 0; i < bunks; i++) list.Add(FurnitureKind.BunkBed);
                for (int i = 0; i < 3; i++) list.Add(FurnitureKind.Locker);
                return list;
            }
            default:
                if (floor == 0)
                    return rng.Value < 0.5f
                        ? [FurnitureKind.Counter, FurnitureKind.Sofa, FurnitureKind.Cabinet, FurnitureKind.TvStand]
                        : [FurnitureKind.Sofa, FurnitureKind.Counter, FurnitureKind.Bookshelf, FurnitureKind.Cabinet];
                return rng.Value < 0.5f
                    ? [FurnitureKind.Bed, FurnitureKind.Wardrobe, FurnitureKind.Desk]
                    : [FurnitureKind.Bed, FurnitureKind.Bookshelf, FurnitureKind.Wardrobe, FurnitureKind.Desk];
        }
    }

    /// <summary>What no piece may cover on a floor: the ground before each door, the stair with its foot, the opening above with its way off.</summary>
    public static List<PlanRect> KeepOut(HouseShape shape, int floor)
    {
        var zones = new List<PlanRect>();
        float t = HouseBuilder.WallThickness;
        if (floor == 0)
            foreach ((Vector2 c, Vector2 o, float w) in shape.Doors())
            {
                // The door's centre lies in the middle of the wall's thickness; half a thickness
                // inward gives the inner face, where the zone starts.
                Vector2 inner = c - o * (t * 0.5f);
                Vector2 deep = inner - o * 1.8f;
                // Unit vector along the wall, its signs dropped: (0, −1) for a front door gives
                // (1, 0). With a 1.1 m door the zone reaches 0.55 + 0.6 = 1.15 m to either side.
                Vector2 side = new(MathF.Abs(o.Y), MathF.Abs(o.X));
                Vector2 a = inner + side * (w * 0.5f + 0.6f), b = deep - side * (w * 0.5f + 0.6f);
                // Inward is +z from the front wall but −x from the right one, so the two corners
                // are sorted into minimum and maximum here.
                zones.Add(new PlanRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            }
        if (shape.Floors > 1)
        {
            PlanRect s = shape.Stair;
            // The stair rises toward +z, so the longer strip lies before its foot at MinZ.
            // Upstairs the wide strip is on the +x side instead, where one steps off.
            if (floor == 0) zones.Add(new PlanRect(s.MinX, s.MinZ - 1.8f, s.MaxX + 0.6f, s.MaxZ));
            else if (floor == 1) zones.Add(new PlanRect(s.MinX, s.MinZ - 0.8f, s.MaxX + 1.5f, s.MaxZ));
        }
        return zones;
    }

    /// <summary>
    /// Returns false when all tries fail; Furnish ignores that, so a crowded floor simply gets
    /// fewer pieces.
    /// </summary>
    private static bool TryAgainstWall(FurnitureKind kind, HouseShape shape, int floor, float y, List<PlanRect> keepOut, List<FurniturePiece> placed, RandomSource rng)
    {
        Vector3 size = FurnitureSizes.Of(kind);
        PlanRect room = shape.Room;
        bool tall = size.Y > 0.95f;
        for (int attempt = 0; attempt < 14; attempt++)
        {
            int wall = rng.Range(0, 4);
            // The turn that puts the piece's back (+z at no turn) to this wall.
            int turns = wall switch { 1 => 0, 3 => 1, 0 => 2, _ => 3 };
            float along = wall <= 1 ? room.Width : room.Depth;
            // Keeps the range below from turning inside out: it needs the piece's width plus 0.1 m
            // at both ends. A wall too short still uses up a try.
            if (along < size.X + 0.2f) continue;
            float s = rng.Range(size.X * 0.5f + 0.1f, along - size.X * 0.5f - 0.1f);
            float inset = size.Z * 0.5f + WallGap;
            Vector2 c = wall switch
            {
                0 => new(room.MinX + s, room.MinZ + inset),
                1 => new(room.MinX + s, room.MaxZ - inset),
                2 => new(room.MinX + inset, room.MinZ + s),
                _ => new(room.MaxX - inset, room.MinZ + s),
            };
            var piece = new FurniturePiece(kind, new Vector3(c.X, y, c.Y), turns);
            if (!Fits(piece.Footprint, keepOut, placed, 0.15f)) continue;
            // The centre is passed as x for the front and back walls and as z for the side walls,
            // matching the spans that Windows gives.
            if (tall && BeforeWindow(shape, floor, wall, wall <= 1 ? c.X : c.Y, size.X * 0.5f)) continue;
            placed.Add(piece);
            return true;
        }
        return false;
    }

    private static void TryTable(HouseShape shape, float y, List<PlanRect> keepOut, List<FurniturePiece> placed, RandomSource rng)
    {
        PlanRect room = shape.Room;
        Vector3 size = FurnitureSizes.Of(FurnitureKind.Table);
        for (int attempt = 0; attempt < 10; attempt++)
        {
            var c = new Vector2(rng.Range(room.MinX + 1.6f, room.MaxX - 1.6f), rng.Range(room.MinZ + 1.6f, room.MaxZ - 1.6f));
            var table = new FurniturePiece(FurnitureKind.Table, new Vector3(c.X, y, c.Y), 0);
            // Room to walk round the table and its chairs.
            if (!Fits(table.Footprint.Inflate(0.55f), keepOut, placed, 0.6f)) continue;
            placed.Add(table);
            // The chairs get no Fits test of their own. Their centres lie 0.3 m past the table's
            // edge, within the 0.55 m margin tested above, so the two numbers must change
            // together.
            float dz = size.Z * 0.5f + 0.3f;
            // Chairs face the table: their backs away from it.
            placed.Add(new FurniturePiece(FurnitureKind.Chair, new Vector3(c.X - 0.4f, y, c.Y - dz), 2));
            placed.Add(new FurniturePiece(FurnitureKind.Chair, new Vector3(c.X + 0.4f, y, c.Y + dz), 0));
            if (rng.Value < 0.6f) placed.Add(new FurniturePiece(FurnitureKind.Chair, new Vector3(c.X + 0.4f, y, c.Y - dz), 2));
            return;
        }
    }

    // Two rows of shelves across the shop's back half, with aisles between and round them.
    private static void ShopAisles(HouseShape shape, float y, List<PlanRect> keepOut, List<FurniturePiece> placed)
    {
        PlanRect room = shape.Room;
        Vector3 size = FurnitureSizes.Of(FurnitureKind.ShopShelf);
        // The row centres are 2.3 m apart, which leaves the 1.3 m aisle asked for below only if a
        // shelf is less than 1 m deep.
        foreach (float z in (ReadOnlySpan<float>)[room.MaxZ - 2.6f, room.MaxZ - 4.9f])
            foreach (float x in (ReadOnlySpan<float>)[room.MinX + 1.6f + size.X * 0.5f, room.MaxX - 1.6f - size.X * 0.5f])
            {
                var shelf = new FurniturePiece(FurnitureKind.ShopShelf, new Vector3(x, y, z), 0);
                // Shelves just placed count too, so in a narrow shop the second of a row is left
                // out when it comes too near the first.
                if (Fits(shelf.Footprint, keepOut, placed, 1.3f)) placed.Add(shelf);
            }
    }

    /// <summary>
    /// The gap applies to placed pieces only; keep-out zones are tested as they are. A caller
    /// wanting distance from those too inflates the rectangle first, as TryTable does, which puts
    /// its table 0.55 + 0.6 = 1.15 m from other pieces.
    /// </summary>
    private static bool Fits(PlanRect r, List<PlanRect> keepOut, List<FurniturePiece> placed, float gap)
    {
        foreach (PlanRect k in keepOut)
            if (r.Overlaps(k)) return false;
        foreach (FurniturePiece p in placed)
            if (r.Overlaps(p.Footprint.Inflate(gap))) return false;
        return true;
    }

    /// <summary>
    /// Overlap of two spans, the window's widened by 0.15 m at each end. For a window from 2 to 3
    /// and a half width of 0.5, a centre at 1.4 is refused (1.9 &gt; 1.85) and one at 1.3 passes.
    /// </summary>
    private static bool BeforeWindow(HouseShape shape, int floor, int wall, float centre, float half)
    {
        foreach ((int w, float from, float to) in shape.Windows(floor))
            if (w == wall && centre + half > from - 0.15f && centre - half < to + 0.15f) return true;
        return false;
    }

    private static void SpawnPoints(BuildingPlan plan, HouseShape shape, int floor, float y, List<FurniturePiece> placed, RandomSource rng)
    {
        PlanRect free = shape.Room.Inflate(-0.6f);
        var stair = new List<PlanRect>();
        if (shape.Floors > 1) stair.Add(floor == 0 ? shape.Stair.Inflate(0.5f) : shape.Hole.Inflate(0.6f));
        // Door zones are not tested, so loot may lie in front of a door.
        bool Clear(Vector2 p)
        {
            foreach (PlanRect s in stair) if (s.Contains(p)) return false;
            foreach (FurniturePiece f in placed) if (f.Footprint.DistanceTo(p) < SpawnClearance) return false;
            return true;
        }

        // The upper limit grows by one for each full 50 m² of footprint: a 10 by 8 m house draws
        // from 1 to 3.
        int wanted = rng.RangeInclusive(1, 2 + (int)(shape.Width * shape.Depth / 50f));
        int made = 0;
        // Each point has 20 tries and is given up after that, so fewer than wanted may result.
        // Points are not kept apart from one another.
        for (int i = 0; i < wanted; i++)
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var p = new Vector2(rng.Range(free.MinX, free.MaxX), rng.Range(free.MinZ, free.MaxZ));
                if (!Clear(p)) continue;
                plan.SpawnPoints.Add(new Vector3(p.X, y, p.Y));
                made++;
                break;
            }
        // The sweep runs only when every random try failed. It draws nothing and starts from the
        // −x, −z corner.
        if (made > 0) return;
        // Every floor has loot: the first clear point of a coarse sweep.
        for (float z = free.MinZ; z <= free.MaxZ; z += 0.5f)
            for (float x = free.MinX; x <= free.MaxX; x += 0.5f)
                if (Clear(new Vector2(x, z))) { plan.SpawnPoints.Add(new Vector3(x, y, z)); return; }
    }

    private static void Checkpoints(BuildingPlan plan, HouseShape shape)
    {
        float t = HouseBuilder.WallThickness;
        foreach ((Vector2 c, Vector2 o, _) in shape.Doors())
        {
            // Measured from the wall's faces: 0.7 m inside, on the raised floor, and 0.8 m
            // outside, at ground height. The inner point falls within the 1.8 m that KeepOut holds
            // free, so no piece stands on it.
            Vector2 inside = c - o * (t * 0.5f + 0.7f), outside = c + o * (t * 0.5f + 0.8f);
            plan.Checkpoints.Add(new Vector3(inside.X, HouseShape.GroundFloor, inside.Y));
            plan.Checkpoints.Add(new Vector3(outside.X, 0f, outside.Y));
        }
        if (shape.Floors < 2) return;
        PlanRect s = shape.Stair;
        // Both stair points also lie in KeepOut's strips: 0.6 m of the 1.8 m before the foot, and
        // 0.7 m of the 1.5 m beside the opening. Narrowing a strip below these distances would let
        // furniture cover them.
        plan.Checkpoints.Add(new Vector3(s.Centre.X, HouseShape.GroundFloor, s.MinZ - 0.6f));
        plan.Checkpoints.Add(new Vector3(s.MaxX + 0.7f, HouseShape.StoreyHeight, s.MaxZ - 0.7f));
    }
}
