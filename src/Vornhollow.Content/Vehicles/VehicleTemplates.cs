/*
 * Registers the plane's and parachute's Build methods as templates under fixed names, then has
 * GasTemplate add its own and build its preview at once, with one kit serving all three.
 */
using Vornhollow.Engine;

namespace Vornhollow.Content.Vehicles;

/// <summary>Templates "Airplane", "Parachute" and the gas zone (<see cref="GasTemplate"/>).</summary>
public static class VehicleTemplates
{
    public const string Airplane = "Airplane";
    public const string Parachute = "Parachute";

    public static void Register(GameEngine engine, ModelKit kit)
    {
        var plane = new AirplaneBuilder(kit);
        var chute = new ParachuteBuilder(kit);
        engine.Templates.Register(Airplane, plane.Build);
        engine.Templates.Register(Parachute, chute.Build);
        GasTemplate.Register(engine, kit);
    }
}
