using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.UI;

/// <summary>
/// The scene's switch for UI input: pointer events reach controls only while an enabled event system
/// is in the scene. Switching it off releases every pressed control (up without a click).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pixels a pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled event system of the world, or null.</summary>
    public static EventSystem? CurrentOf(World world) => UiSystem.Of(world).EventSystem;

    protected override void OnEnable() => UiSystem.Of(World).AddEventSystem(this);

    protected override void OnDisable() => UiSystem.Of(World).RemoveEventSystem(this);
}
