/*
 * Spawns soldiers from the registered templates and checks them through ISoldierState and
 * IDamageable instead of their concrete class. Fixture registers the game's content in a bare test
 * world, and its Spawn runs a frame after each soldier is made. One test compares awake, sleeping
 * and surrendered soldiers of each listed kind; the other counts which hits put a map soldier to
 * sleep.
 */
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Common;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Seams;

/// <summary>Every kind of soldier the game spawns answers "out of the fight?" and takes hits through the shared seams.</summary>
public class SoldierStateTests
{
    public static TheoryData<string> SoldierTemplates => new(
        GameManager.Templates.Enemy, GameManager.Templates.OnePointEnemy, GameManager.Templates.SP,
        GameManager.Templates.Major, GameManager.Templates.Colonel, GameManager.Templates.CatCar);

    private sealed class Fixture : IDisposable
    {
        private readonly TestWorld test = new();

        /// <summary>
        /// Registration must come before any Spawn, because Spawn loads templates by name and
        /// relies on the result not being null.
        /// </summary>
        public Fixture()
        {
            GameStartup.Register(test.World);
            Loop = new FrameLoop(test.World);
        }

        public FrameLoop Loop { get; }

        public CATEnemy Spawn(string template)
        {
            // The search includes children because the CATEnemy need not sit on the template's
            // root object.
            var go = test.World.Instantiate(test.World.Resources.Load(template)!, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            Loop.Step();
            return go.GetComponentInChildren<CATEnemy>()!;
        }

        public void Dispose() => test.Dispose();
    }

    [Theory]
    [MemberData(nameof(SoldierTemplates))]
    public void EachKindIsOutOfTheFightAsleepOrSurrenderedAndNeverBefore(string template)
    {
        using var f = new Fixture();
        // Three separate soldiers are used so that one state can't hide another. All three are in
        // the world before the awake one is checked.
        ISoldierState awake = f.Spawn(template), asleep = f.Spawn(template), surrendered = f.Spawn(template);
        Assert.False(awake.IsNeutralised);

        ((CATEnemy)asleep).SleepAction();
        var held = (CATEnemy)surrendered;
        held.isHold = true; // the player stands in its hold zone
        held.GiveUp();

        // Sleep and surrender each set their own flag and leave the other and IsDead false, yet
        // both make IsNeutralised true.
        Assert.Equal((false, true, false, true), (asleep.IsDead, asleep.IsSleep, asleep.IsGiveUp, asleep.IsNeutralised));
        Assert.Equal((false, false, true, true), (surrendered.IsDead, surrendered.IsSleep, surrendered.IsGiveUp, surrendered.IsNeutralised));
        Assert.Equal(((CATEnemy)asleep).isDeadOrSleep(), asleep.IsNeutralised);
    }

    /// <summary>
    /// A body dart works by count, with one too few and three enough, while one head dart or one
    /// dose of gas is enough. The remaining kinds must never cause sleep, even after five rounds.
    /// </summary>
    [Theory]
    [InlineData(HitKind.SleepDart, 1, false)]
    [InlineData(HitKind.SleepDart, 3, true)]
    [InlineData(HitKind.SleepDartHead, 1, true)]
    [InlineData(HitKind.SleepGas, 1, true)]
    [InlineData(HitKind.RifleRound, 5, false)]
    [InlineData(HitKind.Rocket, 1, false)]
    [InlineData(HitKind.Bullet, 5, false)]
    [InlineData(HitKind.Missile, 1, false)]
    [InlineData(HitKind.Blast, 1, false)]
    public void OnlyDartsAndGasPutAMapSoldierToSleep(HitKind kind, int hits, bool asleep)
    {
        using var f = new Fixture();
        var soldier = f.Spawn(GameManager.Templates.Enemy);
        IDamageable target = soldier;
        for (int i = 0; i < hits; i++) target.TakeHit(new Hit(kind, 1));
        Assert.Equal(asleep, soldier.isSleep);
        // The tag must change together with the flag, so code that finds soldiers by tag sees the
        // same state.
        Assert.Equal(asleep ? "SleepEnemy" : "Enemy", soldier.GameObject.Tag);
    }
}
