using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The thrown coin's landing: it clinks, stops where it touched, and the nearest soldier still on his
/// feet (not asleep, dead or surrendered) comes to look if he is within <see cref="HearingDistance"/>.
/// Every touch picks afresh.
/// </summary>
public sealed class CoinDrop : Behaviour, ICollisionReceiver
{
    public const float HearingDistance = 10f;

    public AudioSource? audioSource;

    /// <summary>The soldier lured last (-1: none) and how far it was.</summary>
    public int memory = -1;
    public float Howlong = float.PositiveInfinity;

    public RigidBody? rigid;

    protected override void Start() => rigid ??= GetComponent<RigidBody>();

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player")) return;
        audioSource?.Play();
        var at = Transform.Position;
        World.Logger.Info(at + collision.GameObject.Name);
        if (rigid is not null && !rigid.IsKinematic) rigid.Velocity = Vector3.Zero;
        Howlong = float.PositiveInfinity;
        memory = -1;
        if (SoldiersNear.Nearest(World, at, SoldiersNear.Standing, withOnePoint: true) is not { } nearest) return;
        Howlong = nearest.Distance;
        World.Logger.Info(Howlong.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Howlong >= HearingDistance) return;
        memory = nearest.Body.InstanceId;
        World.Logger.Info(nearest.Body.Name + "起動");
        nearest.Soldier.CoinDrop(at);
    }
}
