namespace NemuriOps.Game.Story;

/// <summary>A mission ID and its movies.</summary>
[Serializable]
public sealed class MovieDictionary : KeyAndValue<int, MoviesArray>
{
}
