using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// Something visible. Each frame the window asks every enabled renderer on an active object, whose
/// layer the main camera's culling mask includes, for the shapes it draws. A renderer may hand out
/// several (an animated figure is made of many capsules and boxes).
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Adds this frame's shapes, in world space.</summary>
    public abstract void CollectDrawItems(List<DrawItem> items);

    /// <summary>
    /// A box sure to hold every shape this renderer would hand out now, when it can say so without
    /// working them out (a figure, whose pose is only worked out when drawn); false when it cannot.
    /// </summary>
    public virtual bool TryGetBounds(out Physics.Bounds bounds)
    {
        bounds = default;
        return false;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        RenderRegistry.Of(World).Add(this);
    }

    internal override void OnTearDown()
    {
        base.OnTearDown();
        RenderRegistry.Of(World).Remove(this);
    }
}
