/*
 * Checks how panels stack over the match's HUD and how Esc peels them off again.
 * EscClosesThePanelsFromTheTopAndTheCurrentHudComesBack replays rows of steps, either as fed keys
 * or as direct calls on the GameManager, and after each step compares the visible screens, the
 * manager's paused flag and the controls' paused flag. The other test looks at the switcher's own
 * view of the stack.
 */
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Hud;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Tests.Match;

public sealed class HudSwitcherTests
{
    /// <summary>
    /// Press and release are both fed before a frame runs, so even a key that is down for less than
    /// a frame has to count as one press.
    /// </summary>
    private static void Tap(MatchFixture m, Key key)
    {
        m.Engine.Input.FeedKey(key, true);
        m.Engine.Input.FeedKey(key, false);
        m.Run(MatchFixture.Frame * 2);
    }

    private static MatchFixture OnTheGround()
    {
        var m = new MatchFixture();
        m.PlaceAirplane(0f);
        m.Run(1.1f);
        m.Manager.SpawnPlayer();
        m.Run(MatchFixture.Frame);
        return m;
    }

    /// <summary>The names of the match's top-level screens that are on, in a fixed order.</summary>
    private static string Shown(GameManager gm)
    {
        // The names come out in the order of the array below and are joined with spaces: the HUD
        // with its editor open reads "hud editor". Two screens showing at once therefore give a
        // different text than either alone.
        var on = new List<string>();
        foreach ((string name, GameObject? go) in new[]
        {
            ("hud", gm.hud), ("plane", gm.planeHud), ("pause", gm.pause), ("map", gm.map),
            ("equipment", gm.equipment), ("attachments", gm.attachmentsMenu), ("editor", gm.saveHudButton), ("end", gm.endMatch),
        })
            if (go!.ActiveInHierarchy) on.Add(name);
        return string.Join(" ", on);
    }

    // Steps: a key (Esc, M) or a HUD button; after each, what shows and whether the match is paused.
    public static TheoryData<bool, string[], string[]> Sequences => new()
    {
        { true, ["M", "Esc", "Esc", "Esc"], ["map", "hud", "pause", "hud"] },
        { true, ["Map", "M"], ["map", "hud"] },
        { true, ["Pause", "Equipment", "Esc", "Esc"], ["pause", "equipment", "pause", "hud"] },
        { true, ["Pause", "Map", "Resume", "Esc"], ["pause", "map", "map", "hud"] },
        { true, ["Pause", "Customize", "Esc"], ["pause", "hud editor", "hud"] },
        { true, ["Attachments", "Esc", "Esc"], ["attachments", "hud", "pause"] },
        { true, ["I", "I", "I", "Esc"], ["equipment", "hud", "equipment", "hud"] },
        { true, ["T", "Attach Button", "T", "T"], ["hud", "hud", "attachments", "hud"] },
        { true, ["Map", "Die", "Esc"], ["map", "end", "end"] },
        { false, ["Esc", "Esc", "Map", "Esc"], ["pause", "plane", "map", "plane"] },
        { false, ["M", "M", "M", "Esc"], ["map", "plane", "map", "plane"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EscClosesThePanelsFromTheTopAndTheCurrentHudComesBack(bool landed, string[] steps, string[] shown)
    {
        using var m = landed ? OnTheGround() : new MatchFixture();
        // Without a landing the match gets a short run first, so that the plane's HUD is up before
        // the starting state is checked.
        if (!landed) m.Run(0.2f);
        var gm = m.Manager;
        Assert.Equal(landed ? "hud" : "plane", Shown(gm));
        // Take the row Pause, Map, Resume, Esc: the map covers the pause panel, Resume removes the
        // pause panel from beneath it so the map still shows, and Esc then closes the map and
        // reveals the HUD, with no pause panel left in between.
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "Esc": Tap(m, Key.Escape); break;
                case "M": Tap(m, Key.M); break;
                case "I": Tap(m, Key.I); break;
                case "T": Tap(m, Key.T); break;
                case "Attach Button": gm.ShowAttachmentsButton(); break;
                case "Map": gm.ShowMap(); break;
                case "Pause": gm.Pause(); break;
                case "Resume": gm.Resume(); break;
                case "Equipment": gm.ShowEquipment(); break;
                case "Attachments": gm.ShowAttachmentsMenu(); break;
                case "Customize": gm.CustomizeHUD(); break;
                case "Die": gm.Death("Gas", 3); break;
            }
            m.Run(MatchFixture.Frame);
            string step = $"step {i + 1} ({steps[i]})";
            Assert.True(shown[i] == Shown(gm), $"{step}: expected '{shown[i]}', shown '{Shown(gm)}'");
            // Whatever covers the HUD, the layout editor included, must pause the match, and the
            // bare HUDs and the end screen must not. The manager and the controls each keep their
            // own flag, so both are compared.
            bool panelOpen = shown[i] is not ("hud" or "plane" or "end");
            Assert.True(panelOpen == gm.paused, $"{step}: paused {gm.paused}");
            Assert.True(panelOpen == m.Control.paused, $"{step}: the controls' paused {m.Control.paused}");
            Assert.Equal(shown[i] == "hud editor", gm.hudCustomization);
        }
    }

    [Fact]
    public void ThePanelOnTopIsTheOnlyOneShownAndReopeningMovesItUp()
    {
        using var m = OnTheGround();
        var gm = m.Manager;
        gm.ShowMap();
        gm.Pause();
        // The map is already open below the pause panel. Showing it again must move that entry to
        // the top, so the count stays at 2 and does not become 3.
        gm.ShowMap();
        Assert.Same(gm.MapPanel, gm.HudSwitcher.Top);
        Assert.Equal(2, gm.HudSwitcher.OpenCount);
        Assert.True(gm.map!.ActiveSelf);
        Assert.False(gm.pause!.ActiveSelf);
        // Panels lie over the current HUD without replacing it, which is how the switcher knows
        // what to bring back when the last one closes.
        Assert.Equal(HudKind.Ground, gm.HudSwitcher.Current);
    }
}
