using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Story;

/// <summary>Put away at the end of a story (a story timeline's last shot): the caption line is free for the game again.</summary>
public sealed class StoryEnd : Behaviour
{
    public TextManager? textManager;

    protected override void Awake() => textManager ??= World.Find("NolnCanvas")?.GetComponent<TextManager>();

    protected override void OnDisable()
    {
        if (textManager is { } text && text != null) text.isStory = false;
        World.Logger.Info("StoryEnd");
    }
}
