using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Match;

/// <summary>
/// The airplane that carries everyone over the island. It hangs under the match controller's plane
/// pivot and flies along its own −z, so its local z under the pivot grows as it flies.
/// </summary>
public sealed class Airplane : Behaviour
{
    public float speed = 50f;
    public float dropRange = 1000f;
    public float destroyRange = 1500f;
    public bool canDrop;
    public Transform? ejectionLocation;
    public Transform? orbitCamera;
    public GameManager? manager;

    private bool _firstEnable = true;

    protected override void OnEnable()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        manager = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        InvokeRepeating(CheckCanDrop, 1f, 1f);
    }

    protected override void Update()
    {
        Transform.Translate(new Vector3(0f, 0f, -speed * Time.DeltaTime));
        if (manager != null)
        {
            if (canDrop) manager.ShowPlaneDropButton();
            else manager.HidePlaneDropButton();
            if (Transform.LocalPosition.Z > dropRange - 100f && !GameManager.Exists(manager.localPlayer)) AutoDropPlayer();
        }
        Vector3 p = Transform.Position;
        if (p.X > destroyRange || p.X < -destroyRange || p.Z > destroyRange || p.Z < -destroyRange)
            Engine.Destroy(GameObject);
    }

    public void CheckCanDrop()
    {
        Vector3 p = Transform.Position;
        canDrop = -dropRange < p.X && p.X < dropRange && -dropRange < p.Z && p.Z < dropRange;
    }

    public void AutoDropPlayer() => manager?.SpawnPlayer();

    public void DropPlayer()
    {
        if (orbitCamera != null) Engine.Destroy(orbitCamera.GameObject);
        orbitCamera = null;
    }
}
