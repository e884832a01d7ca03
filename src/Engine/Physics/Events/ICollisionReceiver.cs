namespace NemuriOps.Engine.Physics;

/// <summary>
/// Hears solid contacts involving a dynamic rigid body: enter in the first physics step two colliders
/// touch, stay while they keep touching, exit when they part (or one side goes away). Delivered like
/// trigger reports (see <see cref="ITriggerReceiver"/>); a sleeping body keeps its contacts without stays.
/// </summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision) { }

    void OnCollisionStay(Collision collision) { }

    void OnCollisionExit(Collision collision) { }
}
