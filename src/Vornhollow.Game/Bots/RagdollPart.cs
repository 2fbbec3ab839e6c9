namespace Vornhollow.Game.Bots;

/// <summary>What a ragdoll part's joint hangs from.</summary>
public enum RagdollAnchor
{
    /// <summary>Nothing: the part is the ragdoll's root and has no joint.</summary>
    None,
    Spine,
    MiddleSpine,
    /// <summary>The bone's own parent.</summary>
    Parent,
}

/// <summary>One row of the ragdoll table: a bone's mass, what its joint hangs from and its limits in degrees.</summary>
public sealed record RagdollPart(string Bone, float Mass, RagdollAnchor ConnectedTo, float LowTwist, float HighTwist, float Swing)
{
    /// <summary>The table a dead bot's parts are switched on with.</summary>
    public static readonly IReadOnlyList<RagdollPart> Table =
    [
        new("Spine", 16.5f, RagdollAnchor.None, 0f, 0f, 0f),
        new("Middle Spine", 16.5f, RagdollAnchor.Spine, -20f, 20f, 0f),
        new("Head", 8f, RagdollAnchor.MiddleSpine, -40f, 25f, 25f),
        new("Left Arm", 3f, RagdollAnchor.Spine, -70f, 10f, 50f),
        new("Right Arm", 3f, RagdollAnchor.Spine, -70f, 10f, 50f),
        new("Left Forearm", 1.5f, RagdollAnchor.Parent, -90f, 0f, 0f),
        new("Right Forearm", 1.5f, RagdollAnchor.Parent, -90f, 0f, 0f),
        new("Left Hip", 1f, RagdollAnchor.Spine, -10f, 20f, 20f),
        new("Right Hip", 1f, RagdollAnchor.Spine, -10f, 20f, 20f),
        new("Left Leg", 10f, RagdollAnchor.Parent, -20f, 70f, 30f),
        new("Right Leg", 10f, RagdollAnchor.Parent, -20f, 70f, 30f),
        new("Left Knee", 4f, RagdollAnchor.Parent, -80f, 0f, 0f),
        new("Right Knee", 4f, RagdollAnchor.Parent, -80f, 0f, 0f),
    ];

    /// <summary>The row for a bone name, or null for a bone outside the table.</summary>
    public static RagdollPart? Find(string bone)
    {
        foreach (RagdollPart p in Table)
            if (p.Bone == bone) return p;
        return null;
    }
}
