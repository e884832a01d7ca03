using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The older form of a mission asset, without the boss fields. Kept so old assets still read; the
/// loaders only build <see cref="MissionManager"/> assets.
/// </summary>
[Serializable]
public sealed class PastMissionManager : DataAsset
{
    public string MissionName = "";
    public int MissionLevel;
    public int MissionID;
    public int enemy;
    public bool isHeli;
    public DataEnemy[] Enemies = [];
    public DataPatrolPosition[] PatrolPoints = [];
    public DataOnePointEnemy[] OnePointEnemies = [];
    public DataColonel[] Colonels = [];
    public DataMajor[] Majors = [];
    public DataSP[] SPs = [];
    public DataCATCAR[] CATCARs = [];
    public DataSniperHeli[] sniperHeli = [];
    public DataColonelPosition[] ColonelPositions = [];
    public DataMajorPosition[] MajorPositions = [];
    public DataPlayerStartPos playerStartPos = new();
    public DataCATCARPosition[] CATCARPositions = [];
    public DataClearItem[] clearItems = [];
    public DataItem[] items = [];
    public DataTutorialWall[] tutorialWalls = [];
    public DataInvisibleWall[] invisibleWalls = [];
}
