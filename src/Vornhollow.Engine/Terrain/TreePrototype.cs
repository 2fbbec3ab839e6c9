namespace Vornhollow.Engine.Terrain;

/// <summary>A kind of tree the terrain can place: the template that draws it and, where it has one, its collider.</summary>
public sealed class TreePrototype
{
    public TreePrototype(string name) => Name = name;

    /// <summary>Also the template name of the tree's model.</summary>
    public string Name { get; }

    /// <summary>Height of the tree at scale 1, in metres.</summary>
    public float Height { get; set; } = 8f;

    /// <summary>Trunk radius at scale 1, in metres.</summary>
    public float TrunkRadius { get; set; } = 0.25f;

    /// <summary>Crown radius at scale 1, in metres.</summary>
    public float CrownRadius { get; set; } = 2f;
}
