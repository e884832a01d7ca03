using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The recycling mission list on "NolnCanvas/MissionPanel/View". Items are made once and moved as
/// the list scrolls; each move raises <see cref="onUpdateItem"/> so the manager refills the item.
/// A moved item takes the name of its new position, so the refill shows the quest at that position.
/// Every item, and the hidden item the list measures, is an instance of the row template.
/// </summary>
public partial class InfiniteScroll : Behaviour
{
    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>The template the list's rows are made from, unless the scene names another.</summary>
    public const string RowTemplate = "MissionListItem";

    /// <summary>The hidden item the list measures; the child "Item", or one made from the row template, when the scene names none.</summary>
    public RectTransform? itemPrototype;

    /// <summary>What each item is made from; the template <see cref="RowTemplate"/> when the scene names none.</summary>
    public Template? itemTemplate;

    public int instantateItemCount = 9;
    public Direction direction = Direction.Vertical;

    /// <summary>Set from the tag "GameManager" when created and again whenever "Scene_A" loads.</summary>
    public GameManager? gameManager;

    public QuestManager? questManager;

    /// <summary>Raised with the item number and the item object when an item is recycled to a new place.</summary>
    public Action<int, GameObject>? onUpdateItem;

    public Color redColor = new(0.85f, 0.1f, 0.1f);

    private readonly LinkedList<RectTransform> itemList = new();
    private readonly List<Text?> achievedTextLists = new();
    private float diffPreFramePosition;
    private int currentItemNo;
    private RectTransform? _rectTransform;
    private float _itemScale = -1f;

    /// <summary>Where the layout put the content; scrolling is measured from here, so a list that starts below a header recycles nothing at rest.</summary>
    private Vector2 restPosition;

    /// <summary>Item number of the first item in display order.</summary>
    public int CurrentItemNo => currentItemNo;

    /// <summary>The items in display order.</summary>
    public IEnumerable<RectTransform> Items => itemList;

    private RectTransform Content => _rectTransform ??= RectTransform.Of(GameObject);

    /// <summary>Item extent along the scroll axis, measured on the template on first use.</summary>
    public float ItemScale
    {
        get
        {
            if (_itemScale < 0f && itemPrototype is not null)
                _itemScale = direction == Direction.Horizontal ? itemPrototype.SizeDelta.X : itemPrototype.SizeDelta.Y;
            return _itemScale < 0f ? 0f : _itemScale;
        }
    }

    protected override void Awake() => gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>();

    protected override void OnEnable()
    {
        if (itemList.Count > 0) MissionAchievedUpdate();
    }

    protected override void Start()
    {
        if (gameManager is null) World.Logger.Info("////////////////////////////");
        questManager = gameManager?._QuestManager ?? questManager ?? new QuestManager();
        itemTemplate ??= World.Resources.Load(RowTemplate);
        if (itemTemplate is null)
        {
            World.Logger.Warning("mission list has no item template");
            return;
        }
        itemPrototype ??= Transform.Find("Item")?.GameObject.GetComponent<RectTransform>() ?? RectTransform.Of(World.Instantiate(itemTemplate, Transform));
        var setups = GameObject.GetComponents<IInfiniteScrollSetup>();
        if (GameObject.GetComponentInParent<ScrollRect>() is { } scroll)
        {
            scroll.Horizontal = direction == Direction.Horizontal;
            scroll.Vertical = direction == Direction.Vertical;
            scroll.Content = Content;
        }
        itemPrototype.GameObject.SetActive(false);
        restPosition = Content.AnchoredPosition;

        var quests = questManager.Quests;
        // Never more items than quests: a row without a quest would have nothing to show.
        int count = Math.Min(instantateItemCount, quests.Count);
        for (int n = 0; n < count; n++)
        {
            var item = World.Instantiate(itemTemplate, Transform);
            item.Name = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var rect = RectTransform.Of(item);
            Place(rect, n);
            itemList.AddLast(rect);
            item.SetActive(true);
            achievedTextLists.Add(item.Transform.ChildCount > 0 ? MissionButtonVariable.FindStateText(item.Transform.GetChild(0)) : null);
            MissionButtonVariable.FillRow(item, quests[n], Mission(n), gameManager, redColor);
            foreach (var setup in setups) setup.OnUpdateItem(n, item);
        }
        World.Logger.Info(achievedTextLists.Count + "Textこんだけ");
        foreach (var setup in setups) setup.OnPostSetupItems();
    }

    private MissionManager? Mission(int n)
    {
        var missions = gameManager?.MainMissions;
        return missions is not null && n < missions.Length ? missions[n] : null;
    }

    private void Place(RectTransform rect, int number)
    {
        float at = ItemScale * number;
        rect.AnchoredPosition = direction == Direction.Horizontal ? new Vector2(at, 0f) : new Vector2(0f, -at);
    }

    // How far the content has scrolled along the axis; scrolling forward makes it more negative on either axis.
    private float Position
    {
        get
        {
            var scrolled = Content.AnchoredPosition - restPosition;
            return direction == Direction.Horizontal ? scrolled.X : -scrolled.Y;
        }
    }

    protected override void Update()
    {
        if (itemList.Count == 0 || ItemScale <= 0f) return;
        float scale = ItemScale;
        while (Position - diffPreFramePosition < -2f * scale)
        {
            diffPreFramePosition -= scale;
            var item = itemList.First!.Value;
            itemList.RemoveFirst();
            itemList.AddLast(item);
            int number = instantateItemCount + currentItemNo;
            Recycle(item, number);
            currentItemNo++;
        }
        while (Position - diffPreFramePosition > 0f)
        {
            diffPreFramePosition += scale;
            var item = itemList.Last!.Value;
            itemList.RemoveLast();
            itemList.AddFirst(item);
            currentItemNo--;
            Recycle(item, currentItemNo);
        }
    }

    private void Recycle(RectTransform item, int number)
    {
        Place(item, number);
        item.GameObject.Name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        onUpdateItem?.Invoke(number, item.GameObject);
    }

    /// <summary>Refreshes every row's state text ("Achieved" in red) from the quest list.</summary>
    public void MissionAchievedUpdate()
    {
        World.Logger.Info("MissionAchieved");
        var quests = questManager?.Quests;
        if (quests is null) return;
        foreach (var rect in itemList)
        {
            if (!int.TryParse(rect.GameObject.Name, out int i) || (uint)i >= (uint)quests.Count) continue;
            if (rect.Transform.ChildCount == 0 || MissionButtonVariable.FindStateText(rect.Transform.GetChild(0)) is not { } text) continue;
            var state = quests[i]._QuestState;
            text.Content = state.ToString();
            text.Color = state == Quest.QuestState.Achieved ? redColor with { A = 1f } : Color.Black;
        }
    }
}
