using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>A floating hit number: it rises and fades to transparent white, and is gone once nearly invisible.</summary>
public sealed class DamageUI : Behaviour
{
    public float moveSpeed = 0.4f;
    public float fadeOutSpeed = 1f;

    private Text? text;

    protected override void Start() => text = GetComponentInChildren<Text>();

    protected override void LateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        Transform.Position += System.Numerics.Vector3.UnitY * (moveSpeed * dt);
        if (text is null) return;
        text.Color = Color.Lerp(text.Color, new Color(1f, 1f, 1f, 0f), fadeOutSpeed * dt);
        if (text.Color.A <= 0.1f) World.Destroy(GameObject);
    }
}
