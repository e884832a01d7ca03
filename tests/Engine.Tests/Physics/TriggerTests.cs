/*
 * Checks when trigger reports are sent, to whom and in what order. Tests overlap two objects, run
 * a few steps and compare the recorders' logs entry by entry: the first overlapping step gives
 * Enter, later ones give Stay, and parting gives one Exit. Because whole sequences are compared,
 * the number of steps is part of each expectation. The pair table covers which combinations report
 * at all, and the remaining tests change a collider between steps or inside a callback.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    private const int LayerA = 9, LayerB = 10;

    /// <summary>A sphere at the origin set up as one side of a pair; "+ignored" puts it on a layer the other side ignores.</summary>
    private static Collider Side(PhysicsFixture f, string name, string kind, int layer)
    {
        // The kind string is read by parts: "trigger" anywhere makes the collider a trigger, and
        // the first word decides whether a body is added. "static" gets none.
        var s = f.Sphere(name, Vector3.Zero, 0.5f, trigger: kind.Contains("trigger"), layer: layer);
        s.GameObject.AddComponent<ContactRecorder>();
        if (kind.StartsWith("kinematic") || kind.StartsWith("dynamic"))
        {
            var body = s.GameObject.AddComponent<RigidBody>();
            body.IsKinematic = kind.StartsWith("kinematic");
            // Both sides start at the origin and must still overlap in the second step, so a
            // dynamic body may not fall away.
            body.UseGravity = false;
        }
        if (kind == "mover")
        {
            var m = s.GameObject.AddComponent<CharacterMover>();
            // Left enabled, the sphere would be a second collider on the same object and could add
            // reports of its own.
            s.Enabled = false;          // the mover's own capsule is the collider
            return m;
        }
        return s;
    }

    /// <summary>
    /// Columns are side a, side b, whether their layers ignore each other, and whether both sides
    /// get reports. A report needs a trigger on at least one side and a body or mover on at least
    /// one; a kinematic body is enough. Two statics fail the second rule, "kinematic" with
    /// "dynamic" fails the first, and ignored layers override both.
    /// </summary>
    public static TheoryData<string, string, bool, bool> PairCases() => new()
    {
        { "static trigger", "static", false, false },
        { "static trigger", "static trigger", false, false },
        { "static trigger", "kinematic", false, true },
        { "static trigger", "dynamic", false, true },
        { "static trigger", "mover", false, true },
        { "kinematic trigger", "static", false, true },
        { "kinematic trigger", "kinematic trigger", false, true },
        { "kinematic", "dynamic", false, false },
        { "static trigger", "kinematic", true, false },
    };

    [Theory]
    [MemberData(nameof(PairCases))]
    public void PairsReportWhenOneSideIsATriggerAndOneMovesWithABody(string a, string b, bool layersIgnored, bool reports)
    {
        using var f = new PhysicsFixture();
        if (layersIgnored) f.Physics.Layers.Ignore(LayerA, LayerB);
        var ca = Side(f, "a", a, LayerA);
        var cb = Side(f, "b", b, LayerB);
        f.Steps(2);
        var ra = ca.GameObject.GetComponent<ContactRecorder>()!;
        var rb = cb.GameObject.GetComponent<ContactRecorder>()!;
        // Entries starting with "Collision" are dropped, since this test covers trigger reports
        // only and a solid pair may log contacts. One Enter and one Stay from two steps shows that
        // the entering step sends no Stay.
        Assert.Equal(reports ? ["Enter:b", "Stay:b"] : [], ra.Log.Where(e => !e.StartsWith("Collision")));
        Assert.Equal(reports ? ["Enter:a", "Stay:a"] : [], rb.Log.Where(e => !e.StartsWith("Collision")));
    }

    [Fact]
    public void CollidersOfOneBodyNeverReportToEachOther()
    {
        using var f = new PhysicsFixture();
        var soldier = new GameObject("soldier");
        soldier.AddComponent<RigidBody>().IsKinematic = true;
        var recorder = soldier.AddComponent<ContactRecorder>();
        soldier.AddComponent<CapsuleCollider>();
        var sight = new GameObject("sight");
        sight.Transform.SetParent(soldier.Transform);
        var volume = sight.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2, 2, 6);
        // The volume reaches to z = 3 and so contains the sphere at z = 2, while the soldier's
        // capsule stays out of its reach.
        var bystander = f.Sphere("bystander", new Vector3(0, 0, 2), 0.3f);
        f.Steps(2);
        // The sight volume meets the static bystander (reported to the soldier's root too), never the soldier's own capsule.
        Assert.Equal(["Enter:bystander", "Stay:bystander"], recorder.Log);
        Assert.Same(soldier.GetComponent<RigidBody>(), volume.AttachedRigidBody);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("teleport away")]
    [InlineData("shrink the zone")]
    public void LeavingInAnyWayGivesOneExit(string how)
    {
        using var f = new PhysicsFixture();
        // Spans -2 to 2, and the visitor covers x from 0.7 to 1.3, fully inside.
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var visitor = f.Ball("visitor", new Vector3(1, 0, 0), 0.3f, kinematic: true);
        f.Steps(3);
        Assert.Equal(["Enter:visitor", "Stay:visitor", "Stay:visitor"], zoneLog.Log);
        // Leaves only what follows the change, so the final comparison can demand a single entry.
        zoneLog.Log.Clear();

        switch (how)
        {
            case "disable collider": visitor.GetComponent<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": visitor.GameObject.SetActive(false); break;
            case "destroy object": f.World.DestroyImmediate(visitor.GameObject); break;
            case "teleport away": visitor.Transform.Position = new Vector3(50, 0, 0); break;
            // The zone now ends at x = 0.5, short of the visitor's edge at 0.7, so the pair parts
            // although neither object has moved.
            case "shrink the zone": zone.Size = new Vector3(1); break;
        }
        f.Steps(3);
        // The log is on the zone, which outlives each change. Three steps with one entry rule out
        // repeated exits, and after the destroy the exit must still carry the visitor's name.
        Assert.Equal(["Exit:visitor"], zoneLog.Log);
    }

    [Fact]
    public void GrowingAZoneAroundAStandingBodyEntersIt()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(1), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        f.Ball("visitor", new Vector3(2, 0, 0), 0.3f, kinematic: true);
        f.Steps(2);
        Assert.Empty(zoneLog.Log);
        // The zone's edge moves from x = 0.5 to 2, past the visitor's near side at 1.7. The
        // visitor stands still, so the resize alone must bring the Enter in the next step.
        zone.Size = new Vector3(4);
        f.Steps(1);
        Assert.Equal(["Enter:visitor"], zoneLog.Log);
    }

    [Fact]
    public void AReceiverMayDisableCollidersInsideItsCallback()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4), trigger: true);
        zone.GameObject.AddComponent<OnceOnly>();
        var visitor = f.Ball("visitor", Vector3.Zero, 0.3f, kinematic: true);
        var log = visitor.GameObject.AddComponent<ContactRecorder>();
        f.Steps(3);
        // The zone switches itself off during the Enter report, yet the visitor must still hear
        // that Enter and then an Exit, with no Stay between them.
        Assert.Equal(["Enter:zone", "Exit:zone"], log.Log);
        Assert.False(zone.Enabled);
    }

    /// <summary>Switches its own trigger off at the first visitor, as the one-shot story walls do.</summary>
    private sealed class OnceOnly : Behaviour, ITriggerReceiver
    {
        public void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }
}
