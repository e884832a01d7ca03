using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Episode;

// Picking the character: the press that starts on a figure (not on a control) chooses it; Enter or
// the pad's confirm button choose the human, Esc or the pad's back button go back to the stages. Out
// of the choice, Esc or the back button close the open chapter.
public sealed partial class SceneGo
{
    private bool PointerPressed(out Vector2 point)
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            point = touch.Position;
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>The character whose figure lies under a screen point, or null.</summary>
    private StageMan? CharacterUnder(Vector2 point)
    {
        if (EngineCamera.MainOf(World) is not { } camera) return null;
        var ray = camera.ScreenPointToRay(point);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, 200f)) return null;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == HumanName) return StageMan.Human;
            if (t.GameObject.Name == RobotName) return StageMan.RS1;
        }
        return null;
    }

    private void ChoiceKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(GamepadButton.South))
        {
            Play(OpenSound);
            ChooseHuman();
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.East)) Cancel2();
    }

    private void MenuKeys()
    {
        var input = World.Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetButtonDown(GamepadButton.East)) return;
        if (GameSystemLeader.InstanceOf(World) is { ResultPop.ActiveInHierarchy: true }) return;
        if (!ChapterOpen()) return;
        Cancel();
        CloseChapter();
    }

    private bool ChapterOpen() =>
        Chapter1 is { ActiveSelf: true } || Chapter2 is { ActiveSelf: true } || Chapter3 is { ActiveSelf: true } || Chapter4 is { ActiveSelf: true };
}
