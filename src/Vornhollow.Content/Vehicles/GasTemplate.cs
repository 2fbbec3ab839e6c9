using Vornhollow.Engine;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Vehicles;

/// <summary>
/// The gas zone's template: the translucent dome, starting <see cref="StartDiameter"/> across. The
/// match spawns it and shrinks it; the model preview shows it small.
/// </summary>
public static class GasTemplate
{
    public const string Name = "Gas Zone";
    public const float StartDiameter = 1200f;

    /// <summary>Registers the template once per engine and returns it; later calls return the first.</summary>
    public static Template Register(GameEngine engine, ModelKit kit)
    {
        if (engine.Templates.TryGet(Name, out Template existing)) return existing;
        var dome = new GasDomeBuilder(kit);
        Template template = engine.Templates.Register(Name, root => dome.Build(root, StartDiameter));
        // The preview builds the dome's mesh now, at load, rather than in the frame the gas appears.
        _ = template.Preview;
        return template;
    }
}
