using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The authored content of one mission, which the mission loader builds into the map. The asset's
/// <see cref="DataAsset.Name"/> matters: "Tutorial", "Tutorial1" and "Tutorial2" are the tutorials.
/// Route arrays pair by index with their soldier arrays (<see cref="PatrolPoints"/> with
/// <see cref="Enemies"/>, <see cref="ColonelPositions"/> with <see cref="Colonels"/>,
/// <see cref="MajorPositions"/> with <see cref="Majors"/>, <see cref="CATCARPositions"/> with
/// <see cref="CATCARs"/>) and are never longer. The field order is the asset's file form.
/// </summary>
[Serializable]
public sealed class MissionManager : DataAsset
{
    public string MissionName = "";
    public int MissionLevel;

    /// <summary>Decides between a hub load and a past mission's own map scene.</summary>
    public int MissionID;

    /// <summary>The scene the mission plays in: "Scene_A" for a mission of the hub, a past mission's own map otherwise.</summary>
    public string sceneName = "";

    public int enemy;

    /// <summary>A helicopter sniper mission rather than one on foot.</summary>
    public bool isHeli;

    /// <summary>Shows the rocket controls when the mission is built into its own map scene.</summary>
    public bool isBoss;

    public DataEnemy[] Enemies = [];
    public DataPatrolPosition[] PatrolPoints = [];
    public DataOnePointEnemy[] OnePointEnemies = [];
    public DataColonel[] Colonels = [];
    public DataMajor[] Majors = [];
    public DataSP[] SPs = [];
    public DataCATCAR[] CATCARs = [];
    public DataSniperHeli[] sniperHeli = [];
    public DataBossHeli[] bossHeli = [];
    public DataColonelPosition[] ColonelPositions = [];
    public DataMajorPosition[] MajorPositions = [];
    public DataPlayerStartPos playerStartPos = new();
    public DataCATCARPosition[] CATCARPositions = [];
    public DataClearItem[] clearItems = [];
    public DataItem[] items = [];
    public DataTutorialWall[] tutorialWalls = [];
    public DataInvisibleWall[] invisibleWalls = [];

    /// <summary>The objective line shown during the mission; empty, it is worded from what the mission holds.</summary>
    public string objective = "";

    /// <summary>
    /// Controls of the in-game panel (paths under "NolnCanvas") kept hidden while the mission runs, so
    /// a lesson shows only what it teaches.
    /// </summary>
    public string[] hiddenControls = [];
}
