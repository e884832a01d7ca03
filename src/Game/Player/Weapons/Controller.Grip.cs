using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Player;

public partial class Controller : IAnimatorIKReceiver
{
    /// <summary>The knock on a wall.</summary>
    public AudioSource? knockAudio;

    private readonly List<Collider> knockNearby = new();

    /// <summary>While the rifle is shown the left hand holds its fore-grip.</summary>
    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (Rifle is null || !Rifle.ActiveInHierarchy || GunleftPos is null) return;
        animator.SetIKPositionWeight(IKGoal.LeftHand, 1f);
        animator.SetIKRotationWeight(IKGoal.LeftHand, 1f);
        animator.SetIKPosition(IKGoal.LeftHand, GripPoint(animator));
    }

    // The rifle follows the right hand after the pose is drawn; the grip is found on this step's pose.
    private Vector3 GripPoint(Animator animator)
    {
        if (GunleftPos!.Parent is { } parent && parent.GameObject.GetComponent<JointAttachment>() is { } held && parent.GameObject == Rifle)
        {
            var (position, rotation) = held.PoseOn(animator.AnimatedWorldPose);
            return position + Vector3.Transform(GunleftPos.LocalPosition, rotation);
        }
        return GunleftPos.Position;
    }

    /// <summary>A knock on cover: the nearest episode soldier within 5 comes to look.</summary>
    public void Knock()
    {
        var p = Transform.Position;
        PhysicsWorld.Of(World).OverlapSphere(p, 5f, knockNearby);
        Collider? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var c in knockNearby)
        {
            if (!c.GameObject.CompareTag("Enemy")) continue;
            float d = Vector3.Distance(p, c.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        knockNearby.Clear();
        // The hub's soldiers do not answer a knock; the episode's come to look.
        nearest?.GameObject.GetComponent<IEpisodeSoldier>()?.CoinDrop(p);

        knockAudio?.Play();
    }
}
