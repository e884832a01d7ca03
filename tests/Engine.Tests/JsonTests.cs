using NemuriOps.Engine.Serialization;

namespace NemuriOps.Engine.Tests;

public class JsonTests
{
    public enum Mood { Calm, Alert }

    [Serializable]
    public class Row
    {
        public string Descript = "";
        public int SortID;
    }

    [Serializable]
    public class Sample
    {
        public int SampleInt = 10;
        public string? Missing;
        public bool Flag;
        public int[] Primes = [2, 3];
        public Row? Absent;
        public List<Row> Rows = new();
        public Mood State = Mood.Alert;
        public float Ratio = 1.5f;
        public Dictionary<string, int> Skipped = new() { ["a"] = 1 };
        [SerializeField] private int hiddenButSaved = 4;
        private int hidden = 5;
        [NonSerialized] public int NotSaved = 6;
        public static int StaticField = 7;

        public int Hidden => hidden + hiddenButSaved;
    }

    public class Wrapper<T>
    {
        public List<T> target = new();
    }

    [Fact]
    public void WritesCompactFieldsInDeclarationOrderWithDefaultsForAbsentValues()
    {
        var text = EngineJson.ToJson(new Sample());
        Assert.Equal(
            "{\"SampleInt\":10,\"Missing\":\"\",\"Flag\":false,\"Primes\":[2,3],\"Absent\":{\"Descript\":\"\",\"SortID\":0}," +
            "\"Rows\":[],\"State\":1,\"Ratio\":1.5,\"hiddenButSaved\":4}", text);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, "{\"target\":[1,2]}")]
    [InlineData(new int[0], "{\"target\":[]}")]
    public void ListWrapperText(int[] values, string expected)
    {
        Assert.Equal(expected, EngineJson.ToJson(new Wrapper<int> { target = values.ToList() }));
    }

    [Fact]
    public void JapaneseAndEscapesRoundTrip()
    {
        var row = new Row { Descript = "見張りを眠らせろ \"静かに\"\n" };
        var text = EngineJson.ToJson(row);
        Assert.Equal("{\"Descript\":\"見張りを眠らせろ \\\"静かに\\\"\\n\",\"SortID\":0}", text);
        Assert.Equal(row.Descript, EngineJson.FromJson<Row>(text).Descript);
    }

    [Fact]
    public void ReadingIgnoresUnknownKeysKeepsDefaultsAndFillsNestedRecords()
    {
        var s = EngineJson.FromJson<Sample>("{\"Unknown\":3,\"Flag\":true,\"Rows\":[{\"Descript\":\"x\",\"SortID\":2}],\"State\":0,\"Absent\":{\"SortID\":9}}");
        Assert.True(s.Flag);
        Assert.Equal(10, s.SampleInt);
        Assert.Equal(Mood.Calm, s.State);
        Assert.Equal("x", Assert.Single(s.Rows).Descript);
        Assert.Equal(9, s.Absent!.SortID);
        Assert.Equal(new[] { 2, 3 }, s.Primes);
    }

    [Fact]
    public void OverwriteFillsAnExistingObject()
    {
        var s = new Sample { SampleInt = 99 };
        EngineJson.FromJsonOverwrite("{\"Ratio\":2.25}", s);
        Assert.Equal(99, s.SampleInt);
        Assert.Equal(2.25f, s.Ratio);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"SampleInt\":")]
    public void MalformedTextIsAnArgumentError(string text)
    {
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson<Sample>(text));
    }
}
