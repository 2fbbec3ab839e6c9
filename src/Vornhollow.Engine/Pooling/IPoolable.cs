namespace Vornhollow.Engine.Pooling;

/// <summary>A component of a pooled object that wants to know when its object is handed out and taken back.</summary>
public interface IPoolable
{
    /// <summary>After the object was placed and switched on.</summary>
    void OnSpawned();

    /// <summary>Before the object is switched off and returned.</summary>
    void OnDespawned();
}
