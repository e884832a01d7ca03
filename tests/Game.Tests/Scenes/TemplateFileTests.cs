/*
 * Tests how template JSON becomes game objects, first on text written in the tests and then on the
 * content that ships. The early tests go through TemplateFile.Read and Build, or through
 * TemplateContent.Register for a whole folder, and inspect the built object, the error text or the
 * list of refused names. The later ones load shipped templates through a HubRun, or walk the
 * shipped JSON with Kinds and AddKinds to collect component kinds for SceneComponentKinds to look
 * up. Failed and trial builds must leave no live root object in the active scene.
 */
using System.Numerics;
using System.Text.Json;
using NemuriOps.Content;
using NemuriOps.Content.Scenes;
using NemuriOps.Content.Templates;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Scenes;

public class TemplateFileTests
{
    private static string Ui(World w) => ContentPaths.Of(w, "ui");

    /// <summary>
    /// Parses the text in memory under the file name name + ".json", which is why the error tests
    /// expect messages to open with "Probe.json: ". Only a test whose "uses" must find a part file
    /// passes a parts folder.
    /// </summary>
    private static TemplateFile Read(World w, string json, string name = "Probe", string parts = "") =>
        TemplateFile.Read(name, json, name + ".json", parts, Ui(w));

    [Fact]
    public void ATemplateTakesItsPartsAndItsBlueprintsComponentsGetTheirValuesFromSet()
    {
        using var t = new TaggedWorld();
        // The GUID gives each run its own folder, so part files from an earlier or parallel run
        // can't be picked up.
        string parts = Path.Combine(Path.GetTempPath(), "nemuri-parts", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parts);
        File.WriteAllText(Path.Combine(parts, "walker.json"), """
            { "materials": { "skin": { "color": "#D8A882" } },
              "blueprints": { "walker": { "layer": "Enemy",
                "components": [ { "kind": "NavAgent", "Speed": 1.6 }, { "kind": "FigureRenderer" } ],
                "children": [ { "name": "Sight", "components": [ { "kind": "BoxCollider", "IsTrigger": true }, { "kind": "ParticleEffect", "StartColor": [0.85, 0.95, 0.9, 0.55] } ] } ],
                "attach": { ".": [ { "kind": "AlertMark" } ], "Sight": [ { "kind": "SightCone" } ] } } } }
            """);
        // The template layers three sources: the blueprint in walker.json, its own extra
        // component, and "set", which overrides single fields. It draws "skin" from the part file
        // and "coat" from itself, so both material tables must be visible to one object.
        var file = Read(t.World, """
            { "uses": ["walker"],
              "materials": { "coat": { "color": "#336699" } },
              "object": { "blueprint": "walker", "tag": "Enemy",
                "components": [ { "kind": "EnemyFindSystem", "layerMask": { "except": ["Player", "Enemy"] } } ],
                "set": { "NavAgent": { "StoppingDistance": 0.4 },
                         "FigureRenderer": { "Look": { "Jacket": "coat", "Trousers": "coat", "Skin": "skin", "Boots": "coat" } } } } }
            """, "Walker", parts);

        // Two builds of one file show which things are shared between instances; see the Skin
        // comparison below.
        var a = file.Build(t.World);
        var b = file.Build(t.World);

        Assert.Equal("Walker", a.Name); // the root takes the template's name
        Assert.Equal(t.World.Layers.IndexOf("Enemy"), a.Layer);
        var agent = a.GetComponent<NavAgent>()!;
        // Speed 1.6 comes from the blueprint and StoppingDistance 0.4 from "set", so "set" must
        // change the fields it names and leave the component's others as they were.
        Assert.Equal((1.6f, 0.4f), (agent.Speed, agent.StoppingDistance));
        var look = a.GetComponent<FigureRenderer>()!.Look;
        Assert.Equal(Color.FromHex("#336699"), look.Jacket.Color);
        // Jacket and Boots both name "coat", and one name must give one material instance rather
        // than two equal ones.
        Assert.Same(look.Jacket, look.Boots);
        Assert.Same(look.Skin, b.GetComponent<FigureRenderer>()!.Look.Skin); // materials are made once per file
        // "except" starts from all layers and clears the named ones, hence the complement of the
        // two layer bits.
        Assert.Equal(~((1 << GameTags.PlayerLayer) | (1 << GameTags.EnemyLayer)), a.GetComponent<EnemyFindSystem>()!.layerMask);
        // "attach" comes after the children, so those components wake and update after everything below.
        var sight = a.Transform.Find("Sight")!.GameObject;
        Assert.True(a.GetComponent<AlertMark>()!.InstanceId > sight.GetComponent<BoxCollider>()!.InstanceId);
        Assert.NotNull(sight.GetComponent<SightCone>());
        Assert.Equal(new Color(0.85f, 0.95f, 0.9f, 0.55f), sight.GetComponent<ParticleEffect>()!.StartColor);
        // The order is part of the contract: the blueprint's components, then the template's own,
        // then those from "attach". Transform is filtered out because the JSON does not list it.
        Assert.Equal([typeof(NavAgent), typeof(FigureRenderer), typeof(EnemyFindSystem), typeof(AlertMark)],
            a.Components.Where(c => c is not Transform).Select(c => c.GetType()));
    }

    /// <summary>
    /// Each row pairs JSON holding one mistake with a fragment of the message it must cause. The
    /// range rows sit on or just past a limit: Mass 0 fails because the bound is exclusive, while
    /// NavAgent's Speed would accept 0 and fails at -1.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [] }""", "Probe.json: unknown key \"objects\"")]
    [InlineData("""{ "materials": {} }""", "Probe.json: a template needs its \"object\"")]
    [InlineData("""{ "uses": ["nowhere"], "object": {} }""", "uses: no part file \"nowhere\"")]
    [InlineData("""{ "object": { "components": [ { "kind": "OrbitCamera", "Follow": "Player/Head" } ] } }""", "a template's paths start at the object itself")]
    [InlineData("""{ "object": { "set": { "NavAgent": { "Speed": 2 } } } }""", "Probe: \"set\" needs one NavAgent on the object, there is none")]
    [InlineData("""{ "object": { "components": [ { "kind": "FigureRenderer", "Look": { "Jacket": "nope" } } ] } }""", "Look.Jacket: no material \"nope\"")]
    [InlineData("""{ "materials": { "m": {} }, "object": { "components": [ { "kind": "FigureRenderer", "Look": { "Jacket": "m" } } ] } }""", "Look: FigureLook needs \"Trousers\"")]
    [InlineData("""{ "object": { "components": [ { "kind": "EnemyFindSystem", "layerMask": { "all": [] } } ] } }""", "a layer mask is a list of layer names or")]
    [InlineData("""{ "object": { "components": [ { "kind": "NavAgent", "Speed": -1 } ] } }""", "Probe.NavAgent.Speed: -1 is out of range (it must be at least 0)")]
    [InlineData("""{ "object": { "components": [ { "kind": "RigidBody", "Mass": 0 } ] } }""", "RigidBody.Mass: 0 is out of range (it must be above 0)")]
    [InlineData("""{ "object": { "components": [ { "kind": "AudioSource", "Volume": 1.5 } ] } }""", "AudioSource.Volume: 1.5 is out of range (it must be at least 0 and at most 1)")]
    [InlineData("""{ "object": { "components": [ { "kind": "SimpleShoot", "bulletTemplate": "Nope" } ] } }""", "SimpleShoot.bulletTemplate: no template \"Nope\"")]
    public void AMistakeInATemplateNamesTheFileAndTheField(string json, string expected)
    {
        using var t = new TaggedWorld();
        // Read and Build share one lambda because a mistake may surface while parsing or only
        // while components are made. Either way it must arrive as a SceneFileException.
        var e = Assert.Throws<SceneFileException>(() => Read(t.World, json).Build(t.World));
        Assert.StartsWith("Probe.json: ", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain(t.World.Scenes.ActiveScene.RootObjects, r => !r.IsDestroyed); // nothing half-built stays behind
    }

    [Fact]
    public void TheCheckAtStartRefusesEachInvalidTemplateByNameAndWhatNeedsIt()
    {
        using var t = new TaggedWorld();
        string folder = Path.Combine(Path.GetTempPath(), "nemuri-templates", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        void Write(string name, string json) => File.WriteAllText(Path.Combine(folder, name + ".json"), json);
        // Dart and Pistol form a valid pair. Hero, Mule, Gun, Crate and Broken each carry a
        // mistake of their own, while Holster is well formed and fails only because it depends on
        // Gun.
        Write("Dart", """{ "object": { "components": [ { "kind": "RigidBody", "Mass": 0.05 } ] } }""");
        Write("Pistol", """{ "object": { "components": [ { "kind": "SimpleShoot", "bulletTemplate": "Dart" } ] } }""");
        Write("Hero", """{ "object": { "components": [ { "kind": "Controller", "MaxHP": 0 } ] } }""");
        Write("Gun", """{ "object": { "components": [ { "kind": "SimpleShoot", "bulletTemplate": "Bolt" } ] } }""");
        Write("Holster", """{ "object": { "components": [ { "kind": "SimpleShoot", "bulletTemplate": "Gun" } ] } }""");
        Write("Mule", """{ "object": { "components": [ { "kind": "NavAgent", "Speed": -3 } ] } }""");
        Write("Crate", """{ "object": { "colour": "#FFFFFF" } }""");
        Write("Broken", """{ "object": """);

        // The last argument lists templates that must exist. Pistol has a file and passes; Ghost
        // has none, so it must be reported although there is nothing to parse.
        var refused = TemplateContent.Register(t.World, folder, Ui(t.World), ["Pistol", "Ghost"]);

        // Sorting ordinally makes the comparison independent of the order in which Register
        // reports the names.
        Assert.Equal(["Broken", "Crate", "Ghost", "Gun", "Hero", "Holster", "Mule"], refused.Order(StringComparer.Ordinal));
        Assert.NotNull(t.World.Resources.Load("Pistol"));
        Assert.NotNull(t.World.Resources.Load("Dart"));
        // Being refused also means being unavailable: loading such a name gives null, just as for
        // a template that was never there.
        Assert.All(refused, name => Assert.Null(t.World.Resources.Load(name)));
        var errors = t.Log.Lines.Where(l => l.Level == Engine.Logging.LogLevel.Error).Select(l => l.Line).ToList();
        Assert.Contains(errors, l => l.Contains("template Hero refused: Hero.json: Hero.Controller.MaxHP: 0 is out of range (it must be at least 1)"));
        Assert.Contains(errors, l => l.Contains("template Gun refused: Gun.json: Gun.SimpleShoot.bulletTemplate: no template \"Bolt\""));
        // Refusal spreads along references. Bolt is missing, so Gun is refused, and Holster then
        // sees Gun as "no template" even though Gun.json exists.
        Assert.Contains(errors, l => l.Contains("template Holster refused: Holster.json: Holster.SimpleShoot.bulletTemplate: no template \"Gun\""));
        Assert.Contains(errors, l => l.Contains("template Mule refused: Mule.json: Mule.NavAgent.Speed: -3 is out of range"));
        Assert.Contains(errors, l => l.Contains("Crate.json: Crate: unknown key \"colour\""));
        Assert.Contains(errors, l => l.Contains("Broken.json: not valid JSON"));
        Assert.Contains(errors, l => l.Contains("template Ghost is missing"));
        // The check builds each template once and leaves nothing of it in the world.
        Assert.DoesNotContain(t.World.Scenes.ActiveScene.RootObjects, r => !r.IsDestroyed);
    }

    [Fact]
    public void EveryShippedTemplatePassesTheCheckAndEveryTemplateTheGameNamesShips()
    {
        using var run = new HubRun();
        var files = Directory.GetFiles(ContentPaths.Of(run.World, "templates"), "*.json").Select(Path.GetFileNameWithoutExtension).ToList();
        // A file counts as accepted when its base name loads, since a refused template would give
        // null here.
        Assert.All(files, name => Assert.NotNull(run.World.Resources.Load(name!)));
        // This direction catches a template that the startup list names but no file provides. A
        // file outside the list is allowed.
        Assert.All(GameStartup.NeededTemplates, name => Assert.Contains(name, files));
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void EveryComponentKindNamedInShippedContentResolves()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // The set drops repeated kinds and compares them ordinally, so two spellings that differ
        // in case stay separate and are both looked up.
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var folder in new[] { "scenes", "templates", "ui" })
            foreach (var path in Directory.GetFiles(Path.Combine(content, folder), "*.json", SearchOption.AllDirectories))
            {
                // JsonDocument rejects comments and trailing commas by default, so both are
                // allowed here. The collected names are ordinary strings and outlive the disposed
                // document.
                using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Kinds(doc.RootElement, named);
            }

        // Two kinds expected in the content prove that the walk found something. With an empty set
        // the last assertion would pass without testing anything.
        Assert.Contains("CATEnemy", named);
        Assert.Contains("InfiniteScroll", named);
        Assert.DoesNotContain(named, k => SceneComponentKinds.Find(k) is null);
    }

    // The kinds of "components" and "attach" lists, and the kinds "set" gives values to.
    private static void Kinds(JsonElement e, ISet<string> named)
    {
        // Arrays are searched item by item and then leave at the next line with the plain values,
        // so only objects reach the property loop.
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var item in e.EnumerateArray()) Kinds(item, named);
        if (e.ValueKind != JsonValueKind.Object) return;
        foreach (var p in e.EnumerateObject())
        {
            // The value's shape is tested along with the key because enumerating the wrong JSON
            // kind throws. The three keys differ in layout: "components" is a list, "attach" maps
            // paths such as "." or "Sight" to lists, and in "set" the keys themselves are the
            // kinds.
            if (p.Name == "components" && p.Value.ValueKind == JsonValueKind.Array) AddKinds(p.Value, named);
            else if (p.Name == "attach" && p.Value.ValueKind == JsonValueKind.Object)
                foreach (var a in p.Value.EnumerateObject()) AddKinds(a.Value, named);
            else if (p.Name == "set" && p.Value.ValueKind == JsonValueKind.Object)
                foreach (var s in p.Value.EnumerateObject()) named.Add(s.Name);
            // The walk goes on into values already handled, which is how components of nested
            // "children" and blueprints are reached.
            Kinds(p.Value, named);
        }
    }

    private static void AddKinds(JsonElement list, ISet<string> named)
    {
        // Entries without a "kind", or with a null one, are passed over. An entry that is not an
        // object would throw and fail the test.
        foreach (var c in list.EnumerateArray())
            if (c.TryGetProperty("kind", out var k) && k.GetString() is { } kind) named.Add(kind);
    }

    [Theory]
    [InlineData(TouchThrow.CoinTemplate, Coin.HearingRadius)]
    [InlineData(TouchThrow.SmokeTemplate, Smoke.HearingRadius)]
    public void AThrownThingsRingOnTheGroundIsAsWideAsSoldiersHearIt(string template, float hearing)
    {
        using var run = new HubRun();
        var thrown = run.World.Instantiate(run.World.Resources.Load(template)!, Vector3.Zero, Quaternion.Identity);
        // The ring's radius is written in the template and the hearing radius is a constant in
        // code, so this comparison keeps the two from drifting apart.
        Assert.Equal(hearing, thrown.GetComponent<NoiseRing>()!.Radius);
        Assert.Equal(GameTags.ThrownLayer, thrown.Layer);
        // Thrown things must pass through the player, so the layer pair is checked as well as the
        // layer itself.
        Assert.False(PhysicsWorld.Of(run.World).Layers.Collides(GameTags.ThrownLayer, GameTags.PlayerLayer));
    }
}
