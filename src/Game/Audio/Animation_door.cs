using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Audio;

/// <summary>
/// A door that opens with a sound while the player is in its trigger volume and closes with another
/// when he leaves. A player whose body has several colliders opens it once, not once per collider.
/// </summary>
public sealed class Animation_door : Behaviour, ITriggerReceiver
{
    public Animator? anim;
    public AudioClip? doorOpenClip;
    public AudioClip? doorCloseClip;

    // Player colliders inside the volume, counted per player object.
    private readonly Dictionary<GameObject, int> inside = new();

    protected override void Start() => anim = GetComponent<Animator>();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var player = PlayerOf(other);
        inside.TryGetValue(player, out int count);
        inside[player] = count + 1;
        if (count > 0) return;
        anim?.SetBool("Open", true);
        GetComponent<AudioSource>()?.PlayOneShot(doorOpenClip);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        var player = PlayerOf(other);
        if (!inside.TryGetValue(player, out int count)) return;
        if (count > 1)
        {
            inside[player] = count - 1;
            return;
        }
        inside.Remove(player);
        anim?.SetBool("Open", false);
        GetComponent<AudioSource>()?.PlayOneShot(doorCloseClip);
    }

    // The player object a collider belongs to: the topmost object tagged "Player" above it.
    private static GameObject PlayerOf(Collider c)
    {
        var found = c.GameObject;
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.CompareTag("Player")) found = t.GameObject;
        return found;
    }
}
