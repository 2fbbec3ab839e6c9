using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Characters;

/// <summary>
/// Builds a humanoid body under a root: the thirteen bones of <see cref="BodyLayout"/>, each with its
/// mesh and a trigger hit box, the four gear models (inactive: worn means active) and the weapon holder.
/// </summary>
public sealed class BodyBuilder
{
    private readonly ModelKit _kit;

    public BodyBuilder(ModelKit kit) => _kit = kit;

    /// <summary>Builds the rig under <paramref name="root"/> and returns the "Spine" bone.</summary>
    public Transform Build(GameObject root, Outfit outfit)
    {
        var bones = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (BonePlacement placement in BodyLayout.Bones)
        {
            GameObject parent = placement.Parent == null ? root : bones[placement.Parent];
            GameObject bone = parent.CreateChild(placement.Name);
            bone.Transform.LocalPosition = placement.LocalPosition;
            bone.AddComponent(new MeshRenderer
            {
                Mesh = _kit.GetMesh($"Body {outfit.Name} {placement.Name}", () => BodyMeshes.Make(placement.Name, outfit)),
                Material = _kit.VertexLit,
            });
            bone.AddComponent(new BoxCollider { Center = placement.HitCenter, Size = placement.HitSize, IsTrigger = true });
            bones[placement.Name] = bone;
        }
        foreach (string gear in GearNames.All)
        {
            GameObject piece = bones[GearModels.BoneOf(gear)].CreateChild(gear);
            piece.AddComponent(new MeshRenderer { Mesh = _kit.GetMesh($"Gear {gear}", () => GearModels.Make(gear)), Material = _kit.VertexLit });
            piece.SetActive(false);
        }
        GameObject holder = bones[BoneNames.RightForearm].CreateChild(BoneNames.WeaponHolder);
        holder.Transform.SetLocalPositionAndRotation(BodyLayout.WeaponHolderPosition, Rotations.Pitch(90f));
        return bones[BoneNames.Spine].Transform;
    }

    /// <summary>Shows exactly the named gear pieces on a built body (the others are hidden).</summary>
    public static void Wear(GameObject root, params string[] gear)
    {
        foreach (string name in GearNames.All)
            root.Transform.FindDeep(name)?.GameObject.SetActive(Array.IndexOf(gear, name) >= 0);
    }
}
