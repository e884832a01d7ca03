/*
 * Covers two separate pieces of stage scripting. The first test moves an officer and a rifle
 * soldier onto trigger boxes and reads which animator triggers were set and how often each message
 * was logged. The second starts a CATManager once per stage and checks the goals, the start
 * position, the enemy wall, the view and the floor sections it leaves behind. Both build their
 * objects by hand in the world of a Fixture and let its loop do the work before asserting.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Enemy;

public class OfficerMarkerAndArrangerTests
{
    private sealed class Fixture : TaggedWorld
    {
    }

    // An officer (or a rifle soldier) with a body collider and a small patrol-point sensor, far from everything.
    private static (CATEnemy Soldier, Animator Animator) Walker(World w, string tag, Vector3 at)
    {
        var go = new GameObject(w, tag) { Tag = tag };
        go.Transform.Position = at;
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("walker");
        // Both triggers are declared but no transition uses them, so one that is set is not
        // consumed and can still be read after several steps.
        controller.AddParameter("Argue", AnimatorParameterType.Trigger);
        controller.AddParameter("Phone", AnimatorParameterType.Trigger);
        controller.BaseLayer.AddState("Idle", HumanClips.Idle);
        animator.Controller = controller;
        // Kinematic, so gravity does not pull the walker down and it stays where the test puts it.
        go.AddComponent<RigidBody>().IsKinematic = true;
        var body = new GameObject(w, "body");
        body.Transform.SetParent(go.Transform, false);
        body.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 0.9f, 0f);
        var sensor = new GameObject(w, "TriggerEnemy");
        sensor.Transform.SetParent(go.Transform, false);
        var s = sensor.AddComponent<SphereCollider>();
        s.IsTrigger = true;
        s.Radius = 0.3f;
        sensor.AddComponent<TriggerEnemy>();
        return (go.AddComponent<CATEnemy>(), animator);
    }

    private static void Marker(World w, Vector3 at, MajorAnimateChange.ChangeState state, string tag = "PatrolPos")
    {
        var go = new GameObject(w, "PatrolPoint") { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        // Raised by half its height, so the box reaches from the marker's ground point up to 2 m.
        box.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<MajorAnimateChange>().changeState = state;
    }

    [Fact]
    public void AnOfficerAtAMarkedPointArguesOrPhonesAndARifleSoldierOnlyThroughItsSensor()
    {
        using var f = new Fixture();
        var (major, majorAnim) = Walker(f.World, "Major", new Vector3(0f, 0f, -30f));
        var (soldier, soldierAnim) = Walker(f.World, "Enemy", new Vector3(10f, 0f, -30f));
        Marker(f.World, Vector3.Zero, MajorAnimateChange.ChangeState.Phone);
        Marker(f.World, new Vector3(10f, 0f, 0f), MajorAnimateChange.ChangeState.Argue);
        // The walkers start 30 m from their markers, and these steps run before the move, so the
        // contact begins only when they are placed on the markers.
        f.Loop.Run(2);

        major.Transform.Position = Vector3.Zero;
        soldier.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Loop.Run(4);
        Assert.True(majorAnim.IsTriggerSet("Phone"));
        Assert.False(majorAnim.IsTriggerSet("Argue"));
        Assert.True(soldierAnim.IsTriggerSet("Argue")); // passed on by the soldier's own sensor
        Assert.Equal(1, f.Log.Count("入りました")); // the marker itself answers officers only
        // Two in total, with two walkers that each carry a sensor.
        Assert.Equal(2, f.Log.Count("わっしょい"));
    }

    /// <summary>
    /// The columns are the stage, the goal left active, the index of the start point and the
    /// section shown. Negative numbers are codes: a start of -1 expects Zero still at the origin.
    /// </summary>
    [Theory]
    [InlineData(CATManager.CATStage.STAGE3_1, 0, 0, CATManager.Stage.Base)]
    [InlineData(CATManager.CATStage.STAGE3_3, 2, 2, CATManager.Stage.Main2)]
    [InlineData(CATManager.CATStage.STAGE3_5, 4, 4, CATManager.Stage.Main3)]
    [InlineData(CATManager.CATStage.STAGE_BOSS, -1, 5, CATManager.Stage.Main3)]
    [InlineData(CATManager.CATStage.DEBUG, -2, -1, CATManager.Stage.Base)]
    public void TheArrangerSetsGoalsStartSectionAndView(CATManager.CATStage stage, int liveGoal, int start, CATManager.Stage section)
    {
        using var f = new Fixture();
        var w = f.World;
        w.Tags.Define("EnemyWall");
        var wall = new GameObject(w, "wall") { Tag = "EnemyWall" };
        var goals = Enumerable.Range(0, 5).Select(i => new GameObject(w, "goal" + i)).ToArray();
        var starts = Enumerable.Range(0, 7).Select(i =>
        {
            var t = new GameObject(w, "start" + i).Transform;
            // Spaced 10 m apart so that the position tells which start was used: the boss stage's
            // start 5 puts Zero at x = 50.
            t.Position = new Vector3(i * 10f, 0f, 0f);
            t.Rotation = Engine.Math.Rotations.Euler(0f, 90f, 0f);
            return t;
        }).ToArray();
        var zero = new GameObject(w, "Zero");
        var view = new GameObject(w, "CameraRotate");
        // A yaw other than zero, so a view that was left alone can be told from one that was
        // reset.
        view.Transform.LocalRotation = Engine.Math.Rotations.Euler(0f, 45f, 0f);
        var floors = Enumerable.Range(0, 8).Select(i => new GameObject(w, "section" + i)).ToArray();
        var arranger = new GameObject(w, "CATManager").AddComponent<CATManager>();
        arranger.cATStage = stage;
        arranger.CAT_GOALS = goals;
        arranger.ZeroStartPos = starts;
        arranger.Zero = zero;
        arranger.CameraRotate = view.Transform;
        (arranger.Base, arranger.BaseLight, arranger.Main1Floor, arranger.Main1Light) = (floors[0], floors[1], floors[2], floors[3]);
        (arranger.Main2Floor, arranger.Main2Light, arranger.Main3Floor, arranger.Main3Light) = (floors[4], floors[5], floors[6], floors[7]);
        // The stage and the references are assigned before this step, so they are in place when
        // the arranger runs in it.
        f.Loop.Step();

        for (int i = 0; i < goals.Length; i++)
            Assert.Equal(liveGoal == -1 || i == liveGoal, goals[i].ActiveSelf); // -1: goals untouched, -2: all off
        Assert.Equal(start < 0 ? Vector3.Zero : starts[start].Position, zero.Transform.Position);
        Assert.Equal(stage != CATManager.CATStage.DEBUG, wall.ActiveSelf);
        float viewYaw = view.Transform.LocalEulerAngles.Y;
        // Only STAGE3_3 turns the view, to 270 degrees; the other stages keep the 45 set above.
        Assert.Equal(stage == CATManager.CATStage.STAGE3_3 ? 270f : 45f, viewYaw, 0.01f);
        if (stage == CATManager.CATStage.DEBUG) return; // sections unchanged
        Assert.Equal(section, arranger.stage);
        // The floors array holds a floor and its light for each section, in the order Base, Main1,
        // Main2, Main3, and the numeric values of Stage must follow that order. For Main2, k = 2
        // expects sections 4 and 5 on and the other six off.
        for (int k = 0; k < 4; k++)
        {
            bool on = (int)section == k;
            Assert.Equal(on, floors[2 * k].ActiveSelf);
            Assert.Equal(on, floors[2 * k + 1].ActiveSelf);
        }
    }
}
