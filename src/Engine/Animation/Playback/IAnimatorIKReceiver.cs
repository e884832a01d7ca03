namespace NemuriOps.Engine.Animation;

/// <summary>
/// A component that places hands and feet. The animator calls it once per step for each layer with an
/// IK pass, after the pose is known and before it is drawn. At the start of each pass every goal sits
/// where the animation put it, with weights 0; the receiver sets the goals it wants this step.
/// </summary>
public interface IAnimatorIKReceiver
{
    void OnAnimatorIK(Animator animator, int layerIndex);
}
