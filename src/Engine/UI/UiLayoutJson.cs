using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.UI;

/// <summary>
/// Builds a UI tree from its JSON description, so screens are authored as data. The root becomes a
/// canvas (unless built under a parent); every element names its place and its parts:
/// <code>
/// { "name": "HudCanvas", "referenceResolution": [1280, 720], "match": 0.5, "sortingOrder": 0,
///   "children": [
///     { "name": "Panel", "anchor": [0, 1], "pivot": [0, 1], "position": [24, -24], "size": [420, 300],
///       "image": { "color": "#101820E0", "radius": 16, "outline": "#FFFFFF40", "outlineWidth": 2 },
///       "children": [
///         { "name": "Title", "stretch": [16, 16, 16, 16],
///           "text": { "content": "任務", "size": 30, "color": "#FFFFFF", "align": "UpperLeft", "shadow": "#00000080" } } ] },
///     { "name": "Gauge", "anchor": [1, 0], "size": [96, 96],
///       "image": { "sprite": "ring", "type": "filled", "fill": "radial360", "amount": 0.6 } },
///     { "name": "Zoom", "size": [300, 32], "slider": { "value": 0.4, "fill": "Fill", "handle": "Handle" } },
///     { "name": "View", "size": [300, 400], "mask": true, "scroll": { "content": "Content", "horizontal": false, "movement": "clamped" } },
///     { "name": "Ok", "size": [160, 56], "button": { }, "trigger": true, "active": false },
///     { "name": "Password", "size": [300, 56], "input": { "text": "Text", "placeholder": "Hint", "password": true } },
///     { "name": "Fade", "stretch": [0, 0, 0, 0], "group": { "alpha": 0.5, "blocksRaycasts": false } },
///     { "name": "Caption", "size": [300, 40], "text": { "key": "menu.caption", "size": 24 } } ],
///   "templates": { "Row": { "name": "Row", "size": [600, 48], "children": [ ... ] } } }
/// </code>
/// A text's "key" names its line in the game's text table (the screen's owner fills it in). The root's
/// "templates" are elements kept by name (<see cref="UiTemplates"/>) for code to build under a parent
/// later, as many times as it needs: the rows of a list that comes from data.
/// "anchor" sets both anchors (or give "anchorMin" and "anchorMax"); "stretch" is [left, bottom, right, top]
/// margins inside the parent. Parts that point at other elements ("fill", "content", "text") are child
/// paths from the element. Sprites are picture names in the world's resources.
/// </summary>
public static class UiLayoutJson
{
    public static GameObject Build(World world, string json, Transform? parent = null)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        var links = new List<Action>();
        GameObject go;
        using (world.BeginConstruction())
        {
            go = Element(world, root, parent, links, isRoot: parent is null);
            // References between elements resolve once the whole tree exists.
            foreach (var link in links) link();
        }
        return go;
    }

    /// <summary>Builds one element (not a canvas) from its JSON under <paramref name="parent"/>.</summary>
    public static GameObject BuildElement(World world, string json, Transform parent) => Build(world, json, parent);

    public static GameObject Load(World world, string path, Transform? parent = null)
    {
        try
        {
            return Build(world, File.ReadAllText(path), parent);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    private static GameObject Element(World world, JsonElement e, Transform? parent, List<Action> links, bool isRoot)
    {
        var go = new GameObject(world, Str(e, "name") ?? "Element");
        if (parent is not null) go.Transform.SetParent(parent, false);
        if (isRoot)
        {
            var canvas = go.AddComponent<Canvas>();
            if (e.TryGetProperty("referenceResolution", out var rr)) canvas.ReferenceResolution = PictureJson.Vec2(rr);
            if (e.TryGetProperty("match", out var m)) canvas.MatchWidthOrHeight = m.GetSingle();
            if (e.TryGetProperty("sortingOrder", out var so)) canvas.SortingOrder = so.GetInt32();
            if (e.TryGetProperty("templates", out var templates))
            {
                var kept = go.AddComponent<UiTemplates>();
                foreach (var t in templates.EnumerateObject()) kept.Add(t.Name, t.Value.GetRawText());
            }
        }
        else Place(go.AddComponent<RectTransform>(), e);
        if (e.TryGetProperty("rotation", out var rot)) go.Transform.LocalRotation = Rotations.Euler(0, 0, rot.GetSingle());
        if (e.TryGetProperty("scale", out var sc)) { var s = PictureJson.Vec2(sc); go.Transform.LocalScale = new Vector3(s.X, s.Y, 1); }

        if (e.TryGetProperty("group", out var g)) Group(go.AddComponent<CanvasGroup>(), g);
        if (e.TryGetProperty("image", out var img)) ImagePart(world, go.AddComponent<Image>(), img);
        if (e.TryGetProperty("text", out var txt)) TextPart(go.AddComponent<Text>(), txt);
        if (e.TryGetProperty("mask", out var mask) && mask.GetBoolean()) go.AddComponent<RectMask>();
        if (e.TryGetProperty("button", out var btn))
        {
            var b = go.AddComponent<Button>();
            Selectable(b, btn, go, links);
        }
        if (e.TryGetProperty("slider", out var sl)) SliderPart(go, sl, links);
        if (e.TryGetProperty("scroll", out var scr)) ScrollPart(go, scr, links);
        if (e.TryGetProperty("input", out var inp)) InputPart(go, inp, links);
        if (e.TryGetProperty("trigger", out var trig) && trig.GetBoolean()) go.AddComponent<EventTrigger>();

        if (e.TryGetProperty("children", out var children))
            foreach (var c in children.EnumerateArray()) Element(world, c, go.Transform, links, isRoot: false);
        if (e.TryGetProperty("active", out var active) && !active.GetBoolean()) go.SetActive(false);
        return go;
    }

    private static void Place(RectTransform rt, JsonElement e)
    {
        if (e.TryGetProperty("stretch", out var st))
        {
            var m = PictureJson.Vec4(st);
            rt.Stretch(m.X, m.Y, m.Z, m.W);
            return;
        }
        if (e.TryGetProperty("anchor", out var a)) rt.AnchorMin = rt.AnchorMax = PictureJson.Vec2(a);
        if (e.TryGetProperty("anchorMin", out var amin)) rt.AnchorMin = PictureJson.Vec2(amin);
        if (e.TryGetProperty("anchorMax", out var amax)) rt.AnchorMax = PictureJson.Vec2(amax);
        rt.Pivot = e.TryGetProperty("pivot", out var p) ? PictureJson.Vec2(p) : e.TryGetProperty("anchor", out var a2) ? PictureJson.Vec2(a2) : new Vector2(0.5f, 0.5f);
        if (e.TryGetProperty("position", out var pos)) rt.AnchoredPosition = PictureJson.Vec2(pos);
        if (e.TryGetProperty("size", out var size)) rt.SizeDelta = PictureJson.Vec2(size);
    }

    private static void Group(CanvasGroup g, JsonElement e)
    {
        if (e.TryGetProperty("alpha", out var a)) g.Alpha = a.GetSingle();
        if (e.TryGetProperty("interactable", out var i)) g.Interactable = i.GetBoolean();
        if (e.TryGetProperty("blocksRaycasts", out var b)) g.BlocksRaycasts = b.GetBoolean();
    }

    private static void ImagePart(World world, Image img, JsonElement e)
    {
        if (e.TryGetProperty("color", out var c)) img.Color = Color.FromHex(c.GetString()!);
        if (Str(e, "sprite") is { } name)
            img.Sprite = world.Resources.LoadAsset<Sprite>(name) ?? throw new FormatException($"no picture \"{name}\"");
        if (Str(e, "type") is { } type) img.Type = Enum.Parse<ImageType>(type, ignoreCase: true);
        if (Str(e, "fill") is { } fill) img.FillMethod = Enum.Parse<FillMethod>(fill, ignoreCase: true);
        if (Str(e, "origin") is { } origin) img.FillOrigin = (int)Enum.Parse<FillOrigin>(origin, ignoreCase: true);
        if (e.TryGetProperty("amount", out var amt)) img.FillAmount = amt.GetSingle();
        if (e.TryGetProperty("clockwise", out var cw)) img.FillClockwise = cw.GetBoolean();
        if (e.TryGetProperty("radius", out var r)) img.CornerRadius = r.GetSingle();
        if (e.TryGetProperty("outline", out var o)) img.OutlineColor = Color.FromHex(o.GetString()!);
        if (e.TryGetProperty("outlineWidth", out var ow)) img.OutlineWidth = ow.GetSingle();
        if (e.TryGetProperty("ring", out var ring)) img.RingThickness = ring.GetSingle();
        if (e.TryGetProperty("raycast", out var rc)) img.RaycastTarget = rc.GetBoolean();
    }

    private static void TextPart(Text t, JsonElement e)
    {
        if (e.TryGetProperty("content", out var c)) t.Content = c.GetString();
        if (Str(e, "key") is { } key) t.TextKey = key;
        if (e.TryGetProperty("size", out var s)) t.FontSize = s.GetSingle();
        if (e.TryGetProperty("color", out var col)) t.Color = Color.FromHex(col.GetString()!);
        if (Str(e, "align") is { } a) t.Alignment = Enum.Parse<TextAnchor>(a, ignoreCase: true);
        if (e.TryGetProperty("wrap", out var w)) t.Wrap = w.GetBoolean();
        if (e.TryGetProperty("lineSpacing", out var ls)) t.LineSpacing = ls.GetSingle();
        if (e.TryGetProperty("shadow", out var sh)) t.ShadowColor = Color.FromHex(sh.GetString()!);
        if (e.TryGetProperty("raycast", out var rc)) t.RaycastTarget = rc.GetBoolean();
    }

    private static void Selectable(Selectable s, JsonElement e, GameObject go, List<Action> links)
    {
        if (e.TryGetProperty("interactable", out var i)) s.Interactable = i.GetBoolean();
        if (Str(e, "target") is { } target) links.Add(() => s.TargetGraphic = Child(go, target).GetComponent<Graphic>());
        if (e.TryGetProperty("pressed", out var p)) s.Colors = s.Colors with { Pressed = Color.FromHex(p.GetString()!) };
    }

    private static void SliderPart(GameObject go, JsonElement e, List<Action> links)
    {
        var s = go.AddComponent<Slider>();
        Selectable(s, e, go, links);
        if (Str(e, "direction") is { } d) s.Direction = Enum.Parse<SliderDirection>(d, ignoreCase: true);
        if (e.TryGetProperty("whole", out var w)) s.WholeNumbers = w.GetBoolean();
        float min = e.TryGetProperty("min", out var mn) ? mn.GetSingle() : 0f;
        float max = e.TryGetProperty("max", out var mx) ? mx.GetSingle() : 1f;
        float value = e.TryGetProperty("value", out var v) ? v.GetSingle() : min;
        links.Add(() =>
        {
            if (Str(e, "fill") is { } fill) s.FillRect = RectTransform.Of(Child(go, fill));
            if (Str(e, "handle") is { } handle) s.HandleRect = RectTransform.Of(Child(go, handle));
            s.MaxValue = max;
            s.MinValue = min;
            s.SetValueWithoutNotify(value);
        });
    }

    private static void ScrollPart(GameObject go, JsonElement e, List<Action> links)
    {
        var s = go.AddComponent<ScrollRect>();
        if (e.TryGetProperty("horizontal", out var h)) s.Horizontal = h.GetBoolean();
        if (e.TryGetProperty("vertical", out var v)) s.Vertical = v.GetBoolean();
        if (Str(e, "movement") is { } m) s.Movement = Enum.Parse<ScrollMovement>(m, ignoreCase: true);
        if (e.TryGetProperty("inertia", out var i)) s.Inertia = i.GetBoolean();
        links.Add(() =>
        {
            if (Str(e, "content") is { } c) s.Content = RectTransform.Of(Child(go, c));
            if (Str(e, "viewport") is { } vp) s.Viewport = RectTransform.Of(Child(go, vp));
        });
    }

    private static void InputPart(GameObject go, JsonElement e, List<Action> links)
    {
        var f = go.AddComponent<InputField>();
        Selectable(f, e, go, links);
        if (e.TryGetProperty("password", out var p) && p.GetBoolean()) f.ContentType = InputContentType.Password;
        if (e.TryGetProperty("limit", out var l)) f.CharacterLimit = l.GetInt32();
        links.Add(() =>
        {
            if (Str(e, "text") is { } t) f.TextComponent = Child(go, t).GetComponent<Text>();
            if (Str(e, "placeholder") is { } ph) f.Placeholder = Child(go, ph).GetComponent<Graphic>();
        });
    }

    private static GameObject Child(GameObject go, string path) =>
        go.Transform.Find(path)?.GameObject ?? throw new FormatException($"{go.Name}: no child \"{path}\"");

    private static string? Str(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetString() : null;
}
