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
    /// <summary>
    /// Wide enough to hold all the land from any centre the match draws (land reaches 1000 m from the middle,
    /// the centre up to 300 m out along each axis: 1424 m at most), with room for the hills' height. The gas
    /// thus comes in as an edge that can be seen and outrun; a smaller dome would put the far side of the
    /// island in the gas at once, where nobody outruns the 25 s it takes to kill.
    /// </summary>
    public const float StartDiameter = 3200f;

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
