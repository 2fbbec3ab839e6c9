namespace Vornhollow.Content.Bots;

/// <summary>
/// The bots' behaviour tree. After the drop (parachute open, a landing spot by a town, the straight glide
/// down, the canopy closed) the bot plays forever, trying every tick, in this order of urgency:
/// <list type="number">
/// <item>fight: armed, with somebody in sight and in reach, it fires (moving and pacing its shots by the
/// distance), steps aside a few metres and turns toward the target for half a second, then looks again;</item>
/// <item>a target lost: it stops firing and lowers its aim;</item>
/// <item>the gas is near (its edge will reach the bot within a few seconds, or the zone is in its last
/// stage and the bot is more than half-way out): it runs to a spot near the safe area's centre;</item>
/// <item>unarmed: it runs to the nearest item and takes it, until it holds a weapon;</item>
/// <item>armed: every 8 s it takes the nearest item too (gear, a second weapon, medkits);</item>
/// <item>before the gas, at most every 60 s it sets off for a random town;</item>
/// <item>otherwise it holds its ground: a few steps aside, a few seconds' pause, and again.</item>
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
                        condition IsGasDeployed
                        condition IsGasNear
                        action SetSafetyDestination
                        action GoToDestination
                    sequence
                        inverter
                            condition IsBotGeared
                        action SetItemDestination
                        action GoToDestination
                        action PickupItem
                    cooldown 8
                        sequence
                            action SetItemDestination
                            action GoToDestination
                            action PickupItem
                    sequence
                        inverter
                            condition IsGasDeployed
                        cooldown 60
                            sequence
                                action SetRandomTownDestination
                                action GoToDestination
                    sequence
                        action GoToRandomDestination
                        action GoToDestination
                        wait 4
        """;
}
