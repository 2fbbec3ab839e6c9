using Vornhollow.Content.Vehicles;
using Vornhollow.Engine;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Match;

/// <summary>The match's gas zone: the translucent dome of the model library, starting <see cref="StartDiameter"/> across.</summary>
public static class GasTemplate
{
    public const string Name = "Gas Zone";
    public const float StartDiameter = 1200f;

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
