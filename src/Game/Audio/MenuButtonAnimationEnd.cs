using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Audio;

/// <summary>A menu button that jumps the menu's transition animation to where it ends.</summary>
public sealed class MenuButtonAnimationEnd : Behaviour
{
    public const string TransitionState = "MenuTransition";

    public Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    /// <summary>Click handler: the transition's last frame, at once.</summary>
    public void onClick() => anim?.Play(TransitionState, 0, 1f);
}
