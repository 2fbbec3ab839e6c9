/*
 * Turns one furniture piece into boxes added to a building's kit. Build first works out the turn,
 * a fabric colour and the faces nobody sees; its local function Part captures these, so the switch
 * can describe each kind in unturned coordinates. Part then moves and turns a box, and Turned
 * renames its faces to match. Parts are added without colliders; one collider for the whole body
 * follows at the end for solid kinds. Nothing is kept between calls, so pieces can be built in any
 * order.
 */
using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Maps;

/// <summary>
/// Builds a piece of furniture into a building's kit from boxes, in the piece's own frame (front toward
/// −z, back toward +z) turned by its quarter turns; a solid piece gets one collider over its whole body.
/// </summary>
public static class FurnitureBuilder
{
    /// <summary>
    /// Also colours the books and shop goods. Indices wrap by the array's length, so adding or
    /// reordering entries recolours existing pieces.
    /// </summary>
    private static readonly Color32[] Fabrics = [new(120, 60, 52), new(64, 88, 120), new(96, 110, 80), new(140, 120, 96), new(90, 84, 96)];
    private static readonly Color32 Oak = new(150, 112, 72), DarkWood = new(92, 64, 42), White = new(232, 230, 224), Grey = new(120, 124, 128),
        Black = new(26, 26, 28), Linen = new(228, 224, 212), OliveMetal = new(96, 104, 82);

    /// <summary>
    /// The piece's Position is the middle of its footprint at floor level, and its Size is measured
    /// before the turn. A kind with no case draws nothing, yet still gets a collider if
    /// FurnitureSizes calls it solid.
    /// </summary>
    public static void Build(BuildingKit kit, FurniturePiece piece)
    {
        Vector3 size = piece.Size;
        Quaternion turn = Rotations.Yaw(piece.Turns * 90f);
        // The colour comes from the position, so a piece looks the same at each build without
        // drawing on a random source. At X = 2, Z = 1 the sum is 17.79, pick is 17 and 17 % 5
        // chooses Fabrics[2]. The absolute value keeps the index from going negative.
        int pick = (int)MathF.Abs(piece.Position.X * 7.31f + piece.Position.Z * 3.17f);
        Color32 fabric = Fabrics[pick % Fabrics.Length];
        // Used only for the collider at the end; the metal kinds override it in their case.
        Surface main = Surface.Wood;

        // Against a wall a piece's back is never seen.
        BoxFaces hidden = piece.Kind is FurnitureKind.Table or FurnitureKind.Chair or FurnitureKind.ShopShelf or FurnitureKind.Crate
            ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.PosZ;

        // A box in the piece's frame, y from its floor.
        void Part(Surface s, Vector3 centre, Vector3 partSize, Color32 colour, BoxFaces faces = BoxFaces.All)
        {
            // Masked before the turn, while PosZ still means the piece's back. This also applies
            // to callers that pass BoxFaces.All, so a table top still loses its underside.
            faces &= ~hidden;
            Vector3 c = piece.Position + Vector3.Transform(centre, turn);
            // The kit gets no rotation, so an odd quarter turn is made by swapping width and
            // depth: a 2 by 0.24 sofa back becomes 0.24 by 2.
            Vector3 sz = piece.Turns % 2 == 0 ? partSize : new Vector3(partSize.Z, partSize.Y, partSize.X);
            kit.Box(s, c, sz, colour, Turned(faces, piece.Turns), default, collider: false);
        }

        float w = size.X, h = size.Y, d = size.Z, hw = w * 0.5f, hd = d * 0.5f;
        switch (piece.Kind)
        {
            case FurnitureKind.Sofa:
                Part(Surface.Wood, new(0f, 0.21f, 0f), new(w, 0.42f, d), fabric);
                Part(Surface.Wood, new(0f, 0.63f, hd - 0.12f), new(w, 0.42f, 0.24f), fabric);
                // The arms start flush with the front and end 0.1 short of the back edge, inside
                // the 0.24 thick backrest, which leaves no gap.
                Part(Surface.Wood, new(-hw + 0.1f, 0.55f, -0.05f), new(0.2f, 0.26f, d - 0.1f), HouseBuilder.Darker(fabric, 0.85f));
                Part(Surface.Wood, new(hw - 0.1f, 0.55f, -0.05f), new(0.2f, 0.26f, d - 0.1f), HouseBuilder.Darker(fabric, 0.85f));
                break;
            case FurnitureKind.Table:
            case FurnitureKind.Desk:
                Part(Surface.Wood, new(0f, h - 0.025f, 0f), new(w, 0.05f, d), Oak, BoxFaces.All);
                // Legs reach from the floor to h - 0.05, exactly where the top's underside lies.
                foreach (float x in (ReadOnlySpan<float>)[-hw + 0.06f, hw - 0.06f])
                    foreach (float z in (ReadOnlySpan<float>)[-hd + 0.06f, hd - 0.06f])
                        Part(Surface.Wood, new(x, (h - 0.05f) * 0.5f, z), new(0.06f, h - 0.05f, 0.06f), DarkWood);
                if (piece.Kind == FurnitureKind.Desk)
                {
                    Part(Surface.Metal, new(0.2f, h + 0.2f, hd - 0.15f), new(0.5f, 0.32f, 0.04f), Black);
                    Part(Surface.Metal, new(-0.35f, h + 0.15f, 0.05f), new(0.12f, 0.3f, 0.12f), new Color32(210, 190, 120));
                }
                break;
            case FurnitureKind.Chair:
                Part(Surface.Wood, new(0f, 0.44f, 0f), new(w, 0.05f, d), Oak, BoxFaces.All);
                Part(Surface.Wood, new(0f, 0.68f, hd - 0.03f), new(w, 0.44f, 0.05f), Oak);
                // Each side has one panel nearly as deep as the seat, not two separate legs.
                foreach (float x in (ReadOnlySpan<float>)[-hw + 0.03f, hw - 0.03f])
                    Part(Surface.Wood, new(x, 0.21f, 0f), new(0.04f, 0.42f, d - 0.04f), DarkWood);
                break;
            case FurnitureKind.Counter:
                Part(Surface.Wood, new(0f, 0.44f, 0f), new(w, 0.88f, d), White);
                // The worktop overhangs the front by 0.02 but ends flush at the back, because its
                // extra depth is offset by moving the centre 0.01 forward.
                Part(Surface.Concrete, new(0f, 0.9f, -0.01f), new(w + 0.02f, 0.04f, d + 0.02f), new Color32(70, 72, 74), BoxFaces.All);
                Part(Surface.Metal, new(-hw * 0.4f, 0.91f, -0.02f), new(0.5f, 0.02f, 0.36f), Grey, BoxFaces.Top);
                // Three seams split the front into four: with w = 2 they lie at -0.5, 0 and 0.5.
                for (int i = 1; i < 4; i++) Part(Surface.Wood, new(-hw + w * i / 4f, 0.45f, -hd - 0.005f), new(0.02f, 0.76f, 0.01f), Grey, BoxFaces.NegZ);
                break;
            case FurnitureKind.Cabinet:
            case FurnitureKind.Wardrobe:
                Part(Surface.Wood, new(0f, h * 0.5f, 0f), new(w, h, d), piece.Kind == FurnitureKind.Cabinet ? Oak : White);
                Part(Surface.Wood, new(0f, h * 0.5f, -hd - 0.005f), new(0.02f, h - 0.1f, 0.01f), DarkWood, BoxFaces.NegZ);
                Part(Surface.Metal, new(-0.06f, h * 0.5f, -hd - 0.02f), new(0.03f, 0.18f, 0.03f), Grey);
                Part(Surface.Metal, new(0.06f, h * 0.5f, -hd - 0.02f), new(0.03f, 0.18f, 0.03f), Grey);
                break;
            case FurnitureKind.Bookshelf:
                Part(Surface.Wood, new(0f, h * 0.5f, hd - 0.01f), new(w, h, 0.02f), DarkWood);
                Part(Surface.Wood, new(-hw + 0.02f, h * 0.5f, 0f), new(0.04f, h, d), Oak);
                Part(Surface.Wood, new(hw - 0.02f, h * 0.5f, 0f), new(0.04f, h, d), Oak);
                for (int i = 0; i < 4; i++)
                {
                    float y = 0.05f + i * (h - 0.1f) / 3f;
                    Part(Surface.Wood, new(0f, y, 0f), new(w - 0.08f, 0.03f, d), Oak, BoxFaces.All);
                    // The block's bottom, y + 0.015, meets the board's top. Its sideways shift is
                    // -0.16, 0 and 0.16 for i = 0, 1 and 2; the top board stays empty.
                    if (i < 3) Part(Surface.Wood, new(((i * 37) % 5 - 2) * 0.08f, y + 0.14f, 0.02f), new(w * 0.6f, 0.25f, d * 0.7f), Fabrics[(pick + i) % Fabrics.Length]);
                }
                break;
            case FurnitureKind.Bed:
                Part(Surface.Wood, new(0f, 0.15f, 0f), new(w, 0.3f, d), DarkWood);
                Part(Surface.Wood, new(0f, 0.4f, 0.02f), new(w - 0.06f, 0.2f, d - 0.1f), Linen);
                // The cover is 0.02 wider than the mattress on each side and 0.02 higher, so it
                // wraps it without sharing a plane.
                Part(Surface.Wood, new(0f, 0.42f, -0.25f), new(w - 0.02f, 0.2f, d * 0.62f), fabric);
                Part(Surface.Wood, new(0f, 0.55f, hd - 0.3f), new(w * 0.7f, 0.12f, 0.35f), White);
                Part(Surface.Wood, new(0f, 0.5f, hd - 0.04f), new(w, 0.9f, 0.08f), DarkWood);
                break;
            case FurnitureKind.TvStand:
                Part(Surface.Wood, new(0f, 0.25f, 0f), new(w, 0.5f, d), DarkWood);
                Part(Surface.Metal, new(0f, 0.85f, 0.05f), new(1.1f, 0.62f, 0.05f), Black);
                Part(Surface.Metal, new(0f, 0.53f, 0.05f), new(0.3f, 0.06f, 0.2f), Black);
                break;
            case FurnitureKind.BunkBed:
                main = Surface.Metal;
                foreach (float x in (ReadOnlySpan<float>)[-hw + 0.03f, hw - 0.03f])
                    foreach (float z in (ReadOnlySpan<float>)[-hd + 0.03f, hd - 0.03f])
                        Part(Surface.Metal, new(x, h * 0.5f, z), new(0.05f, h, 0.05f), OliveMetal);
                // Bunk heights are fixed, while the posts follow the piece's height.
                foreach (float y in (ReadOnlySpan<float>)[0.35f, 1.3f])
                {
                    Part(Surface.Metal, new(0f, y, 0f), new(w, 0.06f, d), OliveMetal, BoxFaces.All);
                    Part(Surface.Wood, new(0f, y + 0.09f, 0f), new(w - 0.08f, 0.12f, d - 0.1f), new Color32(110, 116, 90));
                }
                break;
            case FurnitureKind.Locker:
                main = Surface.Metal;
                Part(Surface.Metal, new(0f, h * 0.5f, 0f), new(w, h, d), OliveMetal);
                for (int i = 0; i < 3; i++) Part(Surface.Metal, new(0f, h - 0.25f - i * 0.06f, -hd - 0.005f), new(w * 0.5f, 0.02f, 0.01f), Black, BoxFaces.NegZ);
                break;
            case FurnitureKind.Crate:
                Part(Surface.Wood, new(0f, h * 0.5f, 0f), new(w, h, d), new Color32(150, 116, 72));
                // The band stands 0.015 out from each side; at the crate's own size its faces
                // would coincide with the crate's and flicker.
                Part(Surface.Wood, new(0f, h * 0.5f, 0f), new(w + 0.03f, 0.14f, d + 0.03f), new Color32(112, 84, 50), BoxFaces.PosX | BoxFaces.NegX | BoxFaces.PosZ | BoxFaces.NegZ);
                break;
            case FurnitureKind.Workbench:
                main = Surface.Metal;
                Part(Surface.Wood, new(0f, h - 0.03f, 0f), new(w, 0.06f, d), Oak, BoxFaces.All);
                Part(Surface.Metal, new(0f, 0.25f, 0f), new(w - 0.1f, 0.04f, d - 0.1f), Grey, BoxFaces.All);
                foreach (float x in (ReadOnlySpan<float>)[-hw + 0.05f, hw - 0.05f])
                    Part(Surface.Metal, new(x, (h - 0.06f) * 0.5f, 0f), new(0.06f, h - 0.06f, d - 0.1f), Grey);
                // The offset is fixed, so this box reaches x = 0.75 and needs a bench at least 1.5
                // wide to stay on top.
                Part(Surface.Metal, new(0.5f, h + 0.1f, 0f), new(0.5f, 0.2f, 0.3f), new Color32(170, 40, 36));
                break;
            case FurnitureKind.ShopShelf:
                main = Surface.Metal;
                Part(Surface.Metal, new(0f, h * 0.5f, 0f), new(w, h, 0.04f), Grey);
                for (int i = 0; i < 4; i++)
                {
                    float y = 0.1f + i * 0.5f;
                    Part(Surface.Metal, new(0f, y, 0f), new(w, 0.03f, d), White, BoxFaces.All);
                    // Goods are 0.28w wide at a spacing of 0.33w, leaving gaps of 0.05w. Adding i
                    // and k shifts the colour by one per shelf and per column.
                    if (i < 3)
                        for (int k = 0; k < 3; k++)
                            Part(Surface.Wood, new(-w * 0.33f + k * w * 0.33f, y + 0.14f, 0f), new(w * 0.28f, 0.25f, d * 0.8f), Fabrics[(pick + i + k) % Fabrics.Length]);
                }
                break;
            case FurnitureKind.Fridge:
                main = Surface.Metal;
                Part(Surface.Metal, new(0f, h * 0.5f, 0f), new(w, h, d), White);
                Part(Surface.Glass, new(0f, h * 0.55f, -hd - 0.01f), new(w - 0.12f, h * 0.7f, 0.02f), Color32.White, BoxFaces.NegZ);
                Part(Surface.Metal, new(hw - 0.1f, h * 0.55f, -hd - 0.03f), new(0.03f, 0.4f, 0.03f), Grey);
                break;
        }
        if (!FurnitureSizes.IsSolid(piece.Kind)) return;
        // The same swap as in Part, since the collider gets no rotation either.
        Vector3 body = piece.Turns % 2 == 0 ? size : new Vector3(size.Z, size.Y, size.X);
        // Raised by half the height because Position is at the floor. Parts above size.Y, such as
        // a desk's screen, lie outside the collider.
        kit.Collider(main, piece.Position + new Vector3(0f, size.Y * 0.5f, 0f), body);
    }

    // The faces of a box in the piece's frame, named as they lie after the turn.
    private static BoxFaces Turned(BoxFaces faces, int turns)
    {
        // The mask wraps negative and large turns alike: 5 gives 1 and -1 gives 3.
        for (int i = 0; i < (turns & 3); i++)
        {
            // A quarter turn takes +z to +x, +x to −z, −z to −x and −x to +z.
            BoxFaces next = faces & (BoxFaces.Top | BoxFaces.Bottom);
            // Bits are read from faces and written to next; changing one set in place could move a
            // face twice in a single turn. Over two turns PosZ becomes PosX, then NegZ.
            if ((faces & BoxFaces.PosZ) != 0) next |= BoxFaces.PosX;
            if ((faces & BoxFaces.PosX) != 0) next |= BoxFaces.NegZ;
            if ((faces & BoxFaces.NegZ) != 0) next |= BoxFaces.NegX;
            if ((faces & BoxFaces.NegX) != 0) next |= BoxFaces.PosZ;
            faces = next;
        }
        return faces;
    }
}
