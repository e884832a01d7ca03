namespace NemuriOps.Game.Story;

/// <summary>What a subtitle clip carries: nothing; its line comes from the label by the clip's place.</summary>
[Serializable]
public sealed class Subtitle2Behaviour
{
}
