using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

public sealed partial class AimGun
{
    /// <summary>How many of the soldiers who hear a shot come to look where it came from.</summary>
    public const int ShotNoiseSearchers = 2;

    /// <summary>
    /// The pistol shot: on the normal difficulty the soldiers within earshot turn to the player and
    /// the first two come to search; then a ray from the camera through the reticle. A body hit is one
    /// sleep dart (three put a soldier to sleep), a head hit puts him to sleep at once.
    /// </summary>
    public void HandGunShot()
    {
        var playerObject = Player ?? GameObject;
        if (gameManager is not null && gameManager.gameLevel == GameManager.GameLevel.Normal) ShotNoise(playerObject.Transform.Position);

        var main = EngineCamera.MainOf(World);
        if (main is null) return;
        var ray = main.ScreenPointToRay(ReticleScreenPosition);
        if (FirstShotHit(ray.Origin, ray.Direction, 1000f) is not { } hit) return;
        var go = hit.GameObject;
        World.Logger.Info(go.Name + "  Hit!");
        var from = pistolEnter?.Position ?? playerObject.Transform.Position + Vector3.UnitY;
        simpleShoot?.ShootNew(hit.Point - from);
        var soldier = go.GetComponentInParent<CATEnemy>();
        if (soldier is null || !IsSoldierTag(go, soldier)) return;
        World.Logger.Info($"{soldier.isDeadOrSleep()} {soldier.Name}");
        if (soldier.isDeadOrSleep()) return;
        if (DartHit(hit.Collider) is { } dart)
        {
            World.Logger.Info(dart.Kind == HitKind.SleepDartHead ? "Head Hit By Pistol" : "Body Hit by Pistol");
            soldier.TakeHit(dart);
        }
        hitNumber++;
    }

    /// <summary>A dart in the collider named "body" counts towards sleep, one in "head" is enough; anywhere else it does nothing.</summary>
    public static Hit? DartHit(Collider struck) => struck.Name switch
    {
        "body" => Hit.SleepDart,
        "head" => Hit.SleepDartHead,
        _ => null,
    };

    private readonly List<RaycastHit> shotHits = new();

    /// <summary>The nearest hit along a shot; the walls that only keep the player inside a mission area let darts through.</summary>
    private RaycastHit? FirstShotHit(Vector3 origin, Vector3 direction, float length)
    {
        shotHits.Clear();
        PhysicsWorld.Of(World).RaycastAll(origin, direction, shotHits, length, layerMask);
        RaycastHit? best = null;
        foreach (var h in shotHits)
        {
            if (h.GameObject.CompareTag("InvisibleWall") || h.GameObject.CompareTag("TutorialWall")) continue;
            if (best is null || h.Distance < best.Value.Distance) best = h;
        }
        shotHits.Clear();
        return best;
    }

    private void ShotNoise(Vector3 player)
    {
        found.Clear();
        PhysicsWorld.Of(World).OverlapSphere(player, ShotNoiseRadius, found);
        int searchers = 0;
        foreach (var c in found)
        {
            var soldier = c.GameObject.GetComponentInParent<CATEnemy>();
            if (soldier is null || !IsSoldierTag(c.GameObject, soldier) || soldier.isSleep || soldier.isGiveUp) continue;
            World.Logger.Info(c.Name + "が銃声にきづいた");
            // The soldier turns, not his hit collider: a tilted collider would no longer match his body.
            var t = soldier.Transform;
            var to = player - t.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-8f) t.Rotation = Rotations.LookRotation(to);
            if (searchers >= ShotNoiseSearchers) continue;
            searchers++;
            soldier.CoinDrop(player);
            World.Logger.Info("こいんしんせい");
        }
        found.Clear();
    }

    /// <summary>The pistol's hit test along the muzzle (a cue for clips that fire the pistol).</summary>
    public void HandgunBulletRay()
    {
        var player = (Player ?? GameObject).Transform;
        var from = pistolEnter?.Position ?? player.Position + Vector3.UnitY;
        var direction = enemyTransform is not null ? enemyTransform.Position + Vector3.UnitY - from : player.Forward;
        simpleShoot?.ShootNew(direction);
        if (FirstShotHit(player.Position + Vector3.UnitY, player.Forward, 20f) is not { } hit) return;
        var soldier = hit.GameObject.GetComponentInParent<CATEnemy>();
        if (soldier is null || !IsSoldierTag(hit.GameObject, soldier) || soldier.isDeadOrSleep()) return;
        soldier.TakeHit(Hit.SleepDart);
        DamageTextShow(hit.Collider);
    }

    /// <summary>The rifle's hit test for one round.</summary>
    public void RifleBulletRay()
    {
        var player = (Player ?? GameObject).Transform;
        var from = RifleEnter?.Position ?? player.Position + Vector3.UnitY;
        var direction = enemyTransform is not null ? enemyTransform.Position + Vector3.UnitY - from : player.Forward;
        if (direction.LengthSquared() < 1e-8f) direction = player.Forward;
        var origin = player.Position + Vector3.UnitY;
        if (isBossStage)
        {
            if (FirstShotHit(origin, direction, float.PositiveInfinity) is not { } far) return;
            World.Logger.Info(far.GameObject.Name);
            if (far.GameObject.CompareTag("BossHelicopter")) RifleHit(far.GameObject);
            return;
        }
        if (FirstShotHit(origin, direction, 20f) is not { } hit) return;
        var go = hit.GameObject;
        if (go.CompareTag("Boss") || go.CompareTag("BossHelicopter")) RifleHit(go);
        else if (go.CompareTag("EnemyExperiment")) { }
        else if (go.GetComponentInParent<CATEnemy>() is { } soldier && IsSoldierTag(go, soldier))
        {
            if (!soldier.isDeadOrSleep()) RifleDamageTextShow(hit.Collider);
        }
        else if (go.CompareTag("Reinforcement") && go.GetComponentInParent<IReinforcementSoldier>() is { } swat && !swat.IsDead)
        {
            swat.TakeHit(Hit.RifleRound);
            RifleDamageTextShow(hit.Collider);
        }
    }

    /// <summary>A rifle round into a boss: one point.</summary>
    private static void RifleHit(GameObject struck) => struck.GetComponentInParent<IDamageable>()?.TakeHit(Hit.RifleRound);

    /// <summary>A floating hit number over a reinforcement hit by the pistol.</summary>
    public void DamageTextShow(Collider enemy)
    {
        if (enemy.GameObject.CompareTag("Reinforcement")) enemy.GameObject.GetComponentInParent<IReinforcementSoldier>()?.DamageText(enemy);
    }

    public void RifleDamageTextShow(Collider enemy)
    {
        if (enemy.GameObject.CompareTag("Reinforcement")) enemy.GameObject.GetComponentInParent<IReinforcementSoldier>()?.RifleDamageText(enemy);
    }
}
