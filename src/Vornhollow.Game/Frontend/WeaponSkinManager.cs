using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// Paints a weapon model with a skin: material number c of <see cref="skins"/> on every renderer of
/// <see cref="weaponMeshes"/>. Skin 0 is the standard finish with the model's own meshes; a painted
/// finish also swaps each renderer to its paintable mesh (same shape, light vertex colours and texture
/// coordinates laid over the surface), so the finish shows in its own colours. In a match it paints
/// the equipped skin of the record when first enabled; the loadout's preview paints what is selected.
/// </summary>
public sealed class WeaponSkinManager : Behaviour
{
    public int weaponId;
    public List<Material> skins = new();
    public List<MeshRenderer> weaponMeshes = new();
    /// <summary>Per renderer of <see cref="weaponMeshes"/>: its own mesh and the paintable one.</summary>
    public List<Mesh> standardMeshes = new();
    public List<Mesh> paintedMeshes = new();
    /// <summary>Paint the record's equipped skin when first enabled (off for the loadout's preview).</summary>
    public bool paintEquipped = true;

    private bool _enabledOnce;

    /// <summary>The skin last painted.</summary>
    public int PaintedSkin { get; private set; }

    protected override void OnEnable()
    {
        if (_enabledOnce || !paintEquipped) return;
        _enabledOnce = true;
        List<WeaponData>? weapons = UserDataManager.instance?.weaponsData;
        int skin = weapons != null && weaponId >= 0 && weaponId < weapons.Count ? weapons[weaponId].currentSkin : 0;
        Paint(skin);
    }

    /// <summary>Puts skin <paramref name="skinId"/> on every renderer; an id without a material paints the standard finish.</summary>
    public void Paint(int skinId)
    {
        if (skinId < 0 || skinId >= skins.Count) skinId = 0;
        PaintedSkin = skinId;
        if (skins.Count == 0) return;
        Material material = skins[skinId];
        for (int i = 0; i < weaponMeshes.Count; i++)
        {
            MeshRenderer r = weaponMeshes[i];
            r.Material = material;
            List<Mesh> meshes = skinId == 0 ? standardMeshes : paintedMeshes;
            if (i < meshes.Count) r.Mesh = meshes[i];
        }
    }
}
