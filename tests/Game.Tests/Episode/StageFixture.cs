using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>
/// A first stage small enough to read: a floor, the player's body, a camera, the stage system (won by
/// reaching the goal, reference time 120 s) with its banners, and the goal volume 12 m ahead of the
/// start. Registered under "CITY1", so the chapter menu's first stage leads here.
/// </summary>
internal static class StageFixture
{
    public const string Scene = "CITY1";
    public static readonly Vector3 GoalPosition = new(0, 0, 12);

    public static void Register(World world) => world.Scenes.Register(Scene, _ => Build(world));

    private static void Build(World world)
    {
        using var _ = world.BeginConstruction();
        var floor = new GameObject(world, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);

        var camera = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0, 3, -6);

        var player = new GameObject(world, "Player") { Tag = "Player" };
        var mover = player.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.35f;
        mover.Center = new Vector3(0, 0.9f, 0);
        player.AddComponent<Body>();

        var canvas = new GameObject(world, "StageCanvas");
        canvas.AddComponent<Canvas>();
        Image Banner(string name)
        {
            var o = new GameObject(world, name);
            o.Transform.SetParent(canvas.Transform, false);
            o.AddComponent<RectTransform>();
            var image = o.AddComponent<Image>();
            o.SetActive(false);
            return image;
        }
        var victory = Banner("Victory");
        var died = Banner("Died");
        var fade = Banner("Fade");

        var goal = new GameObject(world, "Goal");
        goal.Transform.Position = GoalPosition;
        var trigger = goal.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3, 2, 1);
        trigger.Center = new Vector3(0, 1, 0);
        goal.AddComponent<GoalScript>();

        var system = new GameObject(world, "GameSystem") { Tag = "GameSystem" };
        var stage = system.AddComponent<GameSystem>();
        stage.clearState = GameSystem.ClearState.GoToPos;
        stage.averageTime = 120;
        stage.VictoryImage = victory;
        stage.DiedImage = died;
        stage.FadeImage = fade;
    }

    /// <summary>The stage player as the stage sees it: health, and a walk straight ahead on request.</summary>
    public sealed class Body : Behaviour, IPlayerBody
    {
        public int HP = 10;
        public int MaxHP = 10;
        public Vector3 Walking;

        public int Health => HP;
        public int MaxHealth => MaxHP;
        public int Camouflage => 0;
        public bool IsCrouched => false;

        public void TakeHit(Hit hit) => HP = Math.Max(0, HP - hit.Amount);

        protected override void Update()
        {
            if (Walking != Vector3.Zero) GetComponent<CharacterMover>()!.Move(Walking * World.Clock.DeltaTime + new Vector3(0, -0.1f, 0));
        }
    }
}
