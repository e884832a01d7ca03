using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Cameras;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>The hub's player, armed, on an open stretch of quay with soldiers placed around it.</summary>
internal sealed class WeaponRun : IDisposable
{
    /// <summary>On the plaza north of the start, clear of walls for a few metres each way.</summary>
    public static readonly Vector3 Spot = new(-8f, 15f, -36f);

    public WeaponRun()
    {
        Run.Place(Spot);
        Manager.gameState = GameManager.GameState.InGame;
    }

    public PlayerRun Run { get; } = new();

    public World World => Run.World;

    public Controller Player => Run.Player;

    public AimGun Aim => Run.PlayerObject.GetComponent<AimGun>()!;

    public ItemInGame Items => Run.PlayerObject.GetComponent<ItemInGame>()!;

    public GameManager Manager => Run.Hub.Manager!;

    public string Counter => Player.bulletCounterText!.Content!;

    /// <summary>A patrol soldier from the mission template, standing at <paramref name="offset"/> from the player and facing it.</summary>
    public CATEnemy Soldier(Vector3 offset)
    {
        var template = World.Resources.Load(GameManager.Templates.Enemy)!;
        var at = Spot + offset;
        var go = World.Instantiate(template, at, Rotations.LookRotation(new Vector3(-offset.X, 0f, -offset.Z)));
        PhysicsWorld.Of(World).SyncTransforms();
        return go.GetComponent<CATEnemy>()!;
    }

    /// <summary>Puts the reticle over a world point as the player's aim would.</summary>
    public void AimAt(Vector3 point)
    {
        var screen = Engine.Rendering.Camera.MainOf(World)!.WorldToScreenPoint(point);
        Aim.ReticleScreenPosition = new Vector2(screen.X, screen.Y);
    }

    public void Step(int frames = 1) => Run.Step(frames);

    public void Seconds(float s) => Run.Step((int)MathF.Ceiling(s * 60f));

    public void Dispose() => Run.Dispose();
}
