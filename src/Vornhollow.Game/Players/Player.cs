using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Loot;
using Vornhollow.Game.Match;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Game.Players;

/// <summary>The local player's health, medkits, worn gear and gas exposure; its damage, healing and death.</summary>
public sealed class Player : Behaviour
{
    public const string GasName = "Gas";

    public int health = 100;
    /// <summary>The weapon in hand, or null before the first pickup.</summary>
    public Weapon? currentWeapon;
    public WeaponsManager? weaponsManager;
    public GameObject? playerCamera;
    public Camera? weaponCamera;
    public Template? deathCamera;
    public int medkitCount;
    /// <summary>One loot template per droppable item name.</summary>
    public Template[] items = [];
    public AudioClip? pickupSound;
    /// <summary>x: chest code, y: helmet code; 0 none, 1 light, 2 heavy.</summary>
    public Vector2 gear;
    public string lastDamageUsername = "";
    public GameManager? manager;
    public ControlManager? control;
    public bool gas;
    public bool canGasDamage;
    public GameObject? localPlayer;

    private static readonly Color Hurt = new(1f, 0f, 0f, 1f);
    private static readonly Color Healthy = new(1f, 1f, 1f, 1f);

    protected override void Awake()
    {
        GameObject? hub = Engine.FindWithTag(GameTags.Manager);
        manager = hub?.GetComponent<GameManager>();
        control = hub?.GetComponent<ControlManager>();
        canGasDamage = true;
        InvokeRepeating(CheckGas, 1f, 1f);
    }

    protected override void Update()
    {
        if (Time.FrameCount % 2 != 0) return;
        if (localPlayer == null && manager != null) localPlayer = manager.localPlayer;
        if (manager != null && manager.localGas != null && gas && canGasDamage) StartSequence(GasDamage());
    }

    public void Damage(int damage, string username, Vector3 sourcePosition)
    {
        // Switched off at victory, or gone at death: a shot or a gas tick already under way hurts no more.
        if (!IsActiveAndEnabled) return;
        float amount = damage;
        if (username != GasName)
        {
            amount *= GearFactor(gear.X);
            amount *= GearFactor(gear.Y);
            if (sourcePosition != Vector3.Zero)
                manager?.ShowDamageIndicator(sourcePosition - Transform.Root.Position);
        }
        health -= (int)amount;
        lastDamageUsername = username;
        UpdateHealthBar();
        manager?.DamagePain();
        if (health < 1) Death();
    }

    public void Death()
    {
        if (deathCamera != null && playerCamera != null)
        {
            Transform view = playerCamera.Transform;
            // The match builds one ahead in the pool (GameManager), so dying costs no frame; else it is built here.
            GameObject cam = Engine.Pool.Spawn(deathCamera, view.Position, view.Rotation);
            cam.GetComponent<Rigidbody>()?.AddForce(cam.Transform.Forward * 2f, ForceMode.Impulse);
        }
        int place = Engine.Tags.CountActive(GameTags.Player);
        manager?.Death(lastDamageUsername, place);
    }

    public void Medkit(int amount)
    {
        if (health >= 100) return;
        medkitCount--;
        health += amount;
        WriteMedkitCount();
        UpdateHealthBar();
        if (health > 100) health = 100;
    }

    public void AddMedkit()
    {
        medkitCount++;
        WriteMedkitCount();
    }

    /// <summary>Switches the player off at victory; the object stays in the scene.</summary>
    public void Unable()
    {
        control?.Reset();
        if (playerCamera?.GetComponent<AudioListener>() is AudioListener listener) listener.Enabled = false;
        if (GetComponent<Look>() is Look look) look.Enabled = false;
        if (GetComponent<Movement>() is Movement movement)
        {
            movement.ResetAnimations();
            movement.Enabled = false;
        }
        Enabled = false;
    }

    // ---------- loot ----------

    /// <summary>
    /// Takes a loot item by its type: a weapon goes to the inventory (refused while the weapon in hand
    /// fires or reloads, or when the inventory does not take it), ammunition is never taken, an attachment
    /// unlocks its button, gear is worn (the piece it replaces is dropped), a medkit is carried. A taken
    /// item leaves the world with the pickup sound. An item already taken (by a bot, since the list was
    /// made) gives nothing. Returns whether the item was taken.
    /// </summary>
    public bool PickupItem(Item? item)
    {
        if (item == null || item.IsDestroyed || !item.GameObject.ActiveInHierarchy) return false;
        switch (item.itemType)
        {
            case ItemType.Weapon:
                if (currentWeapon != null && (currentWeapon.reloading || currentWeapon.shooting)) return false;
                WeaponsManager? inventory = Inventory;
                WeaponItem? counts = item.GetComponent<WeaponItem>();
                if (inventory == null || !inventory.AddWeapon(item.itemName, counts?.currentMagazine ?? 0, counts?.totalBullets ?? 0)) return false;
                break;
            case ItemType.Attachment:
                manager?.AddAttachment(item.itemName);
                break;
            case ItemType.Gear:
                WearGear(item.itemName);
                break;
            case ItemType.Heal:
                AddMedkit();
                break;
            default:
                return false;
        }
        item.PickupInteract();
        PickupSound();
        return true;
    }

    // The weapon inventory sits on the first child of the camera.
    private WeaponsManager? Inventory
    {
        get
        {
            if (weaponsManager != null) return weaponsManager;
            Transform? cam = playerCamera?.Transform;
            return cam != null && cam.ChildCount > 0 ? cam.GetChild(0).GameObject.GetComponent<WeaponsManager>() : null;
        }
    }

    // The worn piece of the same kind is dropped first; a name that is no gear is taken and changes nothing.
    private void WearGear(string itemName)
    {
        int code = GearPieces.CodeOf(itemName);
        if (code == 0) return;
        if (GearPieces.IsChestplate(itemName))
        {
            if (GearPieces.ChestplateOf((int)gear.X) is string worn) DropItem(worn);
            gear.X = code;
        }
        else
        {
            if (GearPieces.HelmetOf((int)gear.Y) is string worn) DropItem(worn);
            gear.Y = code;
        }
    }

    /// <summary>Puts a loot item of that name at the player's feet, a little to one side, lying on the ground there.</summary>
    public void DropItem(string itemName)
    {
        foreach (Template t in items)
        {
            if (t == null || t.GetConfigured<Item>()?.itemName != itemName) continue;
            Vector3 p = Transform.Position;
            float x = p.X + Engine.Random.Range(-0.2f, 0.2f);
            float y = Transform.Root.Position.Y - 0.9f;
            float z = p.Z + Engine.Random.Range(-0.2f, 0.2f);
            GameObject dropped = Engine.Instantiate(t, new Vector3(x, y, z), Quaternion.Identity);
            ItemPlacement.Settle(dropped);
        }
    }

    /// <summary>The pickup sound on the player's own source, at a pitch of 0.8 to 1.</summary>
    public void PickupSound()
    {
        if (GetComponent<AudioSource>() is not AudioSource source || pickupSound == null) return;
        float pitch = Engine.Random.Range(0.8f, 1f);
        // Layered, so a pickup never cuts off a footstep playing on the same source.
        source.PlayOneShot(pickupSound, 0.8f, pitch);
    }

    public void CheckGas() => gas = manager != null && manager.InGas(Transform.Position);

    public IEnumerator<Wait> GasDamage()
    {
        canGasDamage = false;
        yield return Wait.Seconds(0.5f);
        Damage(2, GasName, Vector3.Zero);
        canGasDamage = true;
    }

    private static float GearFactor(float code) => code == 1f ? 0.8f : code == 2f ? 0.6f : 1f;

    private void UpdateHealthBar()
    {
        if (manager == null) return;
        if (manager.healthBar != null) manager.healthBar.Value = health;
        if (manager.healthBarFill != null)
        {
            float value = manager.healthBar?.Value ?? health;
            manager.healthBarFill.Color = Color.Lerp(Hurt, Healthy, Math.Clamp(value / 100f, 0f, 1f));
        }
    }

    private void WriteMedkitCount()
    {
        if (manager?.medkitCountText != null) manager.medkitCountText.Content = medkitCount.ToString();
    }
}
