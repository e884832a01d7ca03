using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Holds a set of objects back while the scene starts: at creation they and this object are hidden;
/// when this object is shown later they come back and the object tree above it is hidden instead.
/// </summary>
public partial class SetUp : Behaviour
{
    public GameObject?[] DisableObject = [];

    protected override void Awake()
    {
        foreach (var go in DisableObject) go?.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        foreach (var go in DisableObject) go?.SetActive(true);
        Transform.Root.GameObject.SetActive(false);
    }
}
