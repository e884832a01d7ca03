namespace NemuriOps.Game.Story;

/// <summary>A data asset of caption lines: a caption track shows line i while its clip i plays.</summary>
public sealed class Messages
{
    public string Name = "";

    public string[] texts = [];

    public override string ToString() => $"messages {Name} ({texts.Length} lines)";
}
