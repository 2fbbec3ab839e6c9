using Vornhollow.Content;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Tests.Frontend;

namespace Vornhollow.Game.Tests.Match;

[Collection(RecordState.Name)]
public sealed class MenuSceneTests
{
    [Fact]
    public void TheMenuIsTheStartSceneItsPlayButtonLoadsTheMapAndAMatchComesBackToIt()
    {
        Assert.Equal(GameScenes.Menu, ContentRegistry.DefaultScene);
        using var f = new ServicesFixture();
        f.Engine.Scenes.Register(GameScenes.Island, s => s.CreateObject("Stand-in"));
        f.LoadMenu();
        f.Menu.Guest();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        // Keeps hold of this record so that the one loaded on the return can be compared with it.
        UserData record = UserDataManager.instance!;
        f.Menu.OpenMapSelection();
        f.Menu.Play();
        Assert.True(f.Menu.mapLoader!.GameObject.ActiveSelf);
        Assert.True(f.Pump(() => f.Engine.Scenes.Active.Name == GameScenes.Island));

        record.wins = 1;
        UserDataManager.SaveData(f.Engine); // the end of the match
        f.Engine.Scenes.Load(GameScenes.Menu);
        Assert.True(f.Pump(() => f.Engine.Scenes.Active.Name == GameScenes.Menu && f.Menu.menu!.ActiveSelf));
        Assert.Equal(record.ToJson(), UserDataManager.instance!.ToJson()); // read back from where it was saved
        Assert.Equal("1", f.Menu.matchesWonValue!.Content);
        Assert.Equal(1, UserData.FromJson(f.Engine.Preferences.GetString(UserDataManager.PreferencesKey), out _)!.wins);
    }

    [Fact]
    public void TheFiringRangeButtonLoadsTheRangeWithoutMakingItTheChosenMap()
    {
        using var f = new ServicesFixture();
        f.Engine.Scenes.Register(GameScenes.Range, s => s.CreateObject("Stand-in"));
        f.LoadMenu();
        f.Menu.Guest();
        Assert.True(f.Pump(() => f.Menu.menu!.ActiveSelf));
        // Noted before the click, since the check is that the range leaves this choice as it was.
        string map = f.Engine.Preferences.GetString("Map");
        var buttons = new List<Engine.UI.Button>();
        f.Engine.Scenes.Active.FindComponents(buttons);
        // Single fails unless exactly one button has this name.
        buttons.Single(b => b.Name == "Range").Click();
        Assert.True(f.Pump(() => f.Engine.Scenes.Active.Name == GameScenes.Range));
        Assert.Equal(map, f.Engine.Preferences.GetString("Map"));
    }
}
