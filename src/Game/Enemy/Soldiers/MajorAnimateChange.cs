using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A marker on an officer's patrol point: an officer walking into it starts arguing or phoning
/// (the animation trigger named after <see cref="changeState"/>).
/// </summary>
public sealed class MajorAnimateChange : Behaviour, ITriggerReceiver
{
    public enum ChangeState
    {
        Argue = 0,
        Phone = 1,
    }

    public ChangeState changeState;

    // Colliders of each officer inside: an officer's body and head both enter, and he is told once.
    private readonly Dictionary<CATEnemy, int> inside = new();

    public ChangeState GetState() => changeState;

    public void OnTriggerEnter(Collider other)
    {
        var officer = OfficerOf(other);
        if (officer is null) return;
        inside.TryGetValue(officer, out int colliders);
        inside[officer] = colliders + 1;
        if (colliders > 0) return;
        World.Logger.Info("入りました");
        officer.BossAnimateChange(changeState.ToString());
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other)
    {
        var officer = OfficerOf(other);
        if (officer is null || !inside.TryGetValue(officer, out int colliders)) return;
        if (colliders <= 1) inside.Remove(officer);
        else inside[officer] = colliders - 1;
    }

    // The officer's hit colliders are untagged children; the tag is on the officer itself.
    // Only solid colliders count: an officer's sight volume and sensors are triggers of their own.
    private static CATEnemy? OfficerOf(Collider other)
    {
        if (other.IsTrigger) return null;
        var go = other.GameObject;
        if (!go.CompareTag("Major") && !go.CompareTag("Colonel"))
        {
            go = other.Transform.Root.GameObject;
            if (!go.CompareTag("Major") && !go.CompareTag("Colonel")) return null;
        }
        return go.GetComponent<CATEnemy>();
    }
}
