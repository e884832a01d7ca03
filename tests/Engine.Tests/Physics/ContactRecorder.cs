/*
 * Records contact callbacks for the object it sits on as "Kind:name" strings in arrival order, so
 * tests can compare exact sequences, and keeps the full reports of collision enters and character
 * hits for checks on points and normals.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

/// <summary>Writes every contact report it hears as "Enter:other" and so on.</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerReceiver, ICollisionReceiver, ICharacterHitReceiver
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Filled by enters only, so index 0 is the first touch; stays and exits leave just a Log
    /// entry.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    public readonly List<CharacterHit> Hits = new();

    public void OnTriggerEnter(Collider other) => Log.Add($"Enter:{other.Name}");
    public void OnTriggerStay(Collider other) => Log.Add($"Stay:{other.Name}");
    public void OnTriggerExit(Collider other) => Log.Add($"Exit:{other.Name}");

    public void OnCollisionEnter(Collision c) { Log.Add($"CollisionEnter:{c.Collider.Name}"); Collisions.Add(c); }
    public void OnCollisionStay(Collision c) => Log.Add($"CollisionStay:{c.Collider.Name}");
    public void OnCollisionExit(Collision c) => Log.Add($"CollisionExit:{c.Collider.Name}");

    public void OnCharacterHit(CharacterHit hit) { Log.Add($"Hit:{hit.Collider.Name}"); Hits.Add(hit); }

    public int Count(string entry) => Log.Count(e => e == entry);
}
