using System.Numerics;
using NemuriOps.Autoplay.Acting;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Autoplay.Report;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Autoplay;

/// <summary>
/// The sleep-dart pistol, worked with the player's own controls: the pistol button draws it (the
/// view turns to aim), the right stick brings the reticle onto the head, 発射 fires a dart, again
/// until the soldier is seen asleep, and the same button that drew the pistol puts it away. A
/// soldier is darted only when he is the nearest awake one in the pistol's reach, nothing stands
/// between, and he is the officer the mission asks to put to sleep.
/// </summary>
internal sealed class DartPlay
{
    private const string DrawButton = "NolnCanvas/NormalLayout/Pistol";
    private const string FireButton = "NolnCanvas/AttackLayout/Btn_Attack";
    private const string PutAwayButton = "NolnCanvas/AttackLayout/ChangeBattle";

    /// <summary>Metres within which the drawn pistol settles on a soldier by itself, kept a little inside.</summary>
    private const float Reach = 9f;

    /// <summary>Frames between darts (the pistol's own pace, and a moment to see where one went).</summary>
    private const int DartEvery = 30;
    private const int PressCooldown = 15;

    /// <summary>Darts at one soldier before giving him up (three in the body are enough).</summary>
    private const int MostDarts = 6;

    private readonly World world;
    private readonly ScreenReader screen;
    private readonly Controls controls;
    /// <summary>Pixels from the head within which a dart is fired.</summary>
    private const float OnHead = 6f;

    private readonly Dictionary<Game.Enemy.CATEnemy, int> dartsAt = new();
    private readonly List<Collider> colliders = new();
    private int inMagazine = Magazine;

    /// <summary>Darts the pistol holds between reloads.</summary>
    private const int Magazine = 5;
    private Game.Enemy.CATEnemy? target;
    private int lastPress = -1000;
    private int lastDart = -1000;

    public DartPlay(World world, ScreenReader screen, Controls controls)
    {
        this.world = world;
        this.screen = screen;
        this.controls = controls;
    }

    /// <summary>One frame of the pistol.</summary>
    public void Step(WorldView view, Hands hands, AutoplayRecord record, int frame)
    {
        // The aim stick rests unless this frame's aim pushes it.
        hands.SetAimStick(Vector2.Zero);
        if (target is null)
        {
            var nearest = Nearest(view);
            if (nearest is { } s && s.IsOfficer && Clear(view.PlayerPosition, s.Position)
                && dartsAt.GetValueOrDefault(s.Soldier) < MostDarts)
            {
                target = s.Soldier;
                record.Note(frame, $"darting the officer {s.Soldier.Name}");
            }
        }
        else if (target.IsDestroyed || target.isDeadOrSleep() || Nearest(view)?.Soldier != target
                 || dartsAt.GetValueOrDefault(target) >= MostDarts)
        {
            if (!target.IsDestroyed && !target.isDeadOrSleep()) record.Note(frame, $"gave up darting {target.Name}");
            target = null;
        }

        bool drawn = screen.Shown(FireButton) is not null;
        if (target is null)
        {
            if (drawn && frame - lastPress >= PressCooldown && screen.TryLocate(PutAwayButton, out var away))
            {
                Pilot.Stop(hands);
                hands.Tap(away);
                lastPress = frame;
            }
            return;
        }
        Pilot.Stop(hands);
        if (!drawn)
        {
            if (frame - lastPress >= PressCooldown && screen.Shown(DrawButton) is not null && controls.Press(hands, Controls.Draw))
                lastPress = frame;
            return;
        }
        if (frame - lastPress < PressCooldown) return;
        if (Aim(view, hands) is not { } error) return;
        if (error.Length() > OnHead || frame - lastDart < DartEvery) return;
        if (inMagazine == 0)
        {
            // The magazine is out: the reload control, and a moment for it.
            if (controls.Press(hands, Controls.Reload)) inMagazine = Magazine;
            lastPress = lastDart = frame + DartEvery;
            return;
        }
        if (!controls.Press(hands, Controls.Fire)) return;
        inMagazine--;
        lastDart = lastPress = frame;
        dartsAt[target] = dartsAt.GetValueOrDefault(target) + 1;
        record.Darts++;
    }

    // Pushes the aim towards the target's head as it shows on the screen (the right stick: sideways
    // turns the player, up and down moves the reticle). Returns the reticle's offset from the head.
    private Vector2? Aim(WorldView view, Hands hands)
    {
        if (view.Camera is not { } camera || view.Player?.aimGun is not { } aim || target is null) return null;
        int w = world.Platform.ScreenWidth, h = world.Platform.ScreenHeight;
        if (!camera.WorldToScreenPoint(HeadOf(target), w, h, out var head)) return null;
        var error = head - aim.ReticleScreenPosition;
        // The right stick pushed towards the head, harder the further off it is; let go on it.
        float off = error.Length();
        hands.SetAimStick(off <= OnHead * 0.5f ? Vector2.Zero : error / off * Math.Clamp(off / 40f, 0.3f, 1f));
        return error;
    }

    // Where the soldier's head shows: his head's hit collider, or head height above his feet.
    private Vector3 HeadOf(Game.Enemy.CATEnemy soldier)
    {
        colliders.Clear();
        soldier.GameObject.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
            if (c.Name == "head") return c.Bounds.Center;
        return soldier.Transform.Position + new Vector3(0f, 1.6f, 0f);
    }

    // The awake soldier nearest the player within the pistol's reach: the one its reticle settles on.
    private static Sighting? Nearest(WorldView view)
    {
        Sighting? best = null;
        float bestDistance = Reach;
        foreach (var s in view.Soldiers)
        {
            if (s.Neutralised) continue;
            float d = Vector3.Distance(s.Position, view.PlayerPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        return best;
    }

    // Whether the player can see the soldier's chest from his own: nothing solid in between.
    private bool Clear(Vector3 player, Vector3 soldier)
    {
        int solid = ~world.Layers.Mask("Ignore Raycast", "Player", "Enemy", "DeathEnemy", "Water", "UI", "Thrown");
        var lift = new Vector3(0f, 1.2f, 0f);
        return !PhysicsWorld.Of(world).Linecast(player + lift, soldier + lift, solid);
    }
}
