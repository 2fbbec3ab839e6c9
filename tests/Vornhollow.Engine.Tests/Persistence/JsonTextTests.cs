/*
 * Checks that a record with public fields survives a round trip through JSON text, and that
 * malformed, null, mistyped or out-of-range text yields an error instead of a record.
 */
using Vornhollow.Engine.Persistence;

namespace Vornhollow.Engine.Tests.Persistence;

public class JsonTextTests
{
    public sealed class Record
    {
        public int kills;
        public float longestHeadshot;
        public List<int> order = new() { 0, 3, 1 };
        public string name = "x";
    }

    [Fact]
    public void FloatsKeepADecimalAndFieldsKeepTheirOrder()
    {
        Assert.Equal("{\"kills\":0,\"longestHeadshot\":0.0,\"order\":[0,3,1],\"name\":\"x\"}", JsonText.Serialize(new Record()));
        string text = JsonText.Serialize(new Record { longestHeadshot = 12.5f });
        Assert.True(JsonText.TryDeserialize(text, out Record? back, out _));
        Assert.Equal(12.5f, back!.longestHeadshot);
        // The field starts out as 0, 3, 1, so a reader that appended to the existing list would
        // give six items here.
        Assert.Equal(new[] { 0, 3, 1 }, back.order);
    }

    /// <summary>
    /// The last two are well-formed JSON: 1e999 is beyond float, and 99999999999 is beyond the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"kills\":\"many\"}")]
    [InlineData("{\"longestHeadshot\":\"far\"}")]
    [InlineData("{\"longestHeadshot\":\"\"}")]
    [InlineData("{\"longestHeadshot\":1e999}")]
    [InlineData("{\"kills\":99999999999}")]
    public void TextThatIsNotARecordGivesNone(string text)
    {
        Assert.False(JsonText.TryDeserialize(text, out Record? _, out string? error));
        Assert.NotNull(error);
    }
}
