/*
 * Checks how TableBase turns its list of key and value pairs into a dictionary: GetTable builds it
 * on the first call and returns the same instance afterwards.
 */
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class TableBaseTests
{
    [Fact]
    public void The_table_is_built_from_the_list_on_first_use_and_kept()
    {
        var first = new MoviesArray();
        var table = new TableBase<int, MoviesArray, MovieDictionary>([new MovieDictionary(104, first), new MovieDictionary(new KeyValuePair<int, MoviesArray>(105, new MoviesArray()))]);

        var built = table.GetTable();
        Assert.Same(first, built[104]);
        Assert.True(built.ContainsKey(105));

        // The list still accepts 106, but the dictionary is already built, so the new pair does
        // not reach it.
        table.GetList().Add(new MovieDictionary(106, new MoviesArray()));
        Assert.Same(built, table.GetTable());
        Assert.False(table.GetTable().ContainsKey(106));
    }

    [Fact]
    public void A_key_listed_twice_is_an_error_that_names_it()
    {
        // Construction accepts the duplicate; the error comes only when GetTable builds the
        // dictionary.
        var table = new TableBase<int, MoviesArray, MovieDictionary>([new MovieDictionary(104, new MoviesArray()), new MovieDictionary(104, new MoviesArray())]);
        var e = Assert.Throws<DuplicateKeyException>(() => table.GetTable());
        Assert.Equal(104, e.Key);
        Assert.Contains("104", e.Message);
    }
}
