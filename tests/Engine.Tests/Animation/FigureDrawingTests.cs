/*
 * Checks what a FigureRenderer hands out as draw items and where a JointAttachment puts its
 * object. The figure is collected once from a running, moved body and once with neither an
 * Animator nor frames. Items are judged by their world translation and material, so the tests hold
 * whatever shapes the figure is made of.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Tests.Animation;

public class FigureDrawingTests
{
    /// <summary>
    /// Kept in its own field because the tests look for this very instance among the drawn
    /// materials.
    /// </summary>
    private static readonly Material Helmet = new(new Color(0.3f, 0.35f, 0.2f));

    private static readonly FigureLook Dressed = new()
    {
        Jacket = new Material(Color.Green), Trousers = new Material(Color.Gray), Skin = new Material(Color.White),
        Boots = new Material(Color.Black), Helmet = Helmet,
    };

    [Fact]
    public void FigureIsDrawnWhereTheAnimatedBodyIsWithTheLooksMaterials()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Run));
        // Away from the origin, so items that ignored the body's transform would fail the distance
        // check.
        rig.Body.Transform.Position = new Vector3(10f, 0f, -4f);
        var figure = rig.Body.AddComponent<FigureRenderer>();
        figure.Look = Dressed;
        rig.Frames(10);

        var items = new List<DrawItem>();
        figure.CollectDrawItems(items);

        Assert.True(items.Count >= 25, $"only {items.Count} shapes");
        foreach (var item in items)
        {
            var m = item.World;
            // One NaN or infinite entry makes the whole sum non-finite, so a single test covers
            // all six.
            Assert.True(float.IsFinite(m.M11 + m.M22 + m.M33 + m.M41 + m.M42 + m.M43));
            // Measured from a point 1 m above the body's position, so it bounds the pieces in
            // every direction.
            Assert.InRange(Vector3.Distance(m.Translation, new Vector3(10f, 1f, -4f)), 0f, 1.3f);
        }
        Assert.Contains(items, i => ReferenceEquals(i.Material, Helmet));
        Assert.DoesNotContain(items, i => i.Material.Color == FigureLook.Plain.Jacket.Color);
        var top = items.Max(i => i.World.Translation.Y);
        // These are the shapes' origins, not their upper edges, so the limit is the height of the
        // topmost piece's origin.
        Assert.InRange(top, 1.55f, 1.9f);
    }

    [Fact]
    public void FigureWithoutAnAnimatorStandsAtRestAndOmitsWhatItsLookLacks()
    {
        using var world = new TestWorld();
        var go = new GameObject("statue");
        var figure = go.AddComponent<FigureRenderer>();
        var items = new List<DrawItem>();

        // Collected without running a frame or setting a look, so the figure must manage with its
        // defaults.
        figure.CollectDrawItems(items);

        Assert.DoesNotContain(items, i => ReferenceEquals(i.Material, Helmet));
        Assert.InRange(items.Min(i => i.World.Translation.Y), 0f, 0.1f);
    }

    [Fact]
    public void AttachedObjectFollowsItsJoint()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(HumanClips.Walk));
        var gun = new GameObject("gun");
        gun.Transform.SetParent(rig.Body.Transform);
        var grip = gun.AddComponent<JointAttachment>();
        grip.Joint = HumanJoint.RightHand;
        grip.LocalPosition = new Vector3(0f, -0.08f, 0f);

        rig.Seconds(0.4f);

        var hand = rig.Animator.WorldPose;
        var expected = hand.Along(HumanJoint.RightHand, grip.LocalPosition);
        // The hand moves from frame to frame while walking, so the gun must be placed from the
        // current pose; a stale one would show as a gap.
        Assert.True(Vector3.Distance(expected, gun.Transform.Position) < 1e-4f);
        // Source was not set here: the attachment took the Animator on its parent.
        Assert.Same(rig.Animator, grip.Source);
    }
}
