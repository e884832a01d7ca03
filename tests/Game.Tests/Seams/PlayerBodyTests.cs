/*
 * Drives the player through IPlayerBody and compares the answers with the Controller behind it.
 * Fixture owns a BarePlayer and exposes both views of the same object, so a test can act on one
 * side and read the other.
 */
using NemuriOps.Game.Common;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Player;

namespace NemuriOps.Game.Tests.Seams;

/// <summary>The hub player as enemy fire and the soldiers' sight reach it: through its body, not its controller.</summary>
public class PlayerBodyTests
{
    private sealed class Fixture : IDisposable
    {
        private readonly BarePlayer run = new();

        public Fixture() => Body = IPlayerBody.Of(run.PlayerObject)!;

        public Controller Controller => run.Player;
        public IPlayerBody Body { get; }
        public void Step(int frames) => run.Step(frames);
        public void Dispose() => run.Dispose();
    }

    [Theory]
    [InlineData(HitKind.Bullet, 3)]
    [InlineData(HitKind.Missile, 10)]
    [InlineData(HitKind.Blast, 3)]
    [InlineData(HitKind.SleepDart, 0)]
    [InlineData(HitKind.SleepDartHead, 0)]
    [InlineData(HitKind.SleepGas, 0)]
    public void EnemyFireTakesItsPointsAndSleepDoesNothing(HitKind kind, int lost)
    {
        using var f = new Fixture();
        // The sleep kinds are built with a value of 1, so losing 0 health shows that the kind is
        // ignored and not that the hit was empty. A missile, by contrast, takes 30 down to 20.
        var hit = kind switch { HitKind.Bullet => Hit.Bullet, HitKind.Missile => Hit.Missile, HitKind.Blast => Hit.Blast, _ => new Hit(kind, 1) };
        Assert.Equal((30, 30), (f.Body.Health, f.Body.MaxHealth));
        f.Body.TakeHit(hit);
        Assert.Equal(30 - lost, f.Body.Health);
        Assert.Equal(f.Controller.HP, f.Body.Health);
    }

    [Fact]
    public void TheBodyShowsTheControllersCamouflageAndCrouch()
    {
        using var f = new Fixture();
        Assert.False(f.Body.IsCrouched);
        f.Controller.SitButton();
        // The crouch and camouflage are read after two frames, not straight after the button.
        f.Step(2);
        Assert.True(f.Body.IsCrouched);
        Assert.Equal(f.Controller.KamereonForward, f.Body.Camouflage);
        Assert.True(f.Body.Camouflage > 0); // crouched and still
    }
}
