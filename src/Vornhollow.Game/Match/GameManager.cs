using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.Time;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Hud;
using PlayerBody = Vornhollow.Game.Players.Player;

namespace Vornhollow.Game.Match;

/// <summary>
/// The hub of one match, on the scene object tagged "Manager": the flight and the bot releases,
/// the player's jump, the gas, the win check, pausing and the HUD panels.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const float GasDelay = 120f;
    public const float GasFloorDiameter = 200f;
    /// <summary>Share of the zone's excess over the floor that goes each second.</summary>
    public const float GasShrinkPerSecond = 0.008f;

    public Template? player;
    public int botCount;
    public GameObject? planePivot;
    public Airplane? plane;
    public GameObject? localPlayer;
    public Template? gas;
    public GameObject? localGas;
    public float waterHeight;
    public int playersCount;
    public AudioClip? hitPlayerSound, hitPlayerHeadshotSound, painSound;
    public GameObject? hud;
    public GameObject? pause;
    public GameObject? pickUp;
    public Text? pickUpText;
    public GameObject? endMatch;
    public GameObject? map;
    public Slider? healthBar;
    public Image? healthBarFill;
    public Text? weaponNameText, weaponAmmoText;
    public Image? painImage;
    /// <summary>The rim of the view that pulses in the gas's colour while the player stands in it.</summary>
    public Image? gasImage;
    public Text? playersAliveCount, playersAliveCountPlane;
    public Text? playersKilledCount, killFeed, playersKilledFeedCount;
    public Text? medkitCountText;
    /// <summary>The crosshair's scene object (the dynamic crosshair component comes with the weapons).</summary>
    public GameObject? crosshair;
    public GameObject? hitMarker;
    public RectTransform? damageIndicator;
    public GameObject? attachments, attachmentsMenu, equipment;
    public GameObject[] attachmentsButtons = Array.Empty<GameObject>();
    public GameObject? saveHudButton, resetHudButton, customizeButton, customizationHint;
    public GameObject[] customizableHudButtons = Array.Empty<GameObject>();
    public GameObject? planeHud, planeDrop, planeMessage;
    public GameObject? noConnectionWarning;
    public GameObject[] bots = Array.Empty<GameObject>();
    public Text? endMatchUsernameText, endMatchPlaceText, endMatchText, endMatchPlayersKilledText, endMatchCoinsText;
    public Animator? killFeedAnimator;
    public int playersKilled;
    public int headshots;
    public float longestHeadshot;
    public bool paused;
    public bool hudCustomization;
    public bool hardcoreMode;
    public bool gameStarted;
    public bool gameEnded;
    public bool canSpawnBot;
    public ControlManager? control;
    public int spawnedBots;
    public List<GameObject> players = new(64);

    /// <summary>Seconds before the gas appears; only tests shorten it.</summary>
    public float gasDelay = GasDelay;

    private bool _opened;
    private double _gasDueAt;
    private IDisposable? _layoutEdits;
    private CanvasGroup? _endGroup, _indicatorGroup;
    private AudioSource? _audio;

    public GameManager()
    {
        HudSwitcher = new HudSwitcher(this);
        PausePanel = new HudPanel("Pause", () => pause, Resume);
        MapPanel = new HudPanel("Map", () => map, HideMap);
        EquipmentPanel = new HudPanel("Equipment", () => equipment, HideEquipment);
        AttachmentsPanel = new HudPanel("Attachments", () => attachmentsMenu, HideAttachmentsMenu);
        // The editor works on the HUD itself; its save and reset buttons and hint are switched by its operations.
        EditorPanel = new HudPanel("HUD Editor", () => null, SaveHUD) { KeepsHud = true };
    }

    /// <summary>What the match shows: the current HUD, the open panels, the end panel.</summary>
    public HudSwitcher HudSwitcher { get; }

    public HudPanel PausePanel { get; }
    public HudPanel MapPanel { get; }
    public HudPanel EquipmentPanel { get; }
    public HudPanel AttachmentsPanel { get; }
    public HudPanel EditorPanel { get; }

    /// <summary>Seconds until the gas zone appears; 0 once it is there.</summary>
    public float GasDueIn => Exists(localGas) || !_opened ? 0f : MathF.Max(0f, (float)(_gasDueAt - Time.Now));

    /// <summary>True while the airplane's jump button is on screen: the keys jump only then, as a touch can.</summary>
    public bool PlaneDropShown => planeDrop != null && !planeDrop.IsDestroyed && planeDrop.ActiveInHierarchy;

    /// <summary>True for an object that was created and not destroyed since.</summary>
    public static bool Exists(GameObject? go) => go != null && !go.IsDestroyed;

    public static bool Exists(Component? c) => c != null && !c.IsDestroyed;

    protected override void Awake()
    {
        int cap = Frontend.SettingRanges.FrameRate(Engine.Preferences.GetInt(Frontend.SettingKeys.FrameRateCap, Frontend.SettingDefaults.FrameRateCap));
        Engine.Rendering.Display.TargetFrameRate = Engine.Preferences.GetInt("Battery Saver Mode") == 1 ? 30 : cap;
    }

    protected override void OnEnable()
    {
        if (_opened) return;
        _opened = true;
        control = Engine.FindWithTag(GameTags.Manager)?.GetComponent<ControlManager>() ?? GetComponent<ControlManager>();
        _audio = GetComponent<AudioSource>();
        _endGroup = endMatch?.GetComponent<CanvasGroup>();
        _indicatorGroup = damageIndicator?.GameObject.GetComponent<CanvasGroup>();
        spawnedBots = 0;
        canSpawnBot = true;
        InitPlane();
        StartSequence(InitializeBots());
        _gasDueAt = Time.Now + gasDelay;
        StartSequence(SpawnGas());

        var terrain = Engine.ActiveTerrain ?? Engine.FindWithTag(GameTags.Terrain)?.GetComponent<Engine.Terrain.Terrain>();
        float quality = GraphicsQuality.Read(Engine.Preferences);
        if (terrain != null) terrain.DetailObjectDensity = GraphicsQuality.DetailDensityAt(quality);
        // The host's own effects (shadows, the sea's look where a material leaves it open) follow the same level.
        Engine.Rendering.Display.QualityLevel = (int)quality;

        // Absent, the key would read 0 and hide both HUDs; the first-run value stands in.
        float opacity = SettingDefaults.Float(Engine.Preferences, SettingKeys.HudTransparency, SettingDefaults.HudTransparency);
        SetGroupAlpha(hud, opacity);
        SetGroupAlpha(planeHud, opacity);

        botCount = Math.Clamp(Engine.Preferences.GetInt("Bot Count"), 9, 49);
        hardcoreMode = Engine.Preferences.GetInt("Hardcore Mode") == 1;
        playersCount = botCount + 1;
        string count = playersCount.ToString(CultureInfo.InvariantCulture);
        if (playersAliveCount != null) playersAliveCount.Content = count;
        if (playersAliveCountPlane != null) playersAliveCountPlane.Content = count;

        playersKilled = 0;
        headshots = 0;
        TakeRecord();
        longestHeadshot = Record.longestHeadshot;
        // A placement loads once asked about: asked now, the ad after the match is ready by then.
        if (!Record.noAds) Engine.Services.Advertising.IsReady(RewardedPlacement);
        InvokeRepeating(CheckWinner, 1f, 1f);
    }

    // A match left while the layout editor was open (the window closed, the scene changed) still writes its edits.
    protected override void OnDestroy() => WriteLayout();

    /// <summary>
    /// Builds the player and its death camera ahead, switched off in the pool, so the jump and the death
    /// only switch them on (meshes, colliders and sounds are made in the load's frame, not the match's).
    /// </summary>
    protected override void Start()
    {
        if (player == null) return;
        if (Engine.Pool.FreeCount(player) == 0) Engine.Pool.Prewarm(player, 1);
        if (player.GetConfigured<PlayerBody>()?.deathCamera is Template death && Engine.Pool.FreeCount(death) == 0) Engine.Pool.Prewarm(death, 1);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        GasManagement();
        if (Exists(localPlayer)) FadeFeedback(dt);

        if (Exists(plane) && plane!.canDrop && canSpawnBot && spawnedBots < botCount)
        {
            SpawnBot();
            StartSequence(NextBot());
        }

        if (_endGroup != null && endMatch != null)
        {
            float target = endMatch.ActiveSelf ? 1f : 0f;
            _endGroup.Alpha += (target - _endGroup.Alpha) * MathF.Min(1f, dt);
        }
    }

    private void FadeFeedback(float dt)
    {
        float f = Math.Clamp(dt, 0f, 1f);
        if (painImage != null) painImage.Color = Color.Lerp(painImage.Color, new Color(0f, 0f, 0f, 0f), f);
        if (_indicatorGroup != null) _indicatorGroup.Alpha += (0f - _indicatorGroup.Alpha) * f;
        if (gasImage != null)
        {
            // A slow beat, about one a second, that fades in and out rather than snapping.
            float beat = InGas(localPlayer!.Transform.Position) && !paused ? 0.45f + 0.3f * MathF.Sin((float)Time.Now * 5.5f) : 0f;
            Color c = gasImage.Color;
            float a = c.A + (beat - c.A) * Math.Clamp(6f * dt, 0f, 1f);
            gasImage.Color = new Color(GasPulseColor.R, GasPulseColor.G, GasPulseColor.B, a);
        }
    }

    /// <summary>The gas pulse's colour, the gas's own.</summary>
    public static readonly Color GasPulseColor = new(0.22f, 0.3f, 0.75f, 1f);

    private static void SetGroupAlpha(GameObject? go, float alpha)
    {
        if (go == null) return;
        (go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>()).Alpha = alpha;
    }

    // ---------- opening ----------

    public void InitPlane()
    {
        if (planePivot == null) return;
        planePivot.Transform.Rotate(new Vector3(0f, Engine.Random.RangeInclusive(-180, 179), 0f));
    }

    public IEnumerator<Wait> InitializeBots()
    {
        yield return Wait.Seconds(0.1f);
        foreach (GameObject bot in bots) bot?.SetActive(false);
    }

    public IEnumerator<Wait> SpawnGas()
    {
        yield return Wait.Seconds(gasDelay);
        if (gas == null) yield break;
        var centre = new Vector3(Engine.Random.RangeInclusive(-300, 299), 0f, Engine.Random.RangeInclusive(-300, 299));
        localGas = Engine.Instantiate(gas, centre, Quaternion.Identity);
    }

    // ---------- bots and the jump ----------

    public void SpawnBot()
    {
        if (spawnedBots >= bots.Length || !Exists(plane)) return;
        GameObject bot = bots[spawnedBots];
        if (Exists(bot))
        {
            bot.Transform.SetParent(null, true);
            if (plane!.ejectionLocation != null) bot.Transform.Position = plane.ejectionLocation.Position;
            bot.SetActive(true);
        }
        spawnedBots++;
    }

    public IEnumerator<Wait> NextBot()
    {
        canSpawnBot = false;
        if (Engine.Random.Value > 0.9f) yield return Wait.Seconds(0.4f);
        else yield return Wait.Seconds(Engine.Random.Value > 0.7f ? 0.2f : 0.1f);
        canSpawnBot = true;
    }

    public void SpawnPlayer()
    {
        if (Exists(plane) && plane!.canDrop && !Exists(localPlayer) && player != null)
        {
            plane.DropPlayer();
            Vector3 at = plane.ejectionLocation?.Position ?? plane.Transform.Position;
            // The jumper faces the way the airplane flies (its own −z), so the first view is of the
            // airplane going away, never into its hull.
            Vector3 ahead = -plane.Transform.Forward;
            Quaternion facing = Rotations.Yaw(MathF.Atan2(ahead.X, ahead.Z) * Angles.RadToDeg);
            // The copy built at the start is switched on here; without one it is built now.
            localPlayer = Engine.Pool.Spawn(player, at, facing);
        }
        ResetHud();
    }

    /// <summary>
    /// Puts the player at <paramref name="at"/> at once, as if the jump had already ended there
    /// (measurements and checks start on the ground); the airplane and the bots go on.
    /// </summary>
    public void LandPlayer(Vector3 at)
    {
        if (Exists(localPlayer) || player == null) return;
        if (Exists(plane)) plane!.DropPlayer();
        // The same prebuilt copy as the jump, switched on where it stands.
        localPlayer = Engine.Pool.Spawn(player, at, Quaternion.Identity);
        ResetHud();
    }

    /// <summary>The ground HUD from now on, with every panel closed and the pain overlay cleared.</summary>
    public void ResetHud()
    {
        HudSwitcher.Restart(HudKind.Ground);
        if (painImage != null) painImage.Color = new Color(0f, 0f, 0f, 0f);
        if (gasImage != null) gasImage.Color = new Color(0f, 0f, 0f, 0f);
    }

    // ---------- the win check ----------

    public void CheckWinner()
    {
        if (!Exists(localPlayer)) return;
        players.Clear();
        Engine.FindAllWithTag(GameTags.Player, players);
        if (!gameStarted)
        {
            gameStarted = players.Count == botCount + 1;
            return;
        }
        if (players.Count == 1 && localPlayer!.ActiveSelf) Win();
    }

    // ---------- gas ----------

    public void GasManagement()
    {
        if (!Exists(localGas)) return;
        Transform t = localGas!.Transform;
        Vector3 s = t.LocalScale;
        float f = Math.Clamp(Time.DeltaTime * GasShrinkPerSecond, 0f, 1f);
        t.LocalScale = new Vector3(s.X + (GasFloorDiameter - s.X) * f, s.Y, s.Z + (GasFloorDiameter - s.Z) * f);
    }

    /// <summary>
    /// The one in-gas test, for the player, the bots and the match report: outside the zone's sphere or on
    /// its boundary counts as in the gas; no zone yet, nobody is.
    /// </summary>
    public bool InGas(Vector3 position)
    {
        if (!Exists(localGas)) return false;
        float r = localGas!.Transform.LocalScale.X * 0.5f;
        return Vector3.DistanceSquared(position, localGas.Transform.Position) >= r * r;
    }

    // ---------- pause, map, leaving ----------

    // Every panel goes through the switcher, which hides the current HUD under it and brings that
    // same HUD back when it closes.

    public void Pause()
    {
        customizeButton?.SetActive(Exists(localPlayer));
        HudSwitcher.Open(PausePanel);
    }

    public void Resume() => HudSwitcher.Close(PausePanel);

    public void Disconnect()
    {
        if (UserDataManager.processing) return;
        Engine.Scenes.Load(GameScenes.Menu);
    }

    public void ShowMap() => HudSwitcher.Open(MapPanel);

    public void HideMap() => HudSwitcher.Close(MapPanel);

    // ---------- airplane HUD ----------

    public void ShowPlaneDropButton()
    {
        if (planeDrop != null && !planeDrop.ActiveSelf) planeDrop.SetActive(true);
        if (planeMessage != null && planeMessage.ActiveSelf) planeMessage.SetActive(false);
    }

    public void HidePlaneDropButton()
    {
        if (planeDrop != null && planeDrop.ActiveSelf) planeDrop.SetActive(false);
        if (planeMessage != null && !planeMessage.ActiveSelf) planeMessage.SetActive(true);
    }
}
