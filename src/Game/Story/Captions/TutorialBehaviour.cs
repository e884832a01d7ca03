namespace NemuriOps.Game.Story;

/// <summary>What a tutorial caption clip carries: the lesson's text as the author wrote it next to the clip.</summary>
[Serializable]
public sealed class TutorialBehaviour
{
    public string text = "";
}
