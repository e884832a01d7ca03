using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// One soldier's alarm gauge on the screen: it sits on a circle around the middle of the screen in
/// the soldier's direction as seen from the camera, points outwards, and its first child fills as
/// the alarm runs.
/// </summary>
public sealed class EnemyDirUI : Behaviour
{
    /// <summary>Distance of the gauge from the screen's middle, in canvas units.</summary>
    public const float Radius = 100f;
    private const float CreationScale = 8f;
    private const float CreationLimit = 100f;

    private RectTransform? rect;
    private GameObject? Player;

    public RectTransform? Rect => rect;

    protected override void Awake()
    {
        rect = RectTransform.Of(GameObject);
        Player = World.FindWithTag("Player");
        if (Player is null) World.Logger.Info("NULLPLAYER");
    }

    public void SetPosition(float x, float y)
    {
        rect ??= RectTransform.Of(GameObject);
        rect.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Turns the gauge about the screen axis so that its tip points away from the middle.</summary>
    public void SetRotation()
    {
        rect ??= RectTransform.Of(GameObject);
        var p = rect.AnchoredPosition;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, -MathF.Atan2(p.X, p.Y) * 57.29578f);
    }

    public void ChangeColor(Color color)
    {
        if (GetComponent<Image>() is { } image) image.Color = color;
    }

    /// <summary>Placement at creation: the soldier's offset from the player in the player's frame.</summary>
    public void PlaceFromPlayer(Vector3 soldier)
    {
        if (Player is null) return;
        var p = Player.Transform;
        var v = new Vector3(soldier.X, p.Position.Y, soldier.Z) - p.Position;
        v = Vector3.Transform(v, Quaternion.Inverse(p.Rotation));
        if (v.Length() > CreationLimit) v = Vector3.Normalize(v) * CreationLimit;
        SetPosition(CreationScale * v.X, CreationScale * v.Z);
    }

    /// <summary>Places and turns the gauge towards <paramref name="agentTransform"/> as seen from the main camera.</summary>
    public void ChangePosRot(Transform agentTransform)
    {
        var cam = EngineCamera.MainOf(World);
        if (cam is null) return;
        var c = cam.Transform;
        var t = agentTransform.Position;
        var v = new Vector3(t.X, c.Position.Y, t.Z) - c.Position;
        v = Vector3.Transform(v, Quaternion.Inverse(c.Rotation));
        // Normalised on the screen plane, so a tilted camera still keeps the gauge on its circle.
        var flat = new Vector2(v.X, v.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        flat = Vector2.Normalize(flat);
        SetPosition(Radius * flat.X, Radius * flat.Y);
        SetRotation();
    }
}
