namespace Vornhollow.Content.Weapons;

/// <summary>The child names a weapon component looks up on a weapon object.</summary>
public static class WeaponPartNames
{
    /// <summary>The kick mover: the weapon object's first child.</summary>
    public const string Recoil = "Recoil";
    /// <summary>The aim mover under the kick mover; its local position goes from the origin to the aim position.</summary>
    public const string Aim = "Aim";
    public const string Model = "Model";
    public const string Body = "Body";
    public const string Magazine = "Magazine";
    public const string IronSights = "Iron Sights";
    public const string Rail = "Rail";
    public const string Silencer = "Silencer";
    public const string Acog = "ACOG";
    public const string Scope = "Scope";
    public const string RedDot = "Red Dot";
    public const string Holographic = "Holographic";
    public const string VerticalGrip = "Vertical Grip";
    /// <summary>The support arm; hidden while the vertical grip (which brings its own hand) is on.</summary>
    public const string Arm = "Arm";
    /// <summary>The trigger hand, always shown in first person.</summary>
    public const string TriggerHand = "Trigger Hand";
    public const string Muzzle = "Muzzle";
    public const string MuzzleFlash = "Muzzle Flash";
    public const string MuzzleSmoke = "Muzzle Smoke";
    public const string ShellEjectionPort = "Shell Ejection Port";
    /// <summary>On the ACOG and the scope: the plain lens and the lens the dual-render camera draws on.</summary>
    public const string StandardGlass = "Standard Glass";
    public const string DualRenderGlass = "Dual Render Glass";
    /// <summary>On the ACOG and the scope: the flat reticle of the standard way with its black cover.</summary>
    public const string StandardReticle = "Standard Reticle";
    public const string ReticleView = "Reticle View";
    public const string Occluder = "Occluder";
    /// <summary>The red dot's and the holographic sight's lit mark.</summary>
    public const string Reticle = "Reticle";

    public static readonly IReadOnlyList<string> Sights = [Acog, Scope, RedDot, Holographic];
}
