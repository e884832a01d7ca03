/*
 * Runs the soldier's state machine frame by frame. Update reads the state, hands the frame to the
 * matching step method, and the steps move him on through SetState, which may refuse the change.
 * The state is tested again after each step, so one frame can carry him through two states, such
 * as from Wait into the start of Turn. The normal round is Walk, Wait, Turn and Walk again, while
 * Chase and Attack swap by distance to the player. Health is checked before sleep, so a soldier
 * who dies in a frame does not fall asleep in it.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Episode;

public sealed partial class MoveEnemy
{
    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        var agent = navMeshAgent;
        if (GameObject.ActiveInHierarchy)
        {
            // The && binds first: holdOn halts a walk but not a chase.
            if (state == EnemyState.Walk && !holdOn || state == EnemyState.Chase)
            {
                SetSpeedFromAgent();
                if (state == EnemyState.Chase) ChaseStep();
                else if (Remaining(agent) < ArriveDistance)
                {
                    SetState(EnemyState.Wait);
                    animator?.SetFloat("Speed", 0f);
                }
            }
            else if (state == EnemyState.Wait && !holdOn)
            {
                elapsedTime += dt;
                if (elapsedTime > waittime) SetState(EnemyState.Turn);
            }
            // Not an else branch, so a chase that has just closed to under 13 starts its attack in
            // this same frame.
            if (state == EnemyState.Attack && !holdOn) AttackStep(dt);
            HealthStep();
            if (state == EnemyState.Turn) TurnStep(dt);
            if (holdOn) FaceCamera(exclamationCanvas);
            if (SleepCounter > 2 && !isSleep && !IsDead)
            {
                // The state must change before isSleep is set, because once that flag is up
                // SetState accepts nothing but Death.
                SetState(EnemyState.Sleep);
                isSleep = true;
                World.Logger.Info("作動しました");
            }
            if (Hatena is { ActiveSelf: true }) FaceCamera(Hatena);
        }
        if (state == EnemyState.Retuen)
        {
            SetSpeedFromAgent();
            // Having no path also counts as arrival, so he is then switched off at once.
            if (Remaining(agent) < CheckArriveDistance) GameObject.SetActive(false);
        }
        if (state == EnemyState.Check)
        {
            SetSpeedFromAgent();
            if (Remaining(agent) < CheckArriveDistance)
            {
                Trigger("EmergencyFinish");
                // Waiting leads on to Turn, which picks the next route point and so puts him back
                // on his round.
                SetState(EnemyState.Wait);
            }
        }
        if (HP <= 0f || state == EnemyState.Sleep)
        {
            if (search is not null)
            {
                search.elapsedTime = 0f;
                search.TimeStart = false;
            }
            if (!goneLogged)
            {
                goneLogged = true;
                World.Logger.Info("消去!");
            }
        }
    }

    // What is left of the agent's way; an agent with no way at all (none asked yet) is where it is meant to be.
    private static float Remaining(NavAgent? agent)
    {
        if (agent is null || !agent.IsOnNavMesh) return 0f;
        // Tested before HasPath, or a path still being computed would read as 0, meaning arrived.
        if (agent.PathPending) return float.PositiveInfinity;
        return agent.HasPath ? agent.RemainingDistance : 0f;
    }

    private void SetSpeedFromAgent() => animator?.SetFloat("Speed", navMeshAgent?.DesiredVelocity.Length() ?? 0f);

    private void ChaseStep()
    {
        playerTransform ??= searchCharacter?.PlayerTransform;
        if (playerTransform is null) return;
        var target = playerTransform.Position;
        // Sent again each frame so that the path follows a moving player.
        setPosition?.SetDestination(target);
        GoTo(target);
        if (Vector3.Distance(Transform.Position, target) < AttackDistance)
        {
            SetState(EnemyState.Attack);
            return;
        }
        // Attack leaves the agent's speed at 0 and entering Chase does not restore it, so it is
        // set here.
        if (navMeshAgent is not null) navMeshAgent.Speed = ChaseSpeed;
    }

    private void AttackStep(float dt)
    {
        var player = playerTransform ?? World.FindWithTag("Player")?.Transform;
        if (player is not null)
        {
            var to = player.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f)
            {
                var want = Rotations.LookRotation(Vector3.Normalize(to));
                // rotateSpeed counts as radians a second: 45 gives about 43 degrees in a frame of
                // 1/60 s.
                Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, want, rotateSpeed * dt * 180f / MathF.PI);
            }
        }
        if (bulletNumber > 0)
        {
            shotTime += dt;
            if (shotTime >= shotInterval)
            {
                Fire();
                shotTime = 0f;
                bulletNumber--;
                audioSource?.Play();
                World.Logger.Info("売ってます" + state);
            }
        }
        else
        {
            // The magazine is refilled as the reload begins; EndReload only returns him to Attack.
            bulletNumber = bulletMaxNumber;
            SetState(EnemyState.Reload);
        }
        // Out of range: he runs after the player he was shooting at.
        if (player is not null && Vector3.Distance(Transform.Position, player.Position) > AttackDistance) SetState(EnemyState.Chase, player.GameObject);
        if (navMeshAgent is not null) navMeshAgent.Speed = 0f;
    }

    private void HealthStep()
    {
        if (HP > 0f) return;
        HP = 0f;
        if (navMeshAgent is not null) navMeshAgent.IsStopped = true;
        // isAlive lets the death below run once, and is cleared after SetState because a soldier
        // already counted dead accepts no state.
        if (!isAlive) return;
        World.Logger.Info("ここはいけてる");
        SetState(EnemyState.Death);
        isAlive = false;
        Silence();
        Destroy(GameObject, 5f);
    }

    // The turn at a route point: he swings round to the next point and walks once he faces it (or its
    // exact opposite, as the test reads the line both ways).
    private void TurnStep(float dt)
    {
        var to = des - Transform.Position;
        to.Y = 0f;
        // Already on the point, or without a route: there is no direction to normalise, so the
        // turn ends.
        if (to.LengthSquared() < 1e-6f)
        {
            EndTurn();
            return;
        }
        var d = Vector3.Normalize(to);
        var f = Transform.Forward;
        f.Y = 0f;
        // 0.985 is the cosine of about 10 degrees, so a 90 degree turn at 150 degrees a second
        // ends after roughly half a second.
        if (f.LengthSquared() > 1e-6f && MathF.Abs(Vector3.Dot(d, Vector3.Normalize(f))) > FacingDot)
        {
            EndTurn();
            return;
        }
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(d), TurnRate * dt);
    }

    private void EndTurn()
    {
        // Entering Turn switched root motion on and already asked for the path, so Walk only has
        // to set the agent moving.
        if (animator is not null) animator.ApplyRootMotion = false;
        SetState(EnemyState.Walk);
    }

    private void FaceCamera(GameObject? mark)
    {
        if (mark is null || Engine.Rendering.Camera.MainOf(World) is not { } camera) return;
        var away = mark.Transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-6f) mark.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(away));
    }

    // One round from the muzzle along the soldier's forward.
    private void Fire()
    {
        if (EnemyBullet is null) return;
        var at = EnemyShotArea?.Position ?? Transform.Position + Vector3.UnitY * 1.4f;
        var round = World.Instantiate(EnemyBullet, at, Quaternion.Identity);
        round.GetComponent<RigidBody>()?.AddForce(Transform.Forward * bulletspeed);
    }
}
