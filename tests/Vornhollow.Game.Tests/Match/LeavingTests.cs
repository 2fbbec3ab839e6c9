/*
 * Checks that Disconnect keeps the match scene while the class-level processing flag is up, and
 * reaches the menu when called again after it drops.
 */
namespace Vornhollow.Game.Tests.Match;

/// <summary>Leaving a match while the record is being saved; it sets the class-level save flag.</summary>
[Collection(ClassLevelStateCollection.Name)]
public sealed class LeavingTests
{
    [Fact]
    public void LeavingWaitsForASaveInProgress()
    {
        using var m = new MatchFixture();
        // The fixture registers only its own match scene, so the destination needs a bare one.
        m.Engine.Scenes.Register("Menu", s => s.CreateObject("Menu Root"));
        try
        {
            Game.Frontend.UserDataManager.processing = true;
            m.Manager.Disconnect();
            m.Run(MatchFixture.Frame);
            Assert.Equal("Small Match", m.Engine.Scenes.Active.Name);
            Game.Frontend.UserDataManager.processing = false;
            m.Manager.Disconnect();
            m.Run(MatchFixture.Frame);
            Assert.Equal("Menu", m.Engine.Scenes.Active.Name);
        }
        finally { Game.Frontend.UserDataManager.Reset(); }
    }
}
