using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>Holds a stage number for the episode campaign's arranged scene; nothing reads it yet.</summary>
public sealed class StageCATManager : Behaviour
{
    private int cat;

    public int GetCAT() => cat;

    public void SetCAT(int newStage) => cat = newStage;
}
