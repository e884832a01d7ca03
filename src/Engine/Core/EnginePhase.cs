namespace NemuriOps.Engine.Core;

/// <summary>Points in a frame where an engine service (physics, animation, cameras, UI) runs.</summary>
public enum EnginePhase
{
    /// <summary>Start of the frame, after input is taken and before any physics step.</summary>
    FrameStart,
    /// <summary>Inside each physics step, after the behaviours' fixed steps (physics simulation, triggers).</summary>
    FixedStep,
    /// <summary>After the behaviours' frame steps (animators, navigation agents, timelines).</summary>
    AfterUpdate,
    /// <summary>After the behaviours' late steps (camera drivers, UI layout).</summary>
    AfterLateUpdate,
    /// <summary>After routines and deferred destruction, the frame's last word.</summary>
    FrameEnd,
}
