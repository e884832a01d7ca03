/*
 * Fixes the generic pair's types to int and MoviesArray, meeting TableBase's constraint on its
 * pair type; the constructors only forward to the base.
 */
namespace NemuriOps.Game.Story;

/// <summary>A mission ID and its movies.</summary>
[Serializable]
public sealed class MovieDictionary : KeyAndValue<int, MoviesArray>
{
    public MovieDictionary() { }

    public MovieDictionary(int key, MoviesArray value) : base(key, value) { }

    public MovieDictionary(KeyValuePair<int, MoviesArray> pair) : base(pair) { }
}
