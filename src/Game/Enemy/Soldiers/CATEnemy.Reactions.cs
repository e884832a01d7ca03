using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Enemy;

public sealed partial class CATEnemy
{
    private const string EnemyLayerName = "Enemy";
    private const string DeathEnemyLayerName = "DeathEnemy";

    // ---- lures and searches ------------------------------------------------------------------------

    /// <summary>A noise at <paramref name="pos"/>: a coin, a canister or a shot.</summary>
    public void CoinDrop(Vector3 pos)
    {
        if (isDeadOrSleep()) return;
        Investigate(pos, Line(TextKeys.SoldierNoise));
    }

    /// <summary>A fallen comrade seen at <paramref name="pos"/>.</summary>
    public void DeathEnemyFind(Vector3 pos) => Investigate(pos, Line(TextKeys.SoldierComradeDown));

    /// <summary>The alarm search at <paramref name="pos"/>.</summary>
    public void PlayerSearch(Vector3 pos) => Investigate(pos, Line(TextKeys.SoldierAlarmSearch));

    private void Investigate(Vector3 pos, string line)
    {
        animator?.SetTrigger("Search");
        navMeshAgent?.SetDestination(new Vector3(pos.X, Transform.Position.Y, pos.Z));
        isCoin = true;
        Say(line);
    }

    /// <summary>Searches a random spot within ten units of the player.</summary>
    public void EmergencyCall()
    {
        var u = World.Random.InsideUnitCircle();
        var v = World.Random.InsideUnitCircle();
        var at = (Player?.Transform.Position ?? Transform.Position) + new Vector3(10f * u.X, 0f, 10f * v.Y);
        PlayerSearch(at);
        iswakeMode = false;
    }

    /// <summary>Clip cue at the end of the look-about: walk slowly to the point on the agent.</summary>
    public void SearchEnd()
    {
        enemyPatrolSate = EnemyPatrolSate.Search;
        if (navMeshAgent is not null)
        {
            navMeshAgent.UpdateRotation = true;
            navMeshAgent.UpdatePosition = true;
            navMeshAgent.Speed = SearchSpeed;
        }
        if (animator is not null) animator.ApplyRootMotion = false;
    }

    // ---- sleep -----------------------------------------------------------------------------------

    /// <summary>
    /// Darts and gas put the soldier to sleep (a body dart counts towards it, one in the head or the
    /// gas is enough); rifle rounds and blasts are not meant for the map's soldiers.
    /// </summary>
    public void TakeHit(Hit hit)
    {
        switch (hit.Kind)
        {
            case HitKind.SleepDart:
                for (int i = 0; i < hit.Amount; i++) SleepBulletHit();
                break;
            case HitKind.SleepDartHead:
            case HitKind.SleepGas:
                SleepAction();
                break;
        }
    }

    /// <summary>A sleep dart in the body: the first two make the soldier look for the shooter, the third puts it to sleep.</summary>
    public void SleepBulletHit()
    {
        SleepCounter++;
        World.Logger.Info(SleepCounter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (isDeadOrSleep()) return;
        if (SleepCounter is 1 or 2)
        {
            if (World.FindWithTag("Player") is { } player)
            {
                var to = player.Transform.Position - Transform.Position;
                to.Y = 0f;
                if (to.LengthSquared() > 1e-6f) Transform.Rotation = Rotations.LookRotation(to);
            }
            if (navMeshAgent is not null) navMeshAgent.UpdateRotation = false;
            animator?.SetTrigger("Search");
        }
        else if (SleepCounter >= 3)
        {
            SleepAction();
        }
    }

    /// <summary>Falls asleep: neutral layer, no colliders, its alarm ended, retagged so the next build clears it.</summary>
    public void SleepAction()
    {
        isSleep = true;
        animator?.SetTrigger("Sleep");
        if (navMeshAgent is not null)
        {
            navMeshAgent.UpdateRotation = false;
            navMeshAgent.UpdatePosition = false;
        }
        LayerChangeToDeath();
        Say(SleepComment[World.Random.Value < 0.5f ? 0 : 1]);
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        enemyPatrolSate = EnemyPatrolSate.Sleep;
        (enemyFindSystem ?? GetComponentInChildren<EnemyFindSystem>())?.SetNormalScale();
        GameObject.Tag = "SleepEnemy";
        foreach (var c in disableCollider) if (c is not null) c.Enabled = false;
    }

    /// <summary>Clip cue at the end of the sleep clip: an officer asleep clears the mission.</summary>
    public void SleepEnd()
    {
        if (enemy is Enemy.Major or Enemy.Colonel)
        {
            World.Logger.Info("終わらせます");
            var outcome = World.Find("FloodedSystem")?.GetComponent<IMissionOutcome>() ?? GameManager.InstanceOf(World);
            outcome?.QuestClear();
        }
        else if (isTutorial)
        {
            Invoke(nameof(InitialCATEnemy), 5f);
        }
    }

    /// <summary>Clip cue at the end of the surrender clip.</summary>
    public void GiveUpEnd()
    {
        if (isTutorial) Invoke(nameof(InitialCATEnemy), 5f);
    }

    /// <summary>A tutorial soldier stands up again, ready for the next lesson: he can be seen, held and hit as before.</summary>
    public void InitialCATEnemy()
    {
        animator?.Play("Idle");
        SleepCounter = 0;
        isGiveUp = false;
        isSleep = false;
        isHold = false;
        GameObject.Tag = "OnePointEnemy";
        // Asleep he lost his hit colliders and his layer; standing again he has them back.
        LayerChangeToAlive();
        foreach (var c in disableCollider) if (c is not null) c.Enabled = true;
        if (enemyPatrolSate == EnemyPatrolSate.Sleep) enemyPatrolSate = EnemyPatrolSate.Turn;
    }

    // ---- hold-up and knock-out ---------------------------------------------------------------------

    /// <summary>Surrenders to the player standing in the hold zone behind it.</summary>
    public void GiveUp()
    {
        if (!isHold)
        {
            World.Logger.Info("HoldZoneに入っていません");
            return;
        }
        if (navMeshAgent is not null) navMeshAgent.UpdateRotation = false;
        animator?.SetTrigger("GiveUp");
        Say(Line(TextKeys.SoldierHandsUp));
        isGiveUp = true;
        LayerChangeToDeath();
        if (HoldOnUI is not null)
        {
            PlaceHoldMarker(HoldOnUI);
            HoldOnUI.SetActive(true);
            StartRoutine(HideMarker(HoldOnUI));
        }
        foreach (var c in disableCollider) if (c is not null) c.Enabled = false;
        if (navMeshAgent is not null) navMeshAgent.Enabled = false;
    }

    // Over the soldier's head on the screen, shrunk by how much farther the soldier is than the player.
    private void PlaceHoldMarker(GameObject marker)
    {
        var cam = Engine.Rendering.Camera.MainOf(World);
        if (cam is null) return;
        var c = cam.Transform.Position;
        float toPlayer = Player is null ? 0f : Vector3.Distance(c, Player.Transform.Position);
        float toSoldier = Vector3.Distance(c, Transform.Position);
        if (toPlayer > 1e-4f && toSoldier > 1e-4f) marker.Transform.LocalScale /= toSoldier / toPlayer;
        var anchor = (HoldOnUIPos ?? Transform).Position;
        int w = World.Platform.ScreenWidth, h = World.Platform.ScreenHeight;
        if (cam.WorldToScreenPoint(anchor, w, h, out var screen))
            Engine.UI.RectTransform.Of(marker).ScreenPosition = screen;
    }

    private static System.Collections.IEnumerator HideMarker(GameObject marker)
    {
        yield return new Engine.Routines.WaitSeconds(1.5f);
        if (marker is null) yield break;
        marker.SetActive(false);
        marker.Transform.LocalScale = Vector3.One;
    }

    public void HoldSystem()
    {
        isSleep = true;
        Say(Line(TextKeys.SoldierHeld));
    }

    /// <summary>Clip cue: the held victim stops walking.</summary>
    public void VictimStart()
    {
        if (navMeshAgent is not null) navMeshAgent.IsStopped = true;
        if (animator is not null) animator.ApplyRootMotion = true;
        isSleep = true;
    }

    /// <summary>Clip cue: the held victim goes limp.</summary>
    public void VictimEnd()
    {
        if (animator is not null) animator.ApplyRootMotion = false;
        LayerChangeToDeath();
        isSleep = true;
        Say(SleepComment[World.Random.Value < 0.5f ? 0 : 1]);
        if (GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
        foreach (var c in disableCollider) if (c is not null) c.Enabled = false;
    }

    public void LookAtPlayer()
    {
        if (!isDeadOrSleep()) animator?.SetTrigger("Turn");
    }

    public void Waking(GameObject person)
    {
        wakePerson = person;
        SleepCounter = 0;
        World.Logger.Info("Waking");
    }

    public void BossAnimateChange(string triggerName) => animator?.SetTrigger(triggerName);

    // ---- officers' escape ---------------------------------------------------------------------------

    /// <summary>A sniper shot landed near the officer: it halts, startled, then runs for the escape point.</summary>
    public void Escape()
    {
        // A neutralised officer cannot run away.
        if (isDeadOrSleep()) return;
        var point = World.FindWithTag("EscapePos");
        if (point is null) return;
        navMeshAgent?.SetDestination(Transform.Position);
        escapePos = point.Transform.Position;
        animator?.SetTrigger("Run");
        isEscape = true;
        if (navMeshAgent is not null) navMeshAgent.NextPosition = Transform.Position;
    }

    /// <summary>Clip cue at the end of the surprise clip: the agent carries the officer now.</summary>
    public void SurpriseEnd()
    {
        if (navMeshAgent is not null)
        {
            navMeshAgent.SetDestination(escapePos);
            navMeshAgent.UpdatePosition = true;
        }
        if (animator is not null) animator.ApplyRootMotion = false;
    }

    // ---- layers ------------------------------------------------------------------------------------

    public void LayerChangeToDeath() => SwapLayers(EnemyLayerName, DeathEnemyLayerName);

    public void LayerChangeToAlive() => SwapLayers(DeathEnemyLayerName, EnemyLayerName);

    // The soldier itself always changes; its children and grandchildren only from the one layer.
    private void SwapLayers(string from, string to)
    {
        int fromLayer = World.Layers.IndexOf(from);
        int toLayer = World.Layers.IndexOf(to);
        if (toLayer < 0) return;
        GameObject.Layer = toLayer;
        var root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Layer == fromLayer) child.GameObject.Layer = toLayer;
            for (int k = 0; k < child.ChildCount; k++)
            {
                var grandchild = child.GetChild(k);
                if (grandchild.GameObject.Layer == fromLayer) grandchild.GameObject.Layer = toLayer;
            }
        }
    }

    private string Line(string key) => TextTable.Of(World).Get(key);

    // Lines go to the scene's caption; without one (bare test worlds) they are only logged.

    private void Say(string line)
    {
        LastLine = line;
        if (textManager is not null) textManager.TextPopUp(line);
        else World.Logger.Info(line);
    }
}
