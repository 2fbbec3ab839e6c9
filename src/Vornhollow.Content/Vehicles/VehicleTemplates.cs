using Vornhollow.Engine;

namespace Vornhollow.Content.Vehicles;

/// <summary>Templates "Airplane", "Parachute" and "Gas" (the zone, 1000 m across until the match scales it).</summary>
public static class VehicleTemplates
{
    public const string Airplane = "Airplane";
    public const string Parachute = "Parachute";
    public const string Gas = "Gas";
    public const float GasStartDiameter = 1000f;

    public static void Register(GameEngine engine, ModelKit kit)
    {
        var plane = new AirplaneBuilder(kit);
        var chute = new ParachuteBuilder(kit);
        var dome = new GasDomeBuilder(kit);
        engine.Templates.Register(Airplane, plane.Build);
        engine.Templates.Register(Parachute, chute.Build);
        engine.Templates.Register(Gas, root => dome.Build(root, GasStartDiameter));
    }
}
