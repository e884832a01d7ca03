namespace NemuriOps.Engine.Core;

/// <summary>An engine service that the world steps at one or more phases of every frame.</summary>
public interface IEngineService
{
    void Run(EnginePhase phase);
}
