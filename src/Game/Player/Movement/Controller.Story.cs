using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Routines;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>The scene's caption line.</summary>
    public TextManager? textManager;

    /// <summary>The stage-change volume the player stands in, if any.</summary>
    public GameObject? stageChange;

    public void SetStageChange(GameObject stage) => stageChange = stage;

    public void DisableStageChange() => stageChange = null;

    public void StageChange() => stageChange?.GetComponent<IStageChange>()?.GoToNextStage();

    /// <summary>Shows the lines of a story one after another, each for its whole number of seconds.</summary>
    public void Storyshow(string[] story, float[] time) => StartRoutine(StoryLines(story, time));

    private IEnumerator StoryLines(string[] story, float[] time)
    {
        for (int i = 0; i < story.Length; i++)
        {
            textManager?.StoryTelller(story[i]);
            yield return new WaitSeconds(i < time.Length ? (int)time[i] : 0);
            yield return null;
        }
        isTouchMove = World.Platform.IsMobilePlatform;
        textManager?.StoryEnd();
    }

    // Off phones, touches on the right half turn the player and pitch the camera; on phones the
    // camera rig takes them.
    private void DesktopTouchLook()
    {
        if (World.Platform.IsMobilePlatform || cam is null) return;
        var touches = World.Input.Touches;
        int half = World.Platform.ScreenWidth / 2;
        float dt = World.Clock.DeltaTime;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Position.X < half) continue;
            Transform.Rotate(Engine.Math.Rotations.Up, t.DeltaPosition.X * 3f * dt, Space.World);
            cam.Transform.Rotate(new System.Numerics.Vector3(-t.DeltaPosition.Y * dt, 0f, 0f));
        }
    }
}
