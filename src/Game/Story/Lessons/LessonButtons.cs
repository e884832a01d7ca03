using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Story.Lessons;

/// <summary>
/// The lessons' listeners on the panel's buttons. The tutorial mission binds them at every load and
/// reload, so they are bound once per button: binding again to the same buttons changes nothing, and
/// a panel built anew (the hub loaded again) gets them afresh while the old one lets go.
/// </summary>
internal sealed class LessonButtons
{
    private readonly List<(Button Button, Action Listener)> clicks = new();
    private readonly List<(EventTrigger Trigger, UiEvent<PointerEventData> Entry)> releases = new();

    public int BoundCount => clicks.Count + releases.Count;

    /// <summary>Click listeners by button path under "NolnCanvas", and one release listener on the item button.</summary>
    public void Bind(World world, IReadOnlyList<(string Path, Action Listener)> onClick, string releasePath, Action<PointerEventData> onRelease)
    {
        var canvas = world.Find("NolnCanvas")?.Transform;
        if (canvas is null)
        {
            world.Logger.Warning("the lesson buttons are not bound: there is no NolnCanvas");
            return;
        }
        var release = canvas.Find(releasePath)?.GameObject;
        if (IsBoundTo(canvas, onClick, release)) return;
        Unbind();
        foreach (var (path, listener) in onClick)
        {
            if (canvas.Find(path)?.GameObject.GetComponent<Button>() is not { } button) continue;
            button.OnClick.AddListener(listener);
            clicks.Add((button, listener));
        }
        if (release is null) return;
        var trigger = release.GetComponent<EventTrigger>() ?? release.AddComponent<EventTrigger>();
        releases.Add((trigger, trigger.Add(EventTriggerType.PointerUp, onRelease)));
    }

    public void Unbind()
    {
        foreach (var (button, listener) in clicks)
            if (!button.IsDestroyed) button.OnClick.RemoveListener(listener);
        foreach (var (trigger, entry) in releases)
            if (!trigger.IsDestroyed) trigger.Remove(entry);
        clicks.Clear();
        releases.Clear();
    }

    // Already bound to these very buttons (the same panel): nothing to do.
    private bool IsBoundTo(Transform canvas, IReadOnlyList<(string Path, Action Listener)> onClick, GameObject? release)
    {
        if (clicks.Count == 0 && releases.Count == 0) return false;
        foreach (var (path, listener) in onClick)
        {
            var button = canvas.Find(path)?.GameObject.GetComponent<Button>();
            if (button is null) continue;
            if (!clicks.Exists(c => ReferenceEquals(c.Button, button) && c.Listener == listener)) return false;
        }
        return release is null || releases.Exists(r => ReferenceEquals(r.Trigger.GameObject, release) && !r.Trigger.IsDestroyed);
    }
}
