using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of a world after the behaviours' Update, in the order they
/// were enabled, then moves objects that follow a joint (<see cref="JointAttachment"/>); those follow
/// again at the end of the frame, after late updates and anything else that moved the bodies.
/// Created on first use by an animator.
/// </summary>
public sealed class AnimatorSystem : IEngineService
{
    private readonly World world;
    private readonly List<Animator?> animators = new();
    private readonly List<JointAttachment?> attachments = new();
    private bool holes;

    private AnimatorSystem(World world) => this.world = world;

    /// <summary>The world's animator system, added as a service the first time it is asked for.</summary>
    public static AnimatorSystem Of(World world) => world.GetService<AnimatorSystem>() ?? world.AddService(new AnimatorSystem(world));

    public int AnimatorCount
    {
        get
        {
            int n = 0;
            foreach (var a in animators) if (a is not null) n++;
            return n;
        }
    }

    public void Run(EnginePhase phase)
    {
        switch (phase)
        {
            case EnginePhase.AfterUpdate:
                StepAnimators(world.Clock.DeltaTime, world.Clock.UnscaledDeltaTime);
                FollowJoints();
                Compact();
                break;
            case EnginePhase.FrameEnd:
                FollowJoints();
                Compact();
                break;
        }
    }

    private void StepAnimators(float scaled, float unscaled)
    {
        // Animators enabled by a cue during this pass step in it too.
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try
            {
                a.StepFrame(scaled, unscaled);
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, a.Name);
            }
        }
    }

    private void FollowJoints()
    {
        for (int i = 0; i < attachments.Count; i++)
        {
            var j = attachments[i];
            if (j is null) continue;
            try
            {
                j.Follow();
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, j.Name);
            }
        }
    }

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = animators.Count;
        animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        if (a.SystemSlot < 0) return;
        animators[a.SystemSlot] = null;
        a.SystemSlot = -1;
        holes = true;
    }

    internal void Register(JointAttachment j)
    {
        if (j.SystemSlot >= 0) return;
        j.SystemSlot = attachments.Count;
        attachments.Add(j);
    }

    internal void Unregister(JointAttachment j)
    {
        if (j.SystemSlot < 0) return;
        attachments[j.SystemSlot] = null;
        j.SystemSlot = -1;
        holes = true;
    }

    private void Compact()
    {
        if (!holes) return;
        holes = false;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            a.SystemSlot = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        w = 0;
        for (int r = 0; r < attachments.Count; r++)
        {
            var j = attachments[r];
            if (j is null) continue;
            j.SystemSlot = w;
            attachments[w++] = j;
        }
        attachments.RemoveRange(w, attachments.Count - w);
    }
}
