namespace NemuriOps.Engine.Animation;

/// <summary>
/// A component that takes an animator's root motion itself (a character mover, a body whose navigation
/// agent only plans). When one is on the animator's object, the animator calls it every step with
/// <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/> set, and does not move
/// the transform on its own.
/// </summary>
public interface IAnimatorMoveReceiver
{
    void OnAnimatorMove(Animator animator);
}
