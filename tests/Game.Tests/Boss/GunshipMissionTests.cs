using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Hub;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Tests.Boss;

/// <summary>Mission 117 in the hub, played with the real gunship and the launcher on the panel.</summary>
public class GunshipMissionTests
{
    private sealed class Fight : IDisposable
    {
        /// <param name="difficultyChosen">False for a player's first mission: the difficulty is asked when it starts.</param>
        public Fight(bool difficultyChosen = true)
        {
            Run.LoadHub();
            // A save that has seen the story: the hub's title does not put the player back at its start mid-fight.
            Manager._GameCounter.isFirstMovie = true;
            if (!difficultyChosen) Manager._GameFlugs.isGameModeChange = false;
            Manager.LoadMission(Manager.MainMissions.Single(a => a is not null && a.Name == "Mission117"));
            Run.SkipOpening();
            Run.Loop.Step();
        }

        public HubRun Run { get; } = new();
        public World World => Run.World;
        public GameManager Manager => Run.Manager!;
        public Controller Player => Manager.Player!.GetComponent<Controller>()!;
        public BossHelicopter[] Gunships => World.FindObjectsOfType<BossHelicopter>();
        public GameObject Panel(string path) => World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject;
        public CinamachineCamManager.CamState View => EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>()?.camState ?? default;
        public int Shots => World.FindObjectsOfType<BossBullet>().Length + World.FindObjectsOfType<BossMissile>().Length;

        /// <summary>The walking layout, the orbit view and the launcher stowed: how the player leaves a boss fight.</summary>
        public void AssertOnFootAgain()
        {
            Assert.False(Player.IsLauncherUp);
            Assert.False(Panel("RocketLayout").ActiveSelf);
            Assert.True(Panel("NormalLayout").ActiveSelf);
            Assert.Equal(CinamachineCamManager.CamState.FreeLook, View);
            Assert.False(Player.RocketPos!.GameObject.ActiveSelf);
            Assert.Equal(0f, Engine.Math.Rotations.DeltaAngle(0f, Player.Transform.EulerAngles.X), 2);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void RocketsFromThePanelBringTheGunshipDownAndTheEscapeHelicopterTakesThePlayerBackToTheBoard()
    {
        using var f = new Fight();
        var boss = Assert.Single(f.Gunships);
        Assert.Same(f.Manager.Player, boss.Zero);
        Assert.True(f.Player.IsLauncherUp);
        Assert.True(f.Panel("RocketLayout").ActiveSelf);
        Assert.False(f.Panel("NormalLayout").ActiveSelf);
        Assert.True(f.Panel("NewLayout/HP").ActiveSelf);
        Assert.Equal(CinamachineCamManager.CamState.RPGCam, f.View);

        // Fire as soon as each rocket is loaded; the gunship turned the launcher onto itself.
        var fire = f.Panel("RocketLayout/Btn_Attack").GetComponent<Button>()!;
        for (int rocket = 0; rocket < 10 && !boss.IsDead; rocket++)
        {
            fire.Press();
            f.Run.Loop.RunUntil(() => boss.IsDead || !f.Player.RPGCool, 400);
        }
        Assert.True(boss.IsDead);
        Assert.Equal(GameManager.GameState.Win, f.Manager.GetGameState());
        Assert.Equal(boss.MaxHP / 10, BossFightLog.Of(f.World).Hits);
        Assert.False(f.Panel("NewLayout/HP").ActiveSelf);

        // The ride out: the helicopter's own view, then the fade starts when it reaches the player.
        f.Run.Loop.Step();
        var escape = f.World.FindObjectOfType<GoalMi24>()!;
        Assert.NotNull(escape);
        Assert.False(f.Manager.FadeImage!.GameObject.ActiveSelf);
        Assert.Same(escape.ViewCamera, EngineCamera.MainOf(f.World)!.GameObject);
        Assert.True(f.Run.Loop.RunUntil(() => escape.moveState == GoalMi24.MoveState.Bye, 1800));
        Assert.True(f.Manager.FadeImage.GameObject.ActiveSelf);

        Assert.True(f.Run.Loop.RunUntil(() => f.Manager.GetGameState() == GameManager.GameState.Explore, 300));
        f.Run.Loop.Step();
        Assert.Equal(Quest.QuestState.Achieved, f.Manager._QuestManager.Quests.Single(q => q.quest.QuestID == 117)._QuestState);
        Assert.Equal(f.Manager.MissionBoardTransform!.Position, f.Manager.Player!.Transform.Position);
        Assert.True(escape.IsDestroyed);
        Assert.Equal("Main Camera", EngineCamera.MainOf(f.World)!.GameObject.Name);
        Assert.Empty(f.Gunships);
        Assert.Equal(0, f.Shots);
        f.AssertOnFootAgain();
    }

    /// <summary>
    /// On a first mission the level sheet opens once the openings are over (here the hub's title flight,
    /// which this fixture's mission starts under), with the gunship already come and the launcher up;
    /// choosing the level must not take the launcher's controls away.
    /// </summary>
    [Fact]
    public void ChoosingTheLevelAfterTheGunshipCameKeepsTheLauncherControlsAndView()
    {
        using var f = new Fight(difficultyChosen: false);
        Assert.True(f.Run.Loop.RunUntil(() => f.Panel("GameLevelSheet").ActiveSelf, 600));
        Assert.Single(f.Gunships);
        Assert.True(f.Player.IsLauncherUp);
        f.Panel("GameLevelSheet/EasyModeImage/Button").GetComponent<Button>()!.Press();
        f.Run.Loop.Step();
        Assert.False(f.Panel("GameLevelSheet").ActiveSelf);
        Assert.True(f.Panel("RocketLayout").ActiveSelf);
        Assert.False(f.Panel("NormalLayout").ActiveSelf);
        Assert.Equal(CinamachineCamManager.CamState.RPGCam, f.View);
    }

    [Fact]
    public void WithMouseLookTheMouseAimsTheLauncherWithoutADrag()
    {
        using var f = new Fight();
        var input = f.Run.Loop.Input;
        input.MousePosition = new System.Numerics.Vector2(640, 360);
        NemuriOps.Game.Shell.ShellSettings.SetScheme(f.World, ControlScheme.MouseLook);
        f.Run.Loop.Run(2);
        Assert.True(f.World.Platform.CursorCaptured);
        float yaw = f.Player.Transform.EulerAngles.Y;
        input.MousePosition = new System.Numerics.Vector2(700, 360);
        f.Run.Loop.Run(2);
        Assert.NotEqual(0f, Engine.Math.Rotations.DeltaAngle(yaw, f.Player.Transform.EulerAngles.Y), 1);
        Assert.Equal(CinamachineCamManager.CamState.RPGCam, f.View);
    }

    [Fact]
    public void ARetireTakesTheGunshipItsShotsAndTheLauncherAway()
    {
        using var f = new Fight();
        var boss = f.Gunships.Single();
        boss.heliState = BossHelicopter.HeliState.Missile;
        boss.MissileCoolTime = boss.MissileInterval - 0.01f;
        f.Run.Loop.Run(3);
        Assert.Equal(3, f.Shots);
        // Given up with a rocket on its way: the launcher still gets its next rocket.
        f.Player.RPGLaunch();
        f.Run.Loop.Run(3);

        f.Manager.QuestRetire();
        f.Run.Loop.Step();
        Assert.Empty(f.Gunships);
        Assert.Equal(0, f.Shots);
        f.AssertOnFootAgain();
        Assert.True(f.Run.Loop.RunUntil(() => f.Manager.GetGameState() == GameManager.GameState.Explore, 300));
        f.AssertOnFootAgain();
        Assert.Same(f.Player.RocketPos, f.Player.RPGRocket!.Transform.Parent);
    }

    [Fact]
    public void FallenToTheGunshipsFireTheMissionIsRebuiltWithOneGunshipAtFullHealthAndTheLauncherUp()
    {
        using var f = new Fight();
        var first = f.Gunships.Single();
        first.TakeDamage(20);
        f.Player.HP = 3;
        first.GatlingCoolTime = first.GatlingInterval - 0.01f;
        Assert.True(f.Run.Loop.RunUntil(() => f.Manager.GetGameState() == GameManager.GameState.Transition, 120));

        Assert.True(f.Run.Loop.RunUntil(() => f.Manager.GetGameState() == GameManager.GameState.InGame, 600));
        f.Run.Loop.Step();
        var again = Assert.Single(f.Gunships);
        Assert.NotSame(first, again);
        Assert.Equal(again.MaxHP, again.HP);
        Assert.Equal(f.Player.MaxHP, f.Player.HP);
        Assert.True(f.Player.IsLauncherUp);
        Assert.True(f.Panel("RocketLayout").ActiveSelf);
        Assert.Equal(CinamachineCamManager.CamState.RPGCam, f.View);
        Assert.Equal(0, f.Shots);
    }
}
