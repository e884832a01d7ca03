using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Story;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Mission;

// The mission loader: builds a mission's soldiers, routes, pick-ups, goal items, walls and helicopters
// into the map from its asset, and puts the player at its start.
public partial class GameManager
{
    /// <summary>Names of the templates a mission build instantiates, as registered in the resources.</summary>
    public static class Templates
    {
        public const string Enemy = "CATEnemy";
        public const string OnePointEnemy = "CATOnePointEnemy";
        public const string Major = "Major";
        public const string Colonel = "Colonel";
        public const string SP = "SP";
        public const string PatrolPoint = "PatrolPoint";
        public const string MajorPatrolPoint = "MajorPatrolPoint";
        public const string ColonelPatrolPoint = "ColonelPatrolPoint";
        public const string GetItem = "GetItem";
        public const string ClearItem = "ClearItem";
        public const string CatCar = "CATCAR";
        public const string CarPoint = "CARPOINT";
        public const string SniperHeli = "SniperHeli";
        public const string PlayerStartPos = "PlayerStartPos";
        public const string InvisibleWall = "InvisibleWall";
        public const string BossHelicopter = "BossHelicopter";
        public const string LeadingToMissionBoard = "LeadingToMissionBoard";

        public static readonly string[] All =
        [
            Enemy, OnePointEnemy, Major, Colonel, SP, PatrolPoint, MajorPatrolPoint, ColonelPatrolPoint, GetItem, ClearItem,
            CatCar, CarPoint, SniperHeli, PlayerStartPos, InvisibleWall, BossHelicopter, LeadingToMissionBoard,
        ];
    }

    /// <summary>The ground ray starts this far above the player, so a player standing exactly on the ground still finds it.</summary>
    private const float GroundRayLift = 0.5f;

    private const float GroundRayLength = 60f;

    /// <summary>Where the player faces at a start: the last goal item placed, or the origin when there is none.</summary>
    public Vector3 goalPoint;

    /// <summary>Resource names of the quest table's mission assets, row by row; registered by the content.</summary>
    public const string MissionCatalogName = "MissionCatalog";

    // What the last spawning placed, by index, for the steps that pair routes with soldiers.
    private readonly List<GameObject> spawnedEnemies = new();
    private readonly List<GameObject> spawnedMajors = new();
    private readonly List<GameObject> spawnedColonels = new();
    private readonly List<GameObject> spawnedCars = new();
    private readonly List<GameObject> spawnedOnePoint = new();

    /// <summary>The stationary soldiers of the mission being built (read by the tutorial steps).</summary>
    public IReadOnlyList<GameObject> OnePointEnemies => spawnedOnePoint;

    /// <summary>Fills <see cref="MainMissions"/> from the catalogue when the scene gave none.</summary>
    private void FillMainMissions()
    {
        if (MainMissions.Length > 0) return;
        if (World.Resources.LoadAsset<MissionCatalog>(MissionCatalogName) is not { } catalog) return;
        MainMissions = catalog.Missions.ToArray();
    }

    /// <summary>
    /// Starts <paramref name="playMission"/>: a hub mission is built into the map at once; a past mission
    /// (200..299) is reserved and its own map scene loaded, and is built when that scene has loaded.
    /// </summary>
    public void LoadMission(MissionManager? playMission) => LoadMission(playMission, keepMissionID: false);

    /// <summary>
    /// As <see cref="LoadMission(MissionManager?)"/>; with <paramref name="keepMissionID"/> (a load the
    /// timeline director makes for a lesson) the mission the player took stays the running one, so a
    /// clear marks and reports that mission and not the lesson's content.
    /// </summary>
    public void LoadMission(MissionManager? playMission, bool keepMissionID)
    {
        if (playMission is null)
        {
            World.Logger.Error("LoadMission: no mission asset");
            return;
        }
        // The board sets the chosen ID too; set here as well so every caller (a developer start) agrees.
        if (!keepMissionID || NowMissionID == MissionId.None) NowMissionID = playMission.MissionID;
        World.Logger.Info(NowMissionID + "ミッションナンバー");
        if (MissionId.IsPastMission(playMission.MissionID)) StartPastMission(playMission);
        else LoadHubMission(playMission, forLesson: keepMissionID);
    }

    private void LoadHubMission(MissionManager mission, bool forLesson)
    {
        World.Logger.Info("NormalLoad in LoadMethod");
        ClearOutMission();
        SpawnMission(mission);

        StartOfPlay(mission, StartForm.Hub);
        Objective.Begin(mission);
        World.Logger.Info(mission.isHeli ? "Heli Mode" : "Zero_InGame_inLoadMethod");
        nowMissionScriptable = mission;

        World.Logger.Info(mission.Name + "LoadBefore");
        TutorialHandling(mission, reload: false);
        World.Logger.Info(mission.Name + "Load");
        // Noted once the mission's level is settled; a lesson's content is part of the mission taken.
        NoteMissionEvent(forLesson ? "Lesson" : "Start");

        SpawnWalls(mission, tutorialBinding: true);

        World.Logger.Info(NowMissionID + "ID");
        // A lesson's content comes in the middle of the tutorial: no opening plays for it.
        if (!forLesson) timelineManager?.MovieSelect(NowMissionID, false);

        foreach (var boss in mission.bossHeli)
            if (Spawn(Templates.BossHelicopter, boss.pos, boss.rotation)?.GetComponent<Boss.BossHelicopter>() is { } gunship) gunship.Zero = Player;

        GC.Collect();
        World.Logger.Info("ふつうのLoadがおわりました。いまのゲームステイとは" + gameState);
        World.Logger.Info("Load終了" + gameState);
    }

    private void StartPastMission(MissionManager mission)
    {
        World.Logger.Info("pastMission Load");
        nowMissionScriptable = mission;
        isGo = true;

        // The asset names its map; the bridge is reached through the in-between scene.
        string? scene = string.IsNullOrEmpty(mission.sceneName) || mission.sceneName == HubScene ? null
            : mission.sceneName == BridgeScene ? TransitionScene : mission.sceneName;
        if (scene is null)
        {
            // No map of its own: the board stays usable rather than leaving the controls hidden.
            World.Logger.Warning($"past mission {mission.MissionID} ({mission.Name}) has no map scene; back to exploring");
            GameStateChange(GameState.Explore);
            StartUILayout();
            return;
        }
        if (mission.MissionID is >= 202 and <= 205) World.Logger.Info(mission.Name + mission.MissionID + "_reservedName");

        GameStateChange(GameState.InGame);
        SetSceneState(SceneState.Map);
        reservedScriptable = mission;
        StartRoutine(GameLoad(scene));
        if (mission.MissionID == 204) GC.Collect();
        World.Logger.Info("Load終了" + gameState);
    }

    /// <summary>The scene-loaded step for a past mission's own map: builds the reserved mission there.</summary>
    private void BuildReservedMission()
    {
        if (reservedScriptable is not { } mission) return;
        World.Logger.Info("Map＿v１を読み込んだのでLoadメソッドのようなものを開始します");
        World.Logger.Info("リザーブスクリタブルがヌルじゃないのでシーン管理開始");
        World.Logger.Info("reservedScriptable is set: " + mission.Name);
        SetSceneState(SceneState.Map);
        World.Logger.Info("ミッションマネージャーに代入");

        ClearOutMission(withTutorial: false);
        World.Logger.Info("Destroyが終わりました");
        World.Logger.Info(mission.Name + "MissionManagerの読み込みはオッケーです");
        loadCOunt++;
        World.Logger.Info("LoadCount" + loadCOunt);

        SpawnMission(mission);
        StartOfPlay(mission, StartForm.Map);
        NoteMissionEvent("Start");
        Objective.Begin(mission);
        timelineManager?.SetMovieState(TimelineManager.MovieState.BeforeGameMovie);
        if (!_GameFlugs.isGameModeChange) AskForDifficulty();
        SpawnWalls(mission, tutorialBinding: false);
        // The boss waits for its cue in the opening movie.
        foreach (var boss in mission.bossHeli) timelineManager?.SetBossParameter(boss.pos, boss.rotation);

        timelineManager?.MovieSelect(NowMissionID, false);
        World.Logger.Info("MapのゲームLoadが終わりました。");
        if (controller is not null) controller.sceneState = SceneState.Map;
        reservedScriptable = null;
        cameraManager = MainCameraManager();
    }

    /// <summary>
    /// The defeat fade has finished: clears the mission's objects out and builds the same mission again
    /// where it began, with the player's stock reset. No movie plays.
    /// </summary>
    public void QuestRetireReload(MissionManager? playMission)
    {
        World.Logger.Info("QuestReloadしました");
        World.Logger.Info("NormalLoad in LoadMethod");
        if (playMission is null)
        {
            World.Logger.Error("QuestRetireReload: there is no mission to rebuild");
            return;
        }
        ClearOutMission();
        SpawnMission(playMission);
        StartOfPlay(playMission, StartForm.Reload);

        World.Logger.Info(playMission.Name + "LoadBefore");
        TutorialHandling(playMission, reload: true);
        MainCameraManager()?.SetGameStartFreeLookLate();
        World.Logger.Info(playMission.Name + "Load");
        if (!_GameFlugs.isGameModeChange) AskForDifficulty();

        SpawnWalls(playMission, tutorialBinding: true);
        World.Logger.Info(NowMissionID + "ID");
        NoteMissionEvent("Rebuild");
        Objective.Begin(playMission);
        foreach (var boss in playMission.bossHeli)
        {
            if (timelineManager is { } director)
            {
                director.SetBossParameter(boss.pos, boss.rotation);
                director.BossInstantiate();
            }
            else Spawn(Templates.BossHelicopter, boss.pos, boss.rotation);
            controller?.HPRecover();
        }

        GC.Collect();
        World.Logger.Info("ふつうのLoadがおわりました。いまのゲームステイとは" + gameState);
        World.Logger.Info("Load終了" + gameState);
    }

    // ---- spawning ---------------------------------------------------------------------------------

    /// <summary>The twelve spawning steps, in order; records are taken in array order.</summary>
    public void SpawnMission(MissionManager m)
    {
        spawnedEnemies.Clear();
        spawnedMajors.Clear();
        spawnedColonels.Clear();
        spawnedCars.Clear();
        spawnedOnePoint.Clear();
        goalPoint = Vector3.Zero;
        var training = TrainingOf(m, out _);

        foreach (var r in m.Enemies) AddSoldier(spawnedEnemies, Templates.Enemy, r.name, r.position, r.rotation);
        for (int i = 0; i < m.PatrolPoints.Length; i++)
        {
            var r = m.PatrolPoints[i];
            var route = Spawn(Templates.PatrolPoint, r.position, Quaternion.Identity, r.name);
            SetWaypoints(route, r.localPos1, r.localPos2);
            AssignRoute(spawnedEnemies, i, route);
        }
        foreach (var r in m.OnePointEnemies)
        {
            var go = AddSoldier(spawnedOnePoint, Templates.OnePointEnemy, r.name, r.position, r.rotation);
            if (go is not null && training == Training.Targets)
            {
                // The sentries of this lesson live until its timeline ends.
                timelineManager?.AppearListAdd(go);
                World.Logger.Info("Add");
            }
            if (go?.GetComponent<CATEnemy>() is { } guard && training != Training.None) guard.isTutorial = true;
        }
        foreach (var r in m.Majors) AddSoldier(spawnedMajors, Templates.Major, r.name, r.position, r.rotation);
        foreach (var r in m.Colonels) AddSoldier(spawnedColonels, Templates.Colonel, r.name, r.position, r.rotation);
        var escorted = spawnedColonels.Count > 0 ? spawnedColonels[0] : spawnedMajors.Count > 0 ? spawnedMajors[0] : null;
        foreach (var r in m.SPs)
        {
            var sp = Spawn(Templates.SP, r.position, r.rotation, r.name);
            if (sp?.GetComponent<CATEnemy>() is { } escort) escort.SPTarget = escorted;
            sp.WarpAgent(r.position);
        }
        for (int i = 0; i < m.MajorPositions.Length; i++)
        {
            var r = m.MajorPositions[i];
            var route = Spawn(Templates.MajorPatrolPoint, r.position, Quaternion.Identity, r.name);
            SetWaypoints(route, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
            OfficerMarkers.Place(route, r.markers);
            AssignRoute(spawnedMajors, i, route);
        }
        for (int i = 0; i < m.ColonelPositions.Length; i++)
        {
            var r = m.ColonelPositions[i];
            var route = Spawn(Templates.ColonelPatrolPoint, r.position, Quaternion.Identity, r.name);
            SetWaypoints(route, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
            OfficerMarkers.Place(route, r.markers);
            AssignRoute(spawnedColonels, i, route);
        }
        foreach (var r in m.items)
        {
            if (Spawn(Templates.GetItem, r.position, Quaternion.Identity)?.GetComponent<NemuriOps.Game.Player.GetItem>() is not { } pickUp) continue;
            pickUp.item = (NemuriOps.Game.Player.GetItem.ItemObject)r.itemKind;
            pickUp.Incease = r.increase;
            pickUp.textManager = World.Find("NolnCanvas")?.GetComponent<Story.TextManager>();
        }
        foreach (var r in m.clearItems)
        {
            var goal = Spawn(Templates.ClearItem, r.position, Quaternion.Identity);
            if (goal?.GetComponent<GameClearItem>() is { } clearItem) clearItem.gameManager = this;
            goalPoint = r.position;
        }
        foreach (var r in m.CATCARs)
        {
            var car = Spawn(Templates.CatCar, r.pos, Quaternion.Identity);
            car.WarpAgent(r.pos);
            if (car is not null) spawnedCars.Add(car);
        }
        for (int j = 0; j < m.CATCARPositions.Length; j++)
        {
            var r = m.CATCARPositions[j];
            var route = Spawn(Templates.CarPoint, r.pos, Quaternion.Identity);
            SetWaypoints(route, r.localPos1, r.localPos2, r.localPos3, r.localPos4);
            AssignRoute(spawnedCars, j, route);
        }
    }

    /// <summary>Route i belongs to soldier i of its kind; a route without its soldier stays unused.</summary>
    private static void AssignRoute(List<GameObject> soldiers, int index, GameObject? route)
    {
        if (route is null || index >= soldiers.Count) return;
        if (soldiers[index].GetComponent<CATEnemy>() is { } soldier) soldier.PatrolPositionParent = route;
    }

    private GameObject? AddSoldier(List<GameObject> into, string template, string name, Vector3 position, Quaternion rotation)
    {
        var go = Spawn(template, position, rotation, name);
        if (go is null) return null;
        go.WarpAgent(position);
        into.Add(go);
        return go;
    }

    /// <summary>Instantiates a template by name; a missing template is logged and the step gives nothing.</summary>
    private GameObject? Spawn(string template, Vector3 position, Quaternion rotation, string? name = null)
    {
        if (World.Resources.Load(template) is not Template t)
        {
            World.Logger.Error($"template {template} is missing from the resources");
            return null;
        }
        var go = World.Instantiate(t, position, rotation);
        if (!string.IsNullOrEmpty(name)) go.Name = name;
        HandSharedReferences(go);
        return go;
    }

    // Spawned soldiers and their hold zones share the scene's caption line; soldiers share the manager's hold-up marker.
    private void HandSharedReferences(GameObject go)
    {
        if (go.GetComponent<CATEnemy>() is not { } soldier) return;
        soldier.textManager ??= World.Find("NolnCanvas")?.GetComponent<Story.TextManager>();
        soldier.HoldOnUI ??= HoldOnUI;
        foreach (var zone in go.GetComponentsInChildren<HoldZone>(true)) zone.textManager ??= soldier.textManager;
    }

    private static void SetWaypoints(GameObject? route, params ReadOnlySpan<Vector3> local)
    {
        if (route is null) return;
        int n = Math.Min(local.Length, route.Transform.ChildCount);
        for (int k = 0; k < n; k++) route.Transform.GetChild(k).LocalPosition = local[k];
    }

    // ---- start of play --------------------------------------------------------------------------

    private enum StartForm { Hub, Map, Reload }

    private void StartOfPlay(MissionManager m, StartForm form)
    {
        if (form != StartForm.Map)
        {
            World.Logger.Info(m.isHeli + "IsHeli");
            World.Logger.Info(Player?.Name + "Zero");
        }

        if (m.isHeli)
        {
            foreach (var r in m.sniperHeli)
            {
                var heli = Spawn(Templates.SniperHeli, r.pos, r.rotation);
                if (heli is null) continue;
                if (HeliCam?.GetComponent<Engine.Cameras.VirtualCamera>() is { } heliCam)
                {
                    heliCam.Follow = heli.Transform;
                    heliCam.LookAt = heli.Transform;
                }
                if (SniperModeCam is not null)
                {
                    SniperModeCam.LookAt = heli.Transform.Find("aim");
                    SniperModeCam.Follow = heli.Transform.Find("pos");
                }
                World.Logger.Info("Heli Instantiate");
            }
            cameraManager?.SetCamState(CinamachineCamManager.CamState.HeliCam);
            GameStateChange(GameState.Sniper);
            if (form != StartForm.Hub) World.Logger.Info("Heli Mode");
            if (form == StartForm.Reload) NormalLayput?.SetActive(false);
            return;
        }

        if (form != StartForm.Map) World.Logger.Info("ヘリではありません");
        var start = m.playerStartPos.pos;
        Spawn(Templates.PlayerStartPos, start, Quaternion.Identity);
        if (Player is not null && start != Vector3.Zero)
        {
            Player.Transform.Position = start;
            if (form == StartForm.Reload) World.Logger.Info("ゼロの位置を初期化しました");
        }
        if (Player is not null) GroundPlayer(Player);
        if (Player is not null && start != Vector3.Zero)
        {
            var face = goalPoint - start;
            face.Y = 0f;
            if (face.LengthSquared() > 1e-8f) Player.Transform.Rotation = Rotations.LookRotation(face);
            if (form == StartForm.Map) World.Logger.Info("goal " + goalPoint);
        }

        if (form == StartForm.Map)
        {
            InitializeItemCount();
            cameraManager?.FreeLookReset();
            cameraManager?.SetGameStartFreeLookFix();
            GameStateChange(GameState.InGame);
            if (m.isBoss) World.Find("NolnCanvas")?.GetComponent<Player.Sniper>()?.RocketUISet();
            return;
        }
        cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        cameraManager?.FreeLookReset();
        InitializeItemCount();
        if (form == StartForm.Reload) nowMissionScriptable = m;
        InitialAimGun();
        GameStateChange(GameState.InGame);
        if (form == StartForm.Reload) World.Logger.Info("Zero_InGame_inLoadMethod");
    }

    /// <summary>Drops the player onto the ground below it; <see cref="ignoreMask"/> names the layers that count as ground.</summary>
    private void GroundPlayer(GameObject player)
    {
        var origin = player.Transform.Position + Vector3.UnitY * GroundRayLift;
        var physics = Engine.Physics.PhysicsWorld.Of(World);
        if (physics.Raycast(origin, -Vector3.UnitY, out var hit, GroundRayLength, ignoreMask))
            player.Transform.Position = hit.Point;
    }

    // ---- tutorials and walls --------------------------------------------------------------------

    private void TutorialHandling(MissionManager m, bool reload)
    {
        var training = TrainingOf(m, out bool lesson);
        SetLevelFor(training, lesson);
        switch (training)
        {
            case Training.Tutorial:
                PlayTutorialTimeline();
                World.Logger.Info(" koko???");
                break;
            case Training.Sentries:
                break;
            case Training.Targets:
                foreach (var soldier in spawnedOnePoint)
                    if (soldier.Transform.Find("EnemyFindSystem")?.GameObject.GetComponent<Engine.Physics.BoxCollider>() is { } sight)
                    {
                        sight.Size = new Vector3(2f, 2f, 2f);
                        sight.Center = new Vector3(0f, 1f, 1f);
                    }
                break;
            default:
                timelineManager?.SetMovieState(TimelineManager.MovieState.BeforeGameMovie);
                if (!reload)
                {
                    MainCameraManager()?.SetGameStartFreeLookFix();
                    if (!m.isHeli && !_GameFlugs.isGameModeChange) AskForDifficulty();
                }
                break;
        }
    }

    private void SpawnWalls(MissionManager m, bool tutorialBinding)
    {
        foreach (var r in m.invisibleWalls)
        {
            var wall = Spawn(Templates.InvisibleWall, r.pos, r.rotation);
            if (wall?.GetComponent<Engine.Physics.BoxCollider>() is { } box) box.Size = new Vector3(r.colliderx, r.collidery, r.colliderz);
            if (!tutorialBinding || TrainingOf(m, out _) == Training.None) continue;
            if (m.Name == "Tutorial" && wall is null) World.Logger.Info("Null");
            timelineManager?.TimelineBindingSet(wall);
        }
    }

    // ---- guide arrows ---------------------------------------------------------------------------

    /// <summary>Five arrows from the player toward the mission board, at the whole, half, third, quarter and fifth of the way.</summary>
    public void InstanceToMiisionBoard()
    {
        if (Player is null || MissionBoardTransform is null) return;
        var from = Player.Transform.Position;
        var to = MissionBoardTransform.Position - from;
        float d = to.Length();
        if (d < 1e-6f) return;
        var f = to / d;
        for (int k = 1; k <= 5; k++)
        {
            var arrow = Spawn(Templates.LeadingToMissionBoard, from + f * (d / k), Rotations.LookRotation(f));
            if (arrow is not null) World.Logger.Info("いるよ");
            World.Logger.Info("Instance");
        }
    }
}
