using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Demo;

/// <summary>The demo's text: a caption line and the mission lines in a corner, until the game's UI draws them.</summary>
public sealed class DemoHud : Behaviour
{
    public string Caption { get; set; } = "";

    public IReadOnlyList<string> Lines { get; set; } = [];
}
