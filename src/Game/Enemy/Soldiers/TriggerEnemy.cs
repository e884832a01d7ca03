using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A small sensor on a soldier: touching a patrol point that carries an officer marker passes the
/// marker's animation to the soldier.
/// </summary>
public sealed class TriggerEnemy : Behaviour, ITriggerReceiver
{
    private CATEnemy? cATEnemy;

    // Found at start: in a template the soldier's own component may come after this child.
    protected override void Start() => cATEnemy = Transform.Root.GameObject.GetComponent<CATEnemy>();

    public void OnTriggerEnter(Collider other)
    {
        cATEnemy ??= Transform.Root.GameObject.GetComponent<CATEnemy>();
        if (cATEnemy is null || !other.GameObject.CompareTag("PatrolPos")) return;
        if (other.GameObject.GetComponent<MajorAnimateChange>() is not { } marker) return;
        World.Logger.Info("わっしょい");
        cATEnemy.BossAnimateChange(marker.GetState().ToString());
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }
}
