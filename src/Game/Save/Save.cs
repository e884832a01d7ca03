namespace NemuriOps.Game.Save;

/// <summary>How often the player took each kind of story choice; the whole content of "savedata.json".</summary>
[Serializable]
public sealed class Save
{
    public int ClearedStage;
    public int NegativeChoice;
    public int PositiveChoice;
    public int MiddleChoice;
}
