namespace NemuriOps.Game.Mission;

/// <summary>
/// Saved settings and clear flags. Everything starts false or 0. The field order is the order of the
/// keys in the progress file, so it must not change.
/// </summary>
[Serializable]
public sealed class GameFlugs
{
    public bool isQuestAllClear;

    /// <summary>The chosen difficulty as a <see cref="GameManager.GameLevel"/> value.</summary>
    public int Level;

    public int Language;

    /// <summary>Graphics quality as a <see cref="GameManager.GameQuality"/> value.</summary>
    public int Quality;

    /// <summary>The player has chosen a difficulty once; until then a mission load shows the difficulty sheet.</summary>
    public bool isGameModeChange;

    public bool isTutorialWholeEnd;
    public bool isQualityChange;

    // Clear flags; see MissionFlagTable for which mission sets which.
    public bool MainMission1;
    public bool MainMission2;
    public bool MainMission3;
    public bool MainMission4;
    public bool MainMission5;
    public bool MainMission6;
    public bool MainMission7;
    public bool MainMission8;
    public bool MainMission9;
    public bool MainMission10;
    public bool MainMission11;
    public bool MainMission12;
    public bool MainMission13;
    public bool MainMission14;
    public bool MainMission15;
    public bool MainMission16;
    public bool MainMission17;
    public bool MainMission18;
    public bool SubMission1;
    public bool SubMission2;
    public bool SubMission3;
    public bool SubMission4;
    public bool SubMission5;
    public bool PastMission1;
    public bool PastMission2;
    public bool PastMission3;
    public bool PastMission4;
    public bool PastMission5;
    public bool PastMission6;
    public bool PastMission7;
    public bool PastMission8;
    public bool PastMission9;
    public bool PastMission10;
}
