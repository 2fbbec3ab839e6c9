using System.Numerics;
using Vornhollow.Content.Meshes;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Match;

/// <summary>
/// The 49 bot bodies, tagged "Player" and parked under the island until the airplane releases them.
/// They have no behaviour yet: a released bot stands where it was put.
/// </summary>
public static class BotRoster
{
    public const int Size = 49;
    public static readonly Vector3 ParkingPlace = new(0f, -400f, 0f);

    public static GameObject[] Build(SceneInstance scene)
    {
        GameObject parking = scene.CreateObject("Bots");
        parking.Transform.Position = ParkingPlace;
        Mesh body = MeshBuilder.Capsule(0.35f, 1.8f);
        Mesh head = MeshBuilder.Sphere(0.14f, 12, 8);
        var skin = new Material(ShaderKind.Lit, "Bot") { Color = new Color(0.42f, 0.36f, 0.3f) };
        var bots = new GameObject[Size];
        for (int i = 0; i < Size; i++)
        {
            GameObject bot = parking.CreateChild("Bot " + (i + 1));
            bot.Tag = "Player";
            bot.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            GameObject torso = bot.CreateChild("Body");
            torso.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
            torso.AddComponent(new MeshRenderer { Mesh = body, Material = skin });
            GameObject h = bot.CreateChild("Head");
            h.Transform.LocalPosition = new Vector3(0f, 1.95f, 0f);
            h.AddComponent(new MeshRenderer { Mesh = head, Material = skin });
            bots[i] = bot;
        }
        return bots;
    }
}
