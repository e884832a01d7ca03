using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story;

/// <summary>A picture that wipes in over one second each time it is shown (its fill grows from 0 to 1).</summary>
public sealed class IllustAnim : Behaviour
{
    public Image? image;
    public bool isFill;

    protected override void OnEnable()
    {
        image ??= GetComponent<Image>();
        if (image is not null) image.FillAmount = 0f;
        isFill = true;
    }

    protected override void Update()
    {
        if (!isFill || image is null) return;
        image.FillAmount = System.Math.Min(1f, image.FillAmount + World.Clock.DeltaTime);
        if (image.FillAmount >= 1f) isFill = false;
    }
}
