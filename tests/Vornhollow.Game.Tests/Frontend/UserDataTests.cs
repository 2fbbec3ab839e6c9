/*
 * Pins down the text form of the player record: what UserData.ToJson writes and how
 * UserData.FromJson treats text that is complete, partial, odd or unusable. FromJson either
 * returns null with an error, or a record brought into a valid shape, so callers need to handle
 * just those two outcomes. The tests work on strings alone, without an engine or the static state
 * of UserDataManager.
 */
using Vornhollow.Engine.Diagnostics;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Tests.Frontend;

public class UserDataTests
{
    /// <summary>
    /// The exact text matters: member names and order, no white space, 0.0 for the float, and nine
    /// weapons with ids 0 to 8, each owning skin 0. Changing any of these in UserData fails the
    /// comparison.
    /// </summary>
    private const string NewRecordText =
        "{\"noAds\":false,\"bcCoins\":0,\"wins\":0,\"loss\":0,\"kills\":0,\"headshots\":0,\"longestHeadshot\":0.0,\"weaponsData\":[" +
        "{\"id\":0,\"currentSkin\":0,\"skins\":[0]},{\"id\":1,\"currentSkin\":0,\"skins\":[0]},{\"id\":2,\"currentSkin\":0,\"skins\":[0]}," +
        "{\"id\":3,\"currentSkin\":0,\"skins\":[0]},{\"id\":4,\"currentSkin\":0,\"skins\":[0]},{\"id\":5,\"currentSkin\":0,\"skins\":[0]}," +
        "{\"id\":6,\"currentSkin\":0,\"skins\":[0]},{\"id\":7,\"currentSkin\":0,\"skins\":[0]},{\"id\":8,\"currentSkin\":0,\"skins\":[0]}]}";

    [Fact]
    public void NewRecordIsStoredExactlyInTheCompactForm()
    {
        Assert.Equal(NewRecordText, new UserData().ToJson());
    }

    [Fact]
    public void SkinsOrderAndAHalfMetreHeadshotSurviveARoundTrip()
    {
        // 12.5 has an exact binary form, so the float can be compared without a tolerance. The
        // skins are deliberately unsorted, to show that their order is kept.
        var r = new UserData { bcCoins = 2500, wins = 3, noAds = true, longestHeadshot = 12.5f };
        r.weaponsData[4].skins = new List<int> { 0, 3, 1 };
        r.weaponsData[4].currentSkin = 3;
        UserData back = UserData.FromJson(r.ToJson(), out _)!;
        Assert.Equal(new[] { 0, 3, 1 }, back.weaponsData[4].skins);
        Assert.Equal(12.5f, back.longestHeadshot);
        Assert.Equal(r.ToJson(), back.ToJson());
        Assert.Contains("\"longestHeadshot\":12.5,", r.ToJson());
    }

    [Fact]
    public void MissingMembersTakeTheNewRecordsValues()
    {
        // Weapon 0 lists no skins and gets [0], so its skin 2 is not owned; weapon 1 owns 2 and
        // keeps it. A record without weaponsData gets the full set of weapons.
        UserData r = UserData.FromJson("{\"bcCoins\":40,\"weaponsData\":[{\"id\":0,\"currentSkin\":2},{\"id\":1,\"currentSkin\":2,\"skins\":[0,2]}]}", out _)!;
        Assert.Equal(40, r.bcCoins);
        Assert.False(r.noAds);
        Assert.Equal(new[] { 0 }, r.weaponsData[0].skins);
        Assert.Equal(0, r.weaponsData[0].currentSkin); // skin 2 is not owned: the standard finish is equipped instead
        Assert.Equal(2, r.weaponsData[1].currentSkin);
        Assert.Equal(UserData.WeaponCount, UserData.FromJson("{\"wins\":1}", out _)!.weaponsData.Count);
    }

    /// <summary>
    /// The weaponsData case lacks its closing brace, so it is cut-off JSON rather than a test of a
    /// null entry. 1e39 is a valid JSON number but lies beyond the float range of about 3.4e38.
    /// Lengths that are not finite reject the whole record, whereas negative ones are only set to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a record")]
    [InlineData("[]")]
    [InlineData("{\"bcCoins\":\"lots\"}")]
    [InlineData("{\"weaponsData\":[null]")]
    [InlineData("{\"longestHeadshot\":\"NaN\"}")]
    [InlineData("{\"longestHeadshot\":\"Infinity\"}")]
    [InlineData("{\"longestHeadshot\":\"-Infinity\"}")]
    [InlineData("{\"longestHeadshot\":NaN}")]
    [InlineData("{\"longestHeadshot\":Infinity}")]
    [InlineData("{\"longestHeadshot\":1e39}")]
    public void TextThatIsNotARecordYieldsNone(string text)
    {
        Assert.Null(UserData.FromJson(text, out string? error));
        Assert.NotNull(error);
    }

    // Stored records in odd shapes are put right on load: nine entries with ids 0..8, skin 0 owned,
    // an equipped skin that is not owned back to 0.
    [Theory]
    [InlineData("{\"weaponsData\":[]}", 0, 0, "0")]
    [InlineData("{\"weaponsData\":[{\"id\":5,\"currentSkin\":2,\"skins\":[2,1]}]}", 5, 2, "0,2,1")]
    [InlineData("{\"weaponsData\":[{\"id\":5,\"currentSkin\":3,\"skins\":[0,1]}]}", 5, 0, "0,1")]
    [InlineData("{\"weaponsData\":[{\"id\":-1},{\"id\":9},{\"id\":0,\"currentSkin\":1,\"skins\":[0,1,1]}]}", 0, 1, "0,1")]
    public void OddRecordsAreNormalisedOnLoad(string text, int weapon, int current, string skins)
    {
        // Skins [2,1] become 0,2,1: the missing 0 goes in front and the rest keep their order.
        // [0,1,1] loses its duplicate, and the entries with ids -1 and 9 are dropped.
        UserData r = UserData.FromJson(text, out _)!;
        Assert.Equal(UserData.WeaponCount, r.weaponsData.Count);
        for (int i = 0; i < r.weaponsData.Count; i++)
        {
            // Each entry's id equals its index, which is what lets a weapon's entry be found by
            // indexing the list.
            Assert.Equal(i, r.weaponsData[i].id);
            Assert.Contains(0, r.weaponsData[i].skins);
            Assert.Contains(r.weaponsData[i].currentSkin, r.weaponsData[i].skins);
        }
        Assert.Equal(current, r.weaponsData[weapon].currentSkin);
        Assert.Equal(skins, string.Join(",", r.weaponsData[weapon].skins));
    }

    [Fact]
    public void ElevenEntriesBecomeNine()
    {
        var r = new UserData();
        // Nine entries plus a second 3 and a 12, which is past the last id, make eleven.
        r.weaponsData.Add(new WeaponData(3));
        r.weaponsData.Add(new WeaponData(12));
        Assert.Equal(UserData.WeaponCount, UserData.FromJson(r.ToJson(), out _)!.weaponsData.Count);
    }

    [Fact]
    public void NegativeCountsReadAsZeroWithALogLineAndTheRestIsKept()
    {
        var log = new Logger { WriteToConsole = false };
        UserData r = UserData.FromJson("{\"bcCoins\":-500,\"wins\":3,\"loss\":-1,\"kills\":-2,\"headshots\":-7,\"longestHeadshot\":-3.5}", out string? error, log)!;
        Assert.Null(error);
        Assert.Equal((0, 3, 0, 0, 0, 0f), (r.bcCoins, r.wins, r.loss, r.kills, r.headshots, r.longestHeadshot));
        // Five members are negative, yet they share a single error line that gives the rejected
        // values.
        LogLine line = Assert.Single(log.Recent, l => l.Level == LogLevel.Error);
        Assert.Contains("bcCoins -500", line.Message);
        Assert.Contains("headshots -7", line.Message);

        UserData.FromJson("{\"bcCoins\":10}", out _, log);
        Assert.Single(log.Recent, l => l.Level == LogLevel.Error); // nothing to say about a sound record
    }
}
