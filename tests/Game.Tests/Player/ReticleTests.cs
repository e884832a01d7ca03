using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Tests.Player;

public class ReticleTests
{
    /// <summary>
    /// Drawing the pistol from the orbit view: from the first frame the reticle is on the aim view's
    /// aim point, well clear of the player the orbit is centred on, and it slides to the screen's centre
    /// as the blend ends without jumping.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReticleStartsOnTheAimPointAndNeverOnThePlayer(bool crouched)
    {
        using var w = new WeaponRun();
        w.Seconds(7.5f); // the title flight over the town has ended
        w.Manager.timelineManager!.storyMovie!.Stop(); // and the opening story of a new save is skipped
        w.Seconds(2f);
        if (crouched) w.Player.SitButton();
        w.Step();
        w.Player.Weapon1();
        w.Step();

        var main = Engine.Rendering.Camera.MainOf(w.World)!;
        var cams = w.Run.Cameras;
        var view = crouched ? cams.PistolSitCam! : cams.PistolAimCam!;
        var first = w.Aim.ReticleScreenPosition;
        var aimPoint = AimViewReticle.ScreenPoint(view, main)!.Value;
        Assert.True(Vector2.Distance(first, aimPoint) < 1f, $"reticle {first}, aim point {aimPoint}");

        var centre = new Vector2(w.World.Platform.ScreenWidth / 2, w.World.Platform.ScreenHeight / 2);
        var last = first;
        float biggestStep = 0f;
        for (int i = 0; i < 240; i++)
        {
            float miss = MissesPlayerBy(main, w.Aim.ReticleScreenPosition, w.Run.PlayerObject.Transform.Position, crouched ? 1.3f : 1.85f);
            Assert.True(miss > 0.1f, $"frame {i} of the blend: the reticle is over the player ({miss:0.00} m clear)");
            if (!cams.isBlendCode) break;
            w.Step();
            var now = w.Aim.ReticleScreenPosition;
            biggestStep = MathF.Max(biggestStep, Vector2.Distance(now, last));
            last = now;
        }
        Assert.False(cams.isBlendCode, $"live {cams.brain?.ActiveVirtualCamera?.Name} now {cams.nowActiveCam?.Name} w {cams.brain?.BlendWeight} state {cams.camState}");
        Assert.Equal(centre, w.Aim.ReticleScreenPosition);
        Assert.True(biggestStep < 40f, $"the reticle jumped {biggestStep:0} px in one frame");
    }

    // How far the line of sight through the reticle passes outside the player's body (a 0.35 m
    // upright capsule from the feet to <paramref name="height"/>): negative when it goes through him.
    private static float MissesPlayerBy(Engine.Rendering.Camera main, Vector2 reticle, Vector3 feet, float height)
    {
        var ray = main.ScreenPointToRay(reticle);
        float best = float.PositiveInfinity;
        for (float y = 0.35f; y <= height - 0.35f + 1e-3f; y += 0.05f)
        {
            var p = feet + new Vector3(0f, y, 0f);
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            if (along <= 0f) continue;
            best = MathF.Min(best, Vector3.Distance(p, ray.Origin + ray.Direction * along) - 0.35f);
        }
        return best;
    }
}
