using System.Numerics;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Game.Controls;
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
