using System.Collections;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Review;

/// <summary>
/// Asks the player to rate the game. The desktop build has no store review service to call, so in
/// its place this shows a short request of its own in a corner of the screen: it never pauses play,
/// takes no input but its close button, and goes away by itself after <see cref="ShowSeconds"/>.
/// One manager per world; it survives scene loads.
/// </summary>
public sealed class StoreReviewManager : Behaviour
{
    public const string ObjectName = "StoreReviewManager";

    /// <summary>How long the request stays up when the player does not close it.</summary>
    public float ShowSeconds = 8f;

    // The surviving manager of each world (tests run several worlds side by side).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, StoreReviewManager> instances = new();

    private GameObject? prompt;

    /// <summary>The world's surviving manager, made on first use.</summary>
    public static StoreReviewManager? Instance => InstanceOf(World.Current);

    public static StoreReviewManager? InstanceOf(World? world)
    {
        if (world is null) return null;
        if (instances.TryGetValue(world, out var kept) && kept != null) return kept;
        var found = world.FindObjectOfType<StoreReviewManager>();
        found ??= new GameObject(world, ObjectName).AddComponent<StoreReviewManager>();
        if (instances.TryGetValue(world, out kept) && kept != null) found = kept;
        if (found is null) world.Logger.Error("Not Found StoreReviewManager.");
        return found;
    }

    /// <summary>The request as it is on screen; null while none is shown.</summary>
    public GameObject? Prompt => prompt is not null && prompt != null && prompt.ActiveSelf ? prompt : null;

    protected override void Awake()
    {
        if (instances.TryGetValue(World, out var first) && first != null && first != this)
        {
            Destroy(GameObject);
            return;
        }
        instances.AddOrUpdate(World, this);
        World.DontDestroyOnLoad(GameObject);
    }

    /// <summary>Shows the request; returns at once.</summary>
    public void RequestReview() => StartRoutine(ReviewRoutine());

    private IEnumerator ReviewRoutine()
    {
        Show();
        float shown = 0f;
        while (Prompt is not null && shown < ShowSeconds)
        {
            shown += World.Clock.UnscaledDeltaTime;
            yield return null;
        }
        Dismiss();
        World.Logger.Info("AndroidReviewおわりました");
    }

    /// <summary>Takes the request away (its close button does this).</summary>
    public void Dismiss() => prompt?.SetActive(false);

    private void Show()
    {
        prompt ??= Build();
        prompt.SetActive(true);
    }

    private GameObject Build()
    {
        var root = new GameObject(World, "ReviewPrompt");
        root.Transform.SetParent(Transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 50;
        RectTransform.Of(root);

        var panel = new GameObject(World, "Panel");
        panel.Transform.SetParent(root.Transform, false);
        RectTransform.Of(panel).Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(420f, 150f), new Vector2(1f, 1f));
        var back = panel.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.1f, 0.14f, 0.92f);
        back.CornerRadius = 14f;
        back.RaycastTarget = false;

        var text = new GameObject(World, "Message");
        text.Transform.SetParent(panel.Transform, false);
        RectTransform.Of(text).Stretch(18f, 60f, 18f, 14f);
        var label = text.AddComponent<Text>();
        label.Content = TextTable.Of(World).Get(TextKeys.ReviewRequest);
        label.FontSize = 20f;
        label.Color = Color.White;

        var close = new GameObject(World, "Close");
        close.Transform.SetParent(panel.Transform, false);
        RectTransform.Of(close).Place(new Vector2(1f, 0f), new Vector2(-14f, 12f), new Vector2(120f, 40f), new Vector2(1f, 0f));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = new Color(0.13f, 0.19f, 0.25f);
        closeImage.CornerRadius = 20f;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = closeImage;
        button.OnClick.AddListener(Dismiss);
        var closeLabel = new GameObject(World, "Label");
        closeLabel.Transform.SetParent(close.Transform, false);
        RectTransform.Of(closeLabel).Stretch();
        var closeText = closeLabel.AddComponent<Text>();
        closeText.Content = TextTable.Of(World).Get(TextKeys.ReviewClose);

        closeText.FontSize = 18f;
        closeText.Alignment = TextAnchor.MiddleCenter;
        closeText.Color = Color.White;
        return root;
    }
}
