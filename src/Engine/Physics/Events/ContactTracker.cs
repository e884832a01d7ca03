using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Turns each step's list of touching pairs into enter, stay and exit reports by comparing it with the
/// last step's list. Pairs are kept in the order they were found (deterministic); the key lookup never
/// drives the order.
/// </summary>
internal sealed class ContactTracker
{
    // Sized for a crowded map at once: a list or index that grows in the middle of play is garbage.
    private const int Room = 1024;
    private List<ContactPair> previous = new(Room);
    private List<ContactPair> current = new(Room);
    private Dictionary<long, int> previousIndex = new(Room);
    private Dictionary<long, int> currentIndex = new(Room);
    private readonly List<ContactPair> exits = new(Room / 4);
    private readonly List<ContactPair> enters = new(Room / 4);
    private readonly List<ContactPair> stays = new(Room);
    private readonly World world;

    public ContactTracker(World world) => this.world = world;

    public int Count => current.Count;

    public void Begin()
    {
        current.Clear();
        currentIndex.Clear();
    }

    public void Add(in ContactPair pair)
    {
        var p = pair;
        if (p.A.InstanceId > p.B.InstanceId)
        {
            (p.A, p.B) = (p.B, p.A);
            p.Normal = -p.Normal;
            p.RelativeVelocity = -p.RelativeVelocity;
        }
        long key = p.Key;
        if (currentIndex.TryGetValue(key, out int at))
        {
            // Several contact manifolds of one collider pair (a mesh): keep the deepest report, sum impulses.
            var existing = current[at];
            existing.Impulse += p.Impulse;
            current[at] = existing;
            return;
        }
        currentIndex.Add(key, current.Count);
        current.Add(p);
    }

    /// <summary>Keeps last step's collision pairs of a sleeping body so waking it does not report a fresh enter.</summary>
    public void CarrySleeping(Func<ContactPair, bool> stillResting)
    {
        foreach (var p in previous)
        {
            if (p.Kind != PairKind.Collision || currentIndex.ContainsKey(p.Key) || !stillResting(p)) continue;
            var kept = p;
            kept.Carried = true;
            currentIndex.Add(kept.Key, current.Count);
            current.Add(kept);
        }
    }

    public void End()
    {
        exits.Clear();
        enters.Clear();
        stays.Clear();
        foreach (var p in previous)
            if (!currentIndex.ContainsKey(p.Key)) exits.Add(p);
        foreach (var p in current)
        {
            if (!previousIndex.ContainsKey(p.Key)) enters.Add(p);
            else if (!p.Carried) stays.Add(p);
        }
        // This step's pairs and their index become the last step's as they stand.
        (previous, current) = (current, previous);
        (previousIndex, currentIndex) = (currentIndex, previousIndex);
        current.Clear();
        currentIndex.Clear();

        foreach (var p in exits) Deliver(p, Phase.Exit);
        foreach (var p in enters) Deliver(p, Phase.Enter);
        foreach (var p in stays) Deliver(p, Phase.Stay);
    }

    /// <summary>Forgets every pair at once (the world is being cleared).</summary>
    public void Reset()
    {
        previous.Clear();
        previousIndex.Clear();
        current.Clear();
        currentIndex.Clear();
    }

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    private void Deliver(in ContactPair p, Phase phase)
    {
        DeliverSide(p, phase, p.A, p.B, -p.Normal, p.RelativeVelocity);
        DeliverSide(p, phase, p.B, p.A, p.Normal, -p.RelativeVelocity);
    }

    private void DeliverSide(in ContactPair p, Phase phase, Collider self, Collider other, System.Numerics.Vector3 normalTowardsSelf, System.Numerics.Vector3 otherRelative)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        DeliverTo(go, p, phase, self, other, normalTowardsSelf, otherRelative);
        var attachment = self.Attachment;
        if (attachment is not null && !attachment.IsDestroyed && !ReferenceEquals(attachment.GameObject, go))
            DeliverTo(attachment.GameObject, p, phase, self, other, normalTowardsSelf, otherRelative);
    }

    private void DeliverTo(GameObject go, in ContactPair p, Phase phase, Collider self, Collider other, System.Numerics.Vector3 normal, System.Numerics.Vector3 relative)
    {
        if (go.IsDestroyed) return;
        var receivers = p.Kind == PairKind.Trigger ? go.TriggerReceivers : go.CollisionReceivers;
        foreach (var b in receivers)
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (p.Kind == PairKind.Trigger)
                {
                    var r = (ITriggerReceiver)b;
                    switch (phase)
                    {
                        case Phase.Enter: r.OnTriggerEnter(other); break;
                        case Phase.Stay: r.OnTriggerStay(other); break;
                        default: r.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    var r = (ICollisionReceiver)b;
                    var collision = phase == Phase.Exit
                        ? new Collision(self, other, default, default, default, 0f)
                        : new Collision(self, other, p.Point, normal, relative, p.Impulse);
                    switch (phase)
                    {
                        case Phase.Enter: r.OnCollisionEnter(collision); break;
                        case Phase.Stay: r.OnCollisionStay(collision); break;
                        default: r.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, go.Name);
            }
        }
    }
}
