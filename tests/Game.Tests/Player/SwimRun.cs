using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>The hub's player put down at a point and walked or swum by pushing the pad towards world directions.</summary>
internal sealed class SwimRun : IDisposable
{
    /// <summary>A walking push of the pad, in pad pixels.</summary>
    public const float WalkPush = 65f;

    private readonly bool owned;

    public SwimRun(Vector3 at) : this(new PlayerRun())
    {
        owned = true;
        Place(at);
    }

    /// <summary>Drives the player of a run already under way (left running when this is done).</summary>
    public SwimRun(PlayerRun run)
    {
        Run = run;
        if (run.Hub.Manager is { } manager) manager.gameState = GameManager.GameState.Explore;
        Player.isTouchMove = true;
    }

    public PlayerRun Run { get; }

    public Controller Player => Run.Player;

    public Vector3 Position => Run.PlayerObject.Transform.Position;

    public void Place(Vector3 at)
    {
        Run.PlayerObject.Transform.Position = at;
        PhysicsWorld.Of(Run.World).SyncTransforms();
        Release(frames: 2);
    }

    /// <summary>Holds the pad so that the player heads along <paramref name="direction"/> (level) for <paramref name="seconds"/>.</summary>
    public void Push(Vector3 direction, float seconds, float push = WalkPush)
    {
        int frames = (int)MathF.Ceiling(seconds * 60f);
        SetPad(direction, push);
        for (int i = 0; i < frames; i++)
        {
            Run.Step();
            SetPad(direction, push);
        }
    }

    public void Release(float seconds = 0f, int frames = 0)
    {
        Array.Clear(Player.JoyStickInformation);
        Run.Step(Math.Max(frames, (int)MathF.Ceiling(seconds * 60f)));
    }

    public void Step() => Run.Step();

    // The movement is camera-relative (forward and right of the main camera): the pad offsets that make
    // it go along the wanted level direction.
    private void SetPad(Vector3 direction, float push)
    {
        var cam = Run.World.Find("Main Camera")!.Transform;
        var f = cam.Forward with { Y = 0f };
        var r = cam.Right with { Y = 0f };
        var d = Vector3.Normalize(direction with { Y = 0f });
        // d = f * y + r * x with f, r level and perpendicular (up to their lengths).
        float y = Vector3.Dot(d, f) / f.LengthSquared();
        float x = Vector3.Dot(d, r) / r.LengthSquared();
        var pad = new Vector2(x, y);
        pad = Vector2.Normalize(pad) * push;
        Player.JoyStickInformation[0] = pad.X;
        Player.JoyStickInformation[1] = pad.Y;
        Player.JoyStickInformation[2] = push;
    }

    public void Dispose()
    {
        if (owned) Run.Dispose();
    }
}
