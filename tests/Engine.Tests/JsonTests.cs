/*
 * Pins down the JSON text the engine writes and the two ways it reads it back. Lenient reading
 * ignores unknown keys and leaves fields without a key at their defaults, while strict reading
 * accepts only the exact set of keys and value kinds that writing produces. Sample carries one
 * field for each case, and the strict tests make bad input by editing its correct text. Malformed
 * text gives an ArgumentException when lenient and an InvalidDataException when strict.
 */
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
        /// <summary>
        /// Null is written as an empty string, so null and empty cannot be told apart in the text.
        /// </summary>
        public string? Missing;
        public bool Flag;
        public int[] Primes = [2, 3];
        /// <summary>
        /// A null record is written as one with default fields, not as null.
        /// </summary>
        public Row? Absent;
        public List<Row> Rows = new();
        /// <summary>
        /// Enums are written as their number, so Alert becomes 1 and reordering the members would
        /// change the meaning of saved text.
        /// </summary>
        public Mood State = Mood.Alert;
        public float Ratio = 1.5f;
        /// <summary>
        /// Dictionaries are left out of the text even when the field is public and filled.
        /// </summary>
        public Dictionary<string, int> Skipped = new() { ["a"] = 1 };
        /// <summary>
        /// A private field is written only with this attribute; the plain private field below it is
        /// not.
        /// </summary>
        [SerializeField] private int hiddenButSaved = 4;
        private int hidden = 5;
        [NonSerialized] public int NotSaved = 6;
        public static int StaticField = 7;

        /// <summary>
        /// Properties are not written. Reading both private fields here also keeps them in use.
        /// </summary>
        public int Hidden => hidden + hiddenButSaved;
    }

    /// <summary>
    /// Gives a list an object around it, and its field name becomes the key in the text.
    /// </summary>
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
        // Japanese text is written as it is, and only quotes and the line break are escaped.
        Assert.Equal("{\"Descript\":\"見張りを眠らせろ \\\"静かに\\\"\\n\",\"SortID\":0}", text);
        Assert.Equal(row.Descript, EngineJson.FromJson<Row>(text).Descript);
    }

    [Fact]
    public void ReadingIgnoresUnknownKeysKeepsDefaultsAndFillsNestedRecords()
    {
        // Leaves out SampleInt and Primes so that their initial values must survive, and gives
        // Absent only one key, so the record has to be created and partly filled.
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

    /// <summary>
    /// The second row is valid JSON but not an object, and it raises the same kind of error as
    /// broken text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"SampleInt\":")]
    public void MalformedTextIsAnArgumentError(string text)
    {
        Assert.Throws<ArgumentException>(() => EngineJson.FromJson<Sample>(text));
    }

    [Fact]
    public void StrictReadingTakesExactlyWhatWasWritten()
    {
        var sample = new Sample { SampleInt = 3, Rows = [new Row { Descript = "見張り", SortID = 2 }] };
        var back = EngineJson.FromJsonStrict<Sample>(EngineJson.ToJson(sample));
        // Compares the written texts, because Sample defines no equality of its own and two
        // instances would never count as equal.
        Assert.Equal(EngineJson.ToJson(sample), EngineJson.ToJson(back));
    }

    [Theory]
    [InlineData("SampleInt\":10,", "SampleInt\":10,\"SampleInt\":11,", "names the key \"SampleInt\" twice")]
    [InlineData("\"SampleInt\":10,", "", "the file lacks the key \"SampleInt\"")]
    [InlineData("\"SampleInt\":10,", "\"SampleIn\":10,", "the file has an unknown key \"SampleIn\"")]
    [InlineData("\"SampleInt\":10", "\"SampleInt\":\"10\"", "\"SampleInt\" should be a number, not a string")]
    [InlineData("\"SampleInt\":10", "\"SampleInt\":10.5", "\"SampleInt\" is 10.5, which is not a whole number that fits Int32")]
    [InlineData("\"SampleInt\":10", "\"SampleInt\":4294967296", "\"SampleInt\" is 4294967296")]
    [InlineData("\"Flag\":false", "\"Flag\":0", "\"Flag\" should be true or false, not a number")]
    [InlineData("\"Missing\":\"\"", "\"Missing\":null", "\"Missing\" should be a string, not null")]
    [InlineData("\"Primes\":[2,3]", "\"Primes\":[2,\"3\"]", "\"Primes[1]\" should be a number")]
    [InlineData("\"Absent\":{\"Descript\":\"\",\"SortID\":0}", "\"Absent\":{\"Descript\":\"\"}", "\"Absent\" lacks the key \"SortID\"")]
    [InlineData("\"Ratio\":1.5", "\"Ratio\":1e999", "\"Ratio\" is 1e999, which is not a finite number")]
    [InlineData("\"Missing\":\"\"", "\"Missing\":\"\\ud800\"", "\"Missing\" is not valid text")]
    public void StrictReadingRefusesAnythingElseAndSaysWhere(string from, string to, string message)
    {
        string good = EngineJson.ToJson(new Sample());
        // If the piece were not in the text, Replace would change nothing and the row would be
        // testing correct input.
        Assert.Contains(from, good);
        var target = new Sample();
        var e = Assert.Throws<InvalidDataException>(() => EngineJson.FromJsonOverwriteStrict(good.Replace(from, to), target));
        Assert.Contains(message, e.Message);
        Assert.Equal(good, EngineJson.ToJson(target)); // refused before anything was read in
    }

    [Theory]
    [InlineData("[1,2]", "the file holds an array, not an object")]
    [InlineData("{\"a\":", "it is not valid JSON")]
    public void StrictReadingRefusesTextThatIsNoObject(string text, string message)
    {
        Assert.StartsWith(message, Assert.Throws<InvalidDataException>(() => EngineJson.FromJsonStrict<Sample>(text)).Message);
    }
}

