/*
 * Exercises scene loading, object lookup and template instantiation against a real world. Each
 * test opens a TestWorld first, because new GameObject(name) is not told which world it belongs
 * to, yet the lookups on that world find it. Scenes and templates are registered as builder
 * callbacks that run when they are loaded or instantiated. Asynchronous loads advance only as
 * Frames steps the world, so the number of frames stepped is part of what these tests assert.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Scenes;

namespace NemuriOps.Engine.Tests;

public class SceneTests
{
    /// <summary>The hub's manager pattern: the first instance survives loads, later copies destroy themselves.</summary>
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Static, so it outlives a TestWorld; a test has to clear it before its first load or a
        /// keeper from an earlier world would count as the survivor.
        /// </summary>
        public static Keeper? Instance;
        public int LoadsHeard;

        protected override void Awake()
        {
            if (Instance != null && !ReferenceEquals(Instance, this))
            {
                // Returning here keeps the copy from replacing Instance or subscribing to
                // SceneLoaded, so only the survivor counts loads.
                Destroy(GameObject);
                return;
            }
            Instance = this;
            World.DontDestroyOnLoad(GameObject);
            // Subscribing inside Awake is early enough to hear the end of the very load that
            // created this object.
            World.Scenes.SceneLoaded += OnLoaded;
        }

        private void OnLoaded(Scene s) => LoadsHeard++;
    }

    [Fact]
    public void SurvivingInstanceOutlivesLoadsAndLaterCopiesDestroyThemselves()
    {
        using var t = new TestWorld();
        Keeper.Instance = null;
        t.World.Scenes.Register("Scene_A", _ =>
        {
            new GameObject("FloodedSystem").AddComponent<Keeper>();
            new GameObject("Ground");
        });
        // This scene has no Keeper, so the survivor must get through a load that does not rebuild
        // it.
        t.World.Scenes.Register("Other", _ => new GameObject("Sky"));

        t.World.Scenes.LoadScene("Scene_A");
        var first = Keeper.Instance!;
        t.Frames(1);
        t.World.Scenes.LoadScene("Other");
        t.World.Scenes.LoadScene("Scene_A");
        // The second Scene_A built another Keeper, which asked for its own destruction in Awake; a
        // frame passes before the keepers are counted.
        t.Frames(1);

        Assert.Same(first, Keeper.Instance);
        Assert.False(first == null);
        Assert.Single(t.World.FindObjectsOfType<Keeper>());
        // Three loads: the Scene_A that created the keeper, Other, and the second Scene_A.
        Assert.Equal(3, first.LoadsHeard);
        Assert.Equal("Scene_A", t.World.Scenes.ActiveScene.Name);
        Assert.NotNull(t.World.Find("Ground"));
        Assert.Null(t.World.Find("Sky"));
    }

    [Fact]
    public void AsyncLoadClimbsToNinetyPercentOverFramesThenCompletes()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Scene_A", _ => new GameObject("Board"));
        t.World.Scenes.AsyncLoadFrames = 10;
        var op = t.World.Scenes.LoadSceneAsync("Scene_A");
        var seen = new List<float>();
        bool completed = false;
        op.Completed += _ => completed = true;
        // Twelve frames are two more than the load needs, and the bound ends the loop even if the
        // load never completes.
        for (int i = 0; i < 12 && !op.IsDone; i++)
        {
            t.Frames(1);
            seen.Add(op.Progress);
        }
        Assert.True(op.IsDone && completed);
        Assert.True(seen.Count >= 10);
        // Progress up to 0.9 is spread over the 10 load frames, so the first frame shows 0.9 / 10
        // = 0.09.
        Assert.Equal(0.09f, seen[0], 3);
        // Pairs each reading with the next one to show that progress never falls.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Equal(1f, seen[^1]);
        Assert.NotNull(t.World.Find("Board"));
    }

    [Fact]
    public void AsyncLoadWaitsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Scene_A", _ => new GameObject("Board"));
        t.World.Scenes.AsyncLoadFrames = 3;
        var op = t.World.Scenes.LoadSceneAsync("Scene_A");
        // Set before any frame has run, so the load cannot activate first.
        op.AllowSceneActivation = false;
        // Ten frames are well past the three the load takes, so what holds progress at 0.9 is the
        // missing permission and not unfinished work.
        t.Frames(10);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        op.AllowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void LoadingAnUnknownSceneIsAnError()
    {
        using var t = new TestWorld();
        var e = Assert.Throws<ArgumentException>(() => t.World.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void FindByTagSeesActiveObjectsOnlyInCreationOrder()
    {
        using var t = new TestWorld();
        // A tag has to be defined before it is assigned; the misspelt "Enmy" below throws for that
        // reason.
        t.World.Tags.Define("Enemy");
        var a = new GameObject("a") { Tag = "Enemy" };
        var b = new GameObject("b") { Tag = "Enemy" };
        var c = new GameObject("c") { Tag = "Enemy" };
        a.SetActive(false);
        Assert.Same(b, t.World.FindWithTag("Enemy"));
        Assert.Equal(new[] { b, c }, t.World.FindGameObjectsWithTag("Enemy"));
        c.Tag = "Untagged";
        // Taking b out of the tag and back, then reactivating a after it, would give b, a if
        // results followed activation order; creation order still gives a, b.
        b.Tag = "Player";
        b.Tag = "Enemy";
        a.SetActive(true);
        Assert.Equal(new[] { a, b }, t.World.FindGameObjectsWithTag("Enemy"));
        Assert.Throws<ArgumentException>(() => a.Tag = "Enmy");
    }

    [Fact]
    public void FindByNameAndPathSkipInactive()
    {
        using var t = new TestWorld();
        var canvas = new GameObject("NolnCanvas");
        var layout = new GameObject("NormalLayout");
        layout.Transform.SetParent(canvas.Transform);
        var item = new GameObject("Item");
        item.Transform.SetParent(layout.Transform);
        var text = new GameObject("ItemRestText");
        text.Transform.SetParent(item.Transform);

        Assert.Same(text, t.World.Find("ItemRestText"));
        Assert.Same(text, t.World.Find("NolnCanvas/NormalLayout/Item/ItemRestText"));
        Assert.Same(text.Transform, canvas.Transform.Find("NormalLayout/Item/ItemRestText"));
        // Only Item is switched off, yet its child ItemRestText vanishes from the world search as
        // well, because an inactive ancestor makes it inactive in the hierarchy.
        item.SetActive(false);
        Assert.Null(t.World.Find("ItemRestText"));
        Assert.Same(text.Transform, canvas.Transform.Find("NormalLayout/Item/ItemRestText")); // a path find sees inactive children
        Assert.Null(canvas.Transform.Find("NormalLayout/Missing"));
    }

    [Fact]
    public void TemplatesInstantiateCompleteTreesAtThePoseAndUnderTheParent()
    {
        using var t = new TestWorld();
        var seen = new List<string>();
        var template = new Template("PatrolPoint", w =>
        {
            var root = new GameObject(w, "PatrolPoint");
            for (int i = 0; i < 2; i++) new GameObject(w, $"p{i}").Transform.SetParent(root.Transform);
            // Seen is assigned after AddComponent returns, so the entry expected below can only
            // appear if Awake is held back until the builder has got past this point.
            root.AddComponent<ChildCounter>().Seen = seen;
            return root;
        });
        t.World.Resources.Register(template);
        var parent = new GameObject("Spawned");
        // The offset parent tells world from local placement: the pose passed to Instantiate is a
        // world position, so the result is (1, 2, 3) and not (11, 2, 3).
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);

        var go = t.World.Instantiate(t.World.Resources.Load("PatrolPoint")!, new(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);

        // A single entry also shows that registering and loading the template woke no extra copy.
        Assert.Equal(new[] { "awake with 2 children" }, seen);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), go.Transform.Position);
        // An unknown resource gives null, whereas an unknown scene name throws.
        Assert.Null(t.World.Resources.Load("Missing"));
    }

    private sealed class ChildCounter : Behaviour
    {
        public List<string>? Seen;
        protected override void Awake() => Seen?.Add($"awake with {Transform.ChildCount} children");
    }
}
