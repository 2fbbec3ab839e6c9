namespace Vornhollow.Content.Bots;

/// <summary>
/// The bots' behaviour tree. After the drop (parachute open, a landing spot by a town, the straight glide
/// down, the canopy closed) the bot plays forever, trying every tick, in this order of urgency:
/// <list type="number">
/// <item>fight: armed, with somebody in sight and in reach, it fires (moving and pacing its shots by the
/// distance), steps aside a few metres and turns toward the target for half a second, then looks again;</item>
/// <item>a target lost: it stops firing and lowers its aim;</item>
/// <item>unarmed: it runs to the nearest item and takes it, until it holds a weapon;</item>
/// <item>armed, before the gas: every 20 s it takes the nearest item too (gear, a second weapon);</item>
/// <item>the gas is out: it runs to a spot near the safe area's centre, holds there a while, and goes again;</item>
/// <item>otherwise it runs to a random town.</item>
/// </list>
/// The look for a target costs rays, so a bot looks at most every 0.3 s when it is not already fighting.
/// </summary>
public static class BotTree
{
    public const string Name = "bot tree";

    public const string Script = """
        sequence
            action OpenParachute
            action SetLandingPosition
            action Land
            action CloseParachute
            repeat
                priority
                    sequence
                        condition IsBotGeared
                        selector
                            sequence
                                condition IsShooting
                                condition IsTargetAvaiable
                            cooldown 0.3
                                action SetClosestVisiblePlayer
                        condition IsTargetInRange
                        action StartShooting
                        action GoToRandomDestination
                        repeat 30
                            action AimAtTarget
                        action SetClosestVisiblePlayer
                    sequence
                        condition IsShooting
                        action StopShooting
                        action ClearTarget
                        repeat 20
                            action ResetAim
                    sequence
                        inverter
                            condition IsBotGeared
                        action SetItemDestination
                        action GoToDestination
                        action PickupItem
                    sequence
                        inverter
                            condition IsGasDeployed
                        cooldown 20
                            sequence
                                action SetItemDestination
                                action GoToDestination
                                action PickupItem
                    sequence
                        condition IsGasDeployed
                        action SetSafetyDestination
                        action GoToDestination
                        wait 10
                    sequence
                        action SetRandomTownDestination
                        action GoToDestination
        """;
}
