using System.Diagnostics;
using Vornhollow.Content;
using Vornhollow.Engine;
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Game;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Match;
using Vornhollow.Game.Players;
using Vornhollow.Game.Weapons;

namespace Vornhollow.Bench;

/// <summary>
/// The player on the firing range holding fire with the fastest automatic weapon for a minute, with its
/// projectiles in flight and its shells falling, reloads included: the simulation cost per frame (median,
/// p99) and the bytes allocated per frame once every pool has its copies and every ammo label its text.
/// </summary>
public static class WeaponsBench
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        var a = new BenchArgs(args);
        double seconds = a.Double("seconds", 60);
        // Steady from the point where every count the ammo label shows has been made once.
        double settleAt = Math.Min(a.Double("settle", 30), seconds * 0.5);

        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false, Headless = true });
        ContentRegistry.RegisterAll(engine);
        engine.Scenes.LoadNow(GameScenes.Range);
        for (int i = 0; i < 3; i++) engine.Tick(Frame);
        GameManager gm = engine.FindWithTag(GameTags.Manager)!.GetComponent<GameManager>()!;
        ControlManager control = gm.GetComponent<ControlManager>()!;
        WeaponsManager inventory = gm.localPlayer!.GetComponent<Player>()!.weaponsManager!;

        WeaponKind fastest = WeaponKinds.All.Where(k => k.Type == WeaponType.automatic).MinBy(k => k.RateOfFire)!;
        inventory.AddWeapon(fastest.Name, fastest.MagazineSize, fastest.MagazineSize * 10, 0);
        engine.Tick(Frame);
        Weapon weapon = gm.localPlayer.GetComponent<Player>()!.currentWeapon!;
        control.actionPressed = true;
        // To tell the costs apart: the same minute without projectiles, or without shells.
        if (args.Contains("--no-bullets")) weapon.bullet = null;
        if (args.Contains("--no-shells")) weapon.emptyShell = null;

        int frames = (int)(seconds / Frame);
        int settleFrame = (int)(settleAt / Frame);
        var costs = new double[frames];
        long settledBytes = 0, shotsAtSettle = 0, shots = 0;
        int inFlightMax = 0;
        var roots = engine.Scenes.Active.Roots;
        for (int i = 0; i < frames; i++)
        {
            if (i == settleFrame)
            {
                settledBytes = GC.GetAllocatedBytesForCurrentThread();
                shotsAtSettle = shots;
            }
            int before = weapon.currentMagazine;
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(Frame);
            costs[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (weapon.currentMagazine < before) shots++;
            if (i % 60 == 0)
            {
                int flying = 0;
                for (int r = 0; r < roots.Count; r++) if (roots[r].ActiveSelf && roots[r].Name == "Bullet") flying++;
                inFlightMax = Math.Max(inFlightMax, flying);
            }
        }
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - settledBytes) / (frames - settleFrame);
        double[] steady = costs[settleFrame..];
        Array.Sort(steady);

        var report = new SimulationReport();
        report.Add("benchmark", "weapons");
        report.Add("weapon", fastest.Name);
        report.Add("seconds", seconds);
        report.Add("frames", frames);
        report.Add("shots", shots);
        report.Add("shotsWhileMeasured", shots - shotsAtSettle);
        report.Add("projectilesInFlightMax", inFlightMax);
        report.Add("medianMsPerFrame", steady[steady.Length / 2]);
        report.Add("p99MsPerFrame", steady[Math.Min(steady.Length - 1, (int)(steady.Length * 0.99))]);
        report.Add("maxMsPerFrame", steady[^1]);
        report.Add("settledFromSecond", settleAt);
        report.Add("bytesPerFrame", bytesPerFrame);
        Console.WriteLine(report.ToJson());
        return 0;
    }
}
