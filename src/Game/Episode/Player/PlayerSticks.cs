using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The keyboard's movement keys, the left stick and the right stick as fingers on the episode player's
/// pad and on the screen's upper right, beside the key layer (<see cref="DesktopControls"/>) that puts a
/// finger on each button. Sits on the player.
/// </summary>
public sealed class PlayerSticks : Behaviour
{
    private PadFinger? pad;
    private LookFinger? look;

    protected override void Start()
    {
        var player = GetComponent<PlayerBehavior>();
        if (player is null) return;
        bool Aiming() => player.state == PlayerBehavior.MyState.Attck;
        pad = new PadFinger(() => player.MoveCenter is { } c && c.GameObject.ActiveInHierarchy ? player.PadCentreOnScreen : null, Aiming, KeyBindings.Of(World));
        look = new LookFinger(Aiming);
        var controls = VirtualControls.Of(World);
        controls.Register(pad);
        controls.Register(look);
    }

    protected override void OnDestroy()
    {
        var controls = VirtualControls.Of(World);
        if (pad is not null) controls.Unregister(pad);
        if (look is not null) controls.Unregister(look);
    }
}
