namespace NemuriOps.Game.Mission;

/// <summary>A scratch record of clear flags that the older hub loader creates and drops; it is never stored.</summary>
[Serializable]
public sealed class MissionClearData
{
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
