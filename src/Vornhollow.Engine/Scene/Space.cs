namespace Vornhollow.Engine.Scene;

/// <summary>The frame in which a translation or rotation is expressed.</summary>
public enum Space
{
    World,
    Self,
}
