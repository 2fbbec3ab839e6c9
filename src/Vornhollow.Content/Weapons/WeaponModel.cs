using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Content.Weapons;

/// <summary>
/// One weapon kind as a model: its build, which switchable parts it has (the attachment rail,
/// silencer and grip), its colours and the sizes its shapes are built from (metres, along +Z from the
/// receiver's centre). Its name and the rest of what the game knows of the kind come from the kind.
/// </summary>
public sealed record WeaponModel(
    WeaponKind Kind,
    WeaponClass Class,
    bool Attachments,
    bool HasSilencer,
    bool HasGrip,
    float ReceiverLength,
    float BarrelLength,
    float StockLength,
    Color32 Metal,
    Color32 Furniture)
{
    /// <summary>The name the model's objects carry: the kind's.</summary>
    public string Name => Kind.Name;

    /// <summary>Height of the iron-sight line over the bore.</summary>
    public float IronSightHeight => Class == WeaponClass.Pistol ? 0.045f : 0.075f;

    /// <summary>Height of a mounted optic's line over the bore.</summary>
    public const float OpticHeight = 0.092f;

    /// <summary>The model's place in front of the camera at the hip.</summary>
    public Vector3 HipOffset => Class == WeaponClass.Pistol ? new(0.14f, -0.14f, 0.4f) : new(0.16f, -0.17f, 0.4f);

    /// <summary>The aim mover's local position that puts the iron-sight line on the view's centre.</summary>
    public Vector3 AimPosition => new(-HipOffset.X, -HipOffset.Y - IronSightHeight, 0.04f);

    /// <summary>The aim mover's local position with any sight mounted.</summary>
    public Vector3 AttachmentsAimPosition => new(-HipOffset.X, -HipOffset.Y - OpticHeight, -0.02f);

    public float Front => ReceiverLength * 0.5f;
    public float MuzzleZ => Front + BarrelLength;
    public float Back => -ReceiverLength * 0.5f;
}
