using NemuriOps.Content.Demo;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content;

/// <summary>
/// Dresses the hub player: the player's animator controller from the content folder on the player,
/// and the animated figure on its child "Body" (the layer the scope hides), posed by that animator.
/// Sits before the controller so the controller finds its animator at start.
/// </summary>
public sealed class PlayerFigure : Behaviour
{
    public const string ControllerFile = "map-player.json";

    protected override void Awake()
    {
        var animator = GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        animator.Controller ??= AnimatorControllerReader.Load(ContentPaths.Of(World, "animation", ControllerFile), HumanClips.CreateLibrary());
        var body = Transform.Find("Body")?.GameObject ?? GameObject;
        var figure = body.GetComponent<FigureRenderer>() ?? body.AddComponent<FigureRenderer>();
        figure.Look = FigureLooks.Operative;
        figure.Animator = animator;
    }
}
