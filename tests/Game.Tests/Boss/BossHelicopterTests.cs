using System.Numerics;
using NemuriOps.Content.Templates;
using NemuriOps.Content;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Tests.Boss;

/// <summary>The gunship's attack pattern, the damage it takes and its fall.</summary>
public class BossHelicopterTests
{
    private static readonly Vector3 Hover = new(0f, 7f, 20f);

    private static string Volleys(GunshipRun run) =>
        string.Join(" ", BossFightLog.Of(run.World).Events.Where(e => (string)e["event"]! is "gatling" or "missile")
            .Select(e => $"{e["event"]}{e["count"]}"));

    /// <summary>With its defaults: 20 s, thirty rounds, 30 s, three missiles, 20 s, thirty rounds, and so on.</summary>
    [Theory]
    [InlineData(19.9f, "")]
    [InlineData(20.1f, "gatling30")]
    [InlineData(49.9f, "gatling30")]
    [InlineData(50.1f, "gatling30 missile3")]
    [InlineData(70.1f, "gatling30 missile3 gatling30")]
    [InlineData(100.1f, "gatling30 missile3 gatling30 missile3")]
    public void TheGatlingAndTheMissilesTakeTurnsOnTheirTimers(float seconds, string fired)
    {
        using var run = new GunshipRun();
        run.Gunship(Hover);
        run.Seconds(seconds);
        Assert.Equal(fired, Volleys(run));
    }

    [Fact]
    public void APausedGameHoldsTheTimers()
    {
        using var run = new GunshipRun();
        var boss = run.Gunship(Hover);
        run.Seconds(10f);
        float held = boss.GatlingCoolTime;
        run.World.Clock.TimeScale = 0f;
        run.Seconds(30f);
        Assert.Equal(held, boss.GatlingCoolTime);
        Assert.Equal("", Volleys(run));
    }

    public static TheoryData<int, Hit[], int, int> Damage => new()
    {
        // A rocket on a gunship of 10 brings it down at once; the bar shows nothing left.
        { 10, [Hit.Rocket], 0, 1 },
        { 100, [Hit.RifleRound], 99, 0 },
        { 100, [Hit.Rocket, Hit.RifleRound, Hit.RifleRound], 88, 0 },
        // A rocket and a rifle round landing in one step clear the mission once; the fallen gunship takes no more.
        { 10, [Hit.Rocket, Hit.RifleRound], 0, 1 },
        { 11, [Hit.RifleRound, Hit.Rocket, Hit.Rocket], 0, 1 },
        // Nothing but the rocket and the rifle harms it.
        { 100, [Hit.SleepDart, Hit.SleepDartHead, Hit.SleepGas, Hit.Bullet, Hit.Missile, Hit.Blast], 100, 0 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void RocketsTakeTenRifleRoundsOneAndTheFallClearsTheMissionOnce(int maxHP, Hit[] hits, int hp, int clears)
    {
        using var run = new GunshipRun();
        var template = run.World.Resources.Load("BossHelicopter")!;
        var go = run.World.Instantiate(template, Hover, Quaternion.Identity);
        var boss = go.GetComponent<BossHelicopter>()!;
        boss.MaxHP = maxHP;
        boss.Zero = run.Player;
        run.Loop.Step();

        foreach (var hit in hits) boss.TakeHit(hit);
        run.Loop.Step();

        Assert.Equal(hp, boss.HP);
        Assert.Equal(clears, run.Outcome.Clears);
        Assert.Equal(clears == 1, boss.IsDead);
        Assert.Equal(clears == 0, go.ActiveSelf);
        Assert.Equal((float)hp / maxHP, boss.HeliCanvas!.FillAmount, 3);
    }

    [Fact]
    public void AGunshipWithNoHealthIsRefusedByTheTemplateCheck()
    {
        using var run = new GunshipRun();
        string json = File.ReadAllText(ContentPaths.Of(run.World, "templates", "BossHelicopter.json")).Replace("\"MaxHP\": 60", "\"MaxHP\": 0");
        var file = TemplateFile.Read("BossHelicopter", json, "BossHelicopter.json", ContentPaths.Of(run.World, "templates", "parts"), ContentPaths.Of(run.World, "ui"));
        Assert.Contains("MaxHP: 0 is out of range", TemplateContent.Check(run.World, file));
    }

    public enum Ending { Fall, ClearedAway }

    /// <summary>Nothing the gunship fired outlives it: not after its fall, not after the mission clears it away.</summary>
    [Theory]
    [InlineData(Ending.Fall)]
    [InlineData(Ending.ClearedAway)]
    public void TheShotsInTheAirGoWithTheGunship(Ending ending)
    {
        using var run = new GunshipRun();
        // Far off and high, so the missiles are still on their way when it ends.
        var boss = run.Gunship(new Vector3(0f, 60f, 150f));
        boss.heliState = BossHelicopter.HeliState.Missile;
        boss.MissileCoolTime = boss.MissileInterval - 0.01f;
        run.Seconds(0.5f);
        Assert.Equal(3, run.World.FindObjectsOfType<BossMissile>().Length);

        if (ending == Ending.Fall) boss.TakeDamage(boss.MaxHP);
        else run.World.Destroy(boss.GameObject);
        run.Loop.Step();

        Assert.Empty(run.World.FindObjectsOfType<BossMissile>());
        run.Seconds(15f);
        Assert.Empty(run.Body.Hits);
    }

    [Fact]
    public void AMissileThatMeetsNothingIsGoneAfterItsLifetime()
    {
        using var run = new GunshipRun();
        // Fired up at the player, who is then somewhere else: the salvo climbs into an empty sky.
        run.Player.Transform.Position = new Vector3(0f, 100f, 0f);
        var boss = run.Gunship(new Vector3(0f, 5f, 0f));
        boss.heliState = BossHelicopter.HeliState.Missile;
        boss.MissileCoolTime = boss.MissileInterval - 0.01f;
        run.Loop.Run(2);
        run.Player.Transform.Position = new Vector3(300f, 0f, 0f);
        PhysicsWorld.Of(run.World).SyncTransforms();
        Assert.Equal(3, boss.ShotsInFlight);

        run.Seconds(boss.MissileLifetime - 1f);
        Assert.Equal(3, boss.ShotsInFlight);
        run.Seconds(1.5f);
        Assert.Equal(0, boss.ShotsInFlight);
        Assert.Empty(run.World.FindObjectsOfType<BossMissile>());
    }
}
