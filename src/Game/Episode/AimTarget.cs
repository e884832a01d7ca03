using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A practice target of a stage: a board on a post that a shot knocks flat (it tips back on its hinge
/// and stays down). The stage's first aiming lesson; the run report lists which were struck.
/// </summary>
public sealed class AimTarget : Behaviour, IDamageable, IRunReportContributor
{
    /// <summary>How far the board tips back, and in how many seconds.</summary>
    public const float DownAngle = -82f;
    public const float TipSeconds = 0.3f;

    /// <summary>The board that tips (its pivot is the hinge).</summary>
    public Transform? board;

    public int hits;

    private float tipped;

    public bool IsDown => hits > 0;

    public void TakeHit(Hit hit)
    {
        hits++;
        World.Logger.Info(Name + " hit");
    }

    protected override void Update()
    {
        if (!IsDown || board is null || tipped >= 1f) return;
        tipped = Math.Min(1f, tipped + World.Clock.DeltaTime / TipSeconds);
        board.LocalRotation = Rotations.Euler(DownAngle * tipped * tipped, 0f, 0f);
    }

    public void AddReportFields(IDictionary<string, object?> fields)
    {
        if (fields.TryGetValue("aimTargets", out var v) is false || v is not Dictionary<string, object?> all)
            fields["aimTargets"] = all = new Dictionary<string, object?>();
        all[Name] = hits;
    }
}
