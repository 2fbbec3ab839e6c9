using System.Numerics;
using Vornhollow.Content.Bots;
using Vornhollow.Content.Characters;
using Vornhollow.Engine;
using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Bots;

namespace Vornhollow.Content.Range;

/// <summary>
/// The firing range's targets: standing bot bodies on stands in a row, facing the shooter, each wearing its
/// stand's gear. They take damage by bone and gear like any bot, fall as ragdolls pushed by the last hit,
/// and stand up again on their stand once the body is gone.
/// </summary>
public static class RangeTargets
{
    public const string TemplateName = "Range Target";

    /// <summary>Gear per stand, left to right; indices as <see cref="Bot.EquipGear"/> takes them.</summary>
    public static readonly IReadOnlyList<int[]> StandGear = [[], [2], [3], [0, 2], [1, 3], []];

    /// <summary>
    /// Puts a row of stands into the scene, <paramref name="spacing"/> apart along the row's right, centred on
    /// <paramref name="centre"/>, the bodies facing <paramref name="facing"/>'s forward. Returns the stands.
    /// </summary>
    public static IReadOnlyList<RangeTargetStand> Build(SceneInstance scene, Vector3 centre, Quaternion facing, float spacing = 2.5f)
    {
        Register(scene.Engine);
        var stands = new List<RangeTargetStand>();
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing);
        for (int i = 0; i < StandGear.Count; i++)
        {
            GameObject stand = scene.CreateObject($"Range Stand {i + 1}");
            stand.Transform.SetPositionAndRotation(centre + right * ((i - (StandGear.Count - 1) * 0.5f) * spacing), facing);
            stands.Add(stand.AddComponent(new RangeTargetStand { gear = StandGear[i], outfit = i }));
        }
        return stands;
    }

    /// <summary>
    /// One stand at each distance down +Z from a firing line at the origin, facing the line, on the other side
    /// of the lane from a range's boards; the gear runs through <see cref="StandGear"/>.
    /// </summary>
    public static IReadOnlyList<RangeTargetStand> Build(SceneInstance scene, IReadOnlyList<float> distances)
    {
        Register(scene.Engine);
        var stands = new List<RangeTargetStand>();
        for (int i = 0; i < distances.Count; i++)
        {
            GameObject stand = scene.CreateObject($"Range Stand {distances[i]:0} m");
            float side = i % 2 == 0 ? 1f : -1f;
            stand.Transform.SetPositionAndRotation(new Vector3(side * (1.5f + i * 0.6f), 0f, distances[i]), Rotations.Yaw(180f));
            stands.Add(stand.AddComponent(new RangeTargetStand { gear = StandGear[i % StandGear.Count], outfit = i }));
        }
        return stands;
    }

    /// <summary>The body template the stands put up: a bot in one of the bot outfits, chosen when it is put up.</summary>
    public static void Register(GameEngine engine)
    {
        if (engine.Templates.Contains(TemplateName)) return;
        var bodies = new BodyBuilder(new ModelKit());
        for (int i = 0; i < Outfits.Bots.Count; i++)
        {
            Outfit outfit = Outfits.Bots[i];
            engine.Templates.Register(NameFor(i), root =>
            {
                bodies.Build(root, outfit);
                BotBuilder.Equip(root);
            });
        }
        engine.Templates.Register(TemplateName, root => { bodies.Build(root, Outfits.Bots[0]); BotBuilder.Equip(root); });
    }

    public static string NameFor(int outfit) => $"{TemplateName} {outfit % Outfits.Bots.Count}";
}
