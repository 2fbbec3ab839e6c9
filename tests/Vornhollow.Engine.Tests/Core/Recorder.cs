/*
 * Gives tests one list in which the call order across several behaviours can be read. Update logs
 * its entry before invoking OnUpdate, so whatever the callback sets off appears after it.
 */
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it gets into a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string> Log = new();
    public string Label = "?";
    public Action<Recorder>? OnUpdate;
    public int Value;
    /// <summary>
    /// Copy of Value taken when Start runs, which shows what had been written by then; -1 means
    /// Start has not run.
    /// </summary>
    public int ValueSeenInStart = -1;

    protected internal override void Awake() => Log.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Log.Add($"{Label}.OnEnable");
    protected internal override void Start()
    {
        ValueSeenInStart = Value;
        Log.Add($"{Label}.Start");
    }
    protected internal override void FixedUpdate() => Log.Add($"{Label}.FixedUpdate");
    protected internal override void Update()
    {
        Log.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void LateUpdate() => Log.Add($"{Label}.LateUpdate");
    protected internal override void OnDisable() => Log.Add($"{Label}.OnDisable");
    protected internal override void OnDestroy() => Log.Add($"{Label}.OnDestroy");
}
