using NemuriOps.Engine.Input;
using NemuriOps.Engine.Logging;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Platform;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.Storage;
using NemuriOps.Engine.Timing;

namespace NemuriOps.Engine.Core;

/// <summary>
/// The running game: scenes and their objects, time, input, services and the frame loop.
///
/// Order of callbacks (the contract every behaviour relies on):
/// <list type="number">
/// <item>Creation. Outside a scene build or template instantiation, <c>AddComponent</c> runs Awake and
/// then OnEnable at once (Awake only when the object is active in the hierarchy; otherwise at its first
/// activation). Inside a build, every object of the scene or template is created first; then Awake runs
/// for all of them in creation order, then OnEnable for all; then, for a scene, the scene-loaded event.</item>
/// <item>Start runs once per behaviour, before its first frame step: at the start of the next frame
/// (and again just before the frame steps, for behaviours enabled during the physics steps). A behaviour
/// made live during a frame's steps first steps in the next frame.</item>
/// <item>Each frame: input; asynchronous loads advance; services (frame start); start pass; physics steps
/// at the fixed step in scaled time (none at time scale 0), each running the behaviours' FixedUpdate and
/// then the physics services; start pass; Update; services (after update); LateUpdate; services (after
/// late update); waiting routines and delayed calls; deferred destruction; a due scene load; services
/// (frame end). While the game is paused (<see cref="Timing.FrameClock.Paused"/>) the same frame runs
/// with no time passing, no physics step, no waiting routine, and Start, Update and LateUpdate only for
/// the behaviours that say they run while paused (the menus); services run as always.</item>
/// <item>Deactivation runs OnDisable and stops the object's routines and delayed calls; re-activation
/// runs OnEnable again. Destruction runs OnDisable (if live) and then OnDestroy (if awoken), for the
/// object first and then its descendants, depth first.</item>
/// <item>Objects destroyed with <see cref="Destroy(EngineObject, float)"/> stay alive until the end of
/// the frame; <see cref="DestroyImmediate"/> tears down at once. A destroyed object compares equal to null.</item>
/// </list>
/// A callback that throws is logged with the object's name and stack, and the frame goes on.
/// Each thread runs at most one world at a time: <see cref="Current"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? current;

    private readonly CallbackList updateList = new();
    private readonly CallbackList lateList = new();
    private readonly CallbackList fixedList = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<EngineObject> endOfFrameDestroy = new();
    private readonly List<(EngineObject Target, float Due)> delayedDestroy = new();
    private readonly Dictionary<string, List<GameObject>> tagIndex = new(StringComparer.Ordinal);
    private readonly List<IEngineService> services = new();
    private readonly List<Component> constructionQueue = new();
    private readonly List<GameObject> activationScratch = new();
    private readonly FileLogSink? fileLog;
    private int constructionDepth;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        string persistent = options.PersistentDataPath ?? DataFolders.DefaultPersistentPath();
        Platform = new PlatformInfo(persistent, options.ApplicationDataPath ?? AppContext.BaseDirectory);
        Logger = new Logger();
        if (options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        foreach (var s in options.LogSinks) Logger.AddSink(s);
        if (options.WriteLogFile) fileLog = OpenLogFile(Path.Combine(persistent, "log.txt"));

        Random = new Rng(options.Seed);
        Settings = new StoredSettings(Path.Combine(persistent, "settings.json"));
        if (Settings.LoadProblem is { } problem) Logger.Error(problem);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Messages = new MessageDispatcher(this);
        current = this;
    }

    /// <summary>The world running on this thread, or null.</summary>
    public static World? Current => current;

    public TagTable Tags { get; } = new();
    public LayerTable Layers { get; } = new();
    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public PlatformInfo Platform { get; }
    public Logger Logger { get; }
    public Rng Random { get; }
    public StoredSettings Settings { get; }
    public ResourceRegistry Resources { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MessageDispatcher Messages { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Makes this the world of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    // ---- services -------------------------------------------------------------------------

    public T AddService<T>(T service) where T : class, IEngineService
    {
        services.Add(service);
        return service;
    }

    public T? GetService<T>() where T : class
    {
        foreach (var s in services)
            if (s is T t) return t;
        return null;
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds with the given input.</summary>
    public void Step(float unscaledDelta, InputFrame input)
    {
        current = this;
        InFrame = true;
        try
        {
            Clock.BeginFrame(unscaledDelta);
            Input.Advance(input, Clock.UnscaledDeltaTime);
            Scenes.AdvanceLoads();
            RunServices(EnginePhase.FrameStart);
            RunStartPass();

            while (Clock.TakeFixedStep())
            {
                Clock.InFixedStep = true;
                Dispatch(fixedList, BehaviourCallbacks.FixedUpdate);
                RunServices(EnginePhase.FixedStep);
                Clock.InFixedStep = false;
            }

            RunStartPass();
            Dispatch(updateList, BehaviourCallbacks.Update);
            RunServices(EnginePhase.AfterUpdate);
            Dispatch(lateList, BehaviourCallbacks.LateUpdate);
            RunServices(EnginePhase.AfterLateUpdate);
            // Waits of any kind hold still through a pause, as the behaviours that started them do.
            if (!Clock.Paused) Routines.RunPass();
            RunDestroys();
            Scenes.ApplyPendingLoad();
            CompactLists();
            RunServices(EnginePhase.FrameEnd);
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.EndFrame();
            InFrame = false;
        }
    }

    private void RunServices(EnginePhase phase)
    {
        for (int i = 0; i < services.Count; i++)
        {
            try
            {
                services[i].Run(phase);
            }
            catch (Exception e)
            {
                Logger.Exception(e, services[i].GetType().Name);
            }
        }
    }

    private void RunStartPass()
    {
        if (pendingStart.Count == 0) return;
        bool paused = Clock.Paused;
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (paused && !b.RunsWhilePaused && !b.IsDestroyed && b.IsLive && !b.Started)
            {
                // Starts with its first step, once the pause is over.
                pendingStart[kept++] = b;
                continue;
            }
            b.PendingStart = false;
            if (b.IsDestroyed || !b.IsLive || b.Started) continue;
            b.Started = true;
            if ((b.Callbacks & BehaviourCallbacks.Start) == 0) continue;
            try
            {
                b.RunStart();
            }
            catch (Exception e)
            {
                Logger.Exception(e, b.Name);
            }
        }
        // Those kept waiting were moved to the front as the pass went (starts it ran may have queued more).
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    private void Dispatch(CallbackList list, BehaviourCallbacks which)
    {
        int n = list.Count;
        bool paused = Clock.Paused;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b.Started || paused && !b.RunsWhilePaused) continue;
            try
            {
                switch (which)
                {
                    case BehaviourCallbacks.Update: b.RunUpdate(); break;
                    case BehaviourCallbacks.LateUpdate: b.RunLateUpdate(); break;
                    default: b.RunFixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Logger.Exception(e, b.Name);
            }
        }
    }

    private void CompactLists()
    {
        updateList.Compact(static (b, slot) => b.UpdateSlot = slot);
        lateList.Compact(static (b, slot) => b.LateSlot = slot);
        fixedList.Compact(static (b, slot) => b.FixedSlot = slot);
    }

    // ---- creation --------------------------------------------------------------------------

    /// <summary>
    /// Defers life-cycle calls of everything created until the returned scope ends, so a tree of
    /// objects sees each other complete in Awake. Scene builds and template instantiation use it.
    /// </summary>
    public ConstructionScope BeginConstruction()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    internal void EndConstruction()
    {
        if (--constructionDepth > 0) return;
        if (constructionQueue.Count == 0) return;
        var queue = constructionQueue.ToArray();
        constructionQueue.Clear();
        foreach (var c in queue)
            if (c is Behaviour b && !b.IsDestroyed) Awaken(b);
        foreach (var c in queue)
            if (c is Behaviour b && !b.IsDestroyed) RefreshLiveness(b);
    }

    internal void OnObjectCreated(GameObject go)
    {
        go.RootScene = Scenes.ActiveScene;
        Scenes.ActiveScene.AddRoot(go);
    }

    internal void OnComponentAdded(Component c)
    {
        if (constructionDepth > 0) { constructionQueue.Add(c); return; }
        if (c is not Behaviour b) return;
        Awaken(b);
        RefreshLiveness(b);
    }

    /// <summary>Makes a new instance of a template at the given world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (BeginConstruction())
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return root;
    }

    /// <summary>Makes a new instance of a template at its own pose, optionally under a parent (local pose kept).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        GameObject root;
        using (BeginConstruction())
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, false);
        }
        return root;
    }

    // ---- activation ----------------------------------------------------------------------

    private void Awaken(Behaviour b)
    {
        if (b.Awoken || !b.GameObject.ActiveInHierarchy) return;
        b.Awoken = true;
        if ((b.Callbacks & BehaviourCallbacks.Awake) == 0) return;
        try
        {
            b.RunAwake();
        }
        catch (Exception e)
        {
            Logger.Exception(e, b.Name);
        }
    }

    internal void RefreshLiveness(Behaviour b)
    {
        if (constructionDepth > 0 && !b.Awoken) return;
        bool shouldBeLive = b.Awoken && b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy;
        if (shouldBeLive == b.IsLive) return;
        b.IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            if ((b.Callbacks & BehaviourCallbacks.Update) != 0) b.UpdateSlot = updateList.Add(b);
            if ((b.Callbacks & BehaviourCallbacks.LateUpdate) != 0) b.LateSlot = lateList.Add(b);
            if ((b.Callbacks & BehaviourCallbacks.FixedUpdate) != 0) b.FixedSlot = fixedList.Add(b);
            if (!b.Started && !b.PendingStart)
            {
                b.PendingStart = true;
                pendingStart.Add(b);
            }
            Call(b, BehaviourCallbacks.OnEnable);
        }
        else
        {
            RemoveFromLists(b);
            Call(b, BehaviourCallbacks.OnDisable);
        }
    }

    private void Call(Behaviour b, BehaviourCallbacks which)
    {
        if ((b.Callbacks & which) == 0) return;
        try
        {
            switch (which)
            {
                case BehaviourCallbacks.OnEnable: b.RunOnEnable(); break;
                case BehaviourCallbacks.OnDisable: b.RunOnDisable(); break;
                case BehaviourCallbacks.OnDestroy: b.RunOnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Logger.Exception(e, b.Name);
        }
    }

    internal void RefreshHierarchyActive(GameObject go)
    {
        activationScratch.Clear();
        CollectActiveChanges(go, activationScratch);
        if (constructionDepth > 0 || activationScratch.Count == 0) return;
        // A copy of its own for each depth: the callbacks below may change activity again, which reuses
        // the scratch list. Kept from call to call (a shared pool would give its arrays back to the
        // collector now and then, and a steady frame would allocate them again).
        int n = activationScratch.Count, depth = activationDepth++;
        if (activationCopies.Count == depth) activationCopies.Add(new GameObject[System.Math.Max(16, n)]);
        if (activationCopies[depth].Length < n) activationCopies[depth] = new GameObject[n * 2];
        var changed = activationCopies[depth];
        activationScratch.CopyTo(changed);
        try
        {
            for (int k = 0; k < n; k++) Refresh(changed[k]);
        }
        finally
        {
            Array.Clear(changed, 0, n);
            activationDepth--;
        }
    }

    private readonly List<GameObject[]> activationCopies = new();
    private int activationDepth;

    private void Refresh(GameObject obj)
    {
        bool nowActive = obj.ActiveInHierarchy;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (nowActive) Awaken(b);
            RefreshLiveness(b);
            if (!nowActive) Routines.StopAll(b);
        }
    }

    private static void CollectActiveChanges(GameObject go, List<GameObject> changed)
    {
        if (go.RecomputeActiveInHierarchy()) changed.Add(go);
        foreach (var child in go.Transform.Children) CollectActiveChanges(child.GameObject, changed);
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent)
    {
        var newParent = go.Transform.Parent;
        if (newParent is null)
        {
            var scene = oldParent?.Root.GameObject.RootScene ?? Scenes.ActiveScene;
            go.RootScene = scene;
            scene.AddRoot(go);
        }
        else if (oldParent is null)
        {
            go.RootScene?.RemoveRoot(go);
            go.RootScene = null;
        }
        RefreshHierarchyActive(go);
    }

    /// <summary>Keeps <paramref name="go"/>'s root (and so the object) alive through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.RootScene is null || root.RootScene.IsPersistent) return;
        root.RootScene.RemoveRoot(root);
        root.RootScene = Scenes.PersistentScene;
        Scenes.PersistentScene.AddRoot(root);
    }

    // ---- tags and finding ----------------------------------------------------------------

    internal void OnTagChanged(GameObject go, string oldTag)
    {
        if (oldTag != TagTable.Untagged && tagIndex.TryGetValue(oldTag, out var oldList)) oldList.Remove(go);
        if (go.Tag == TagTable.Untagged) return;
        if (!tagIndex.TryGetValue(go.Tag, out var list)) tagIndex[go.Tag] = list = new List<GameObject>();
        // Kept in creation order, so "the first object with this tag" is stable.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].InstanceId < go.InstanceId) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, go);
    }

    /// <summary>The first active object (in creation order) with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    /// <summary>All active objects with the tag, in creation order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindGameObjectsWithTag(tag, results);
        return results.ToArray();
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        if (!tagIndex.TryGetValue(tag, out var list)) return;
        foreach (var go in list)
            if (go.ActiveInHierarchy) results.Add(go);
    }

    /// <summary>An active object by name, or by a path from a root ("NolnCanvas/NormalLayout/Item").</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (slash < 0)
                {
                    var found = FindByName(root, nameOrPath);
                    if (found is not null) return found;
                }
                else if (root.ActiveInHierarchy && nameOrPath.AsSpan(0, slash).SequenceEqual(root.Name))
                {
                    var t = root.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.Children)
        {
            var f = FindByName(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (active objects unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FirstIn<T>(Scenes.ActiveScene, includeInactive) ?? FirstIn<T>(Scenes.PersistentScene, includeInactive);

    // By index, with no enumerator: some screens ask for an object every frame.
    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(results, includeInactive);
        return results.ToArray();
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.ActiveScene;
        yield return Scenes.PersistentScene;
    }

    // ---- destruction ---------------------------------------------------------------------

    /// <summary>Destroys at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!EngineObject.Exists(target)) return;
        if (delay > 0f) delayedDestroy.Add((target!, Clock.Time + delay));
        else endOfFrameDestroy.Add(target!);
    }

    private void RunDestroys()
    {
        if (delayedDestroy.Count > 0)
        {
            float now = Clock.Time;
            for (int i = 0; i < delayedDestroy.Count; i++)
            {
                if (delayedDestroy[i].Due > now) continue;
                endOfFrameDestroy.Add(delayedDestroy[i].Target);
                delayedDestroy.RemoveAt(i--);
            }
        }
        // Destroy callbacks may destroy more; those go in the same pass.
        for (int i = 0; i < endOfFrameDestroy.Count; i++) DestroyImmediate(endOfFrameDestroy[i]);
        endOfFrameDestroy.Clear();
    }

    /// <summary>Tears the object (and its descendants) or the component down at once.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (!EngineObject.Exists(target)) return;
        switch (target)
        {
            case GameObject go: DestroyObject(go); break;
            case Transform: throw new InvalidOperationException("destroy the object, not its transform");
            case Component c: DestroyComponent(c, detach: true); break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        var all = new List<GameObject>();
        CollectSubtree(go, all);
        foreach (var obj in all)
            foreach (var c in obj.Components.ToArray())
                if (c is Behaviour b && b.IsLive)
                {
                    b.IsLive = false;
                    RemoveFromLists(b);
                    Call(b, BehaviourCallbacks.OnDisable);
                }
        foreach (var obj in all)
        {
            foreach (var c in obj.Components.ToArray()) DestroyComponent(c, detach: false);
            if (obj.Tag != TagTable.Untagged && tagIndex.TryGetValue(obj.Tag, out var list)) list.Remove(obj);
            obj.MarkDestroyed();
        }
        if (go.Transform.Parent is null) go.RootScene?.RemoveRoot(go);
        go.Transform.DetachFromParentForDestroy();
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.IsLive)
            {
                b.IsLive = false;
                RemoveFromLists(b);
                Call(b, BehaviourCallbacks.OnDisable);
            }
            Routines.StopAll(b);
            if (b.Awoken) Call(b, BehaviourCallbacks.OnDestroy);
        }
        try
        {
            c.OnTearDown();
        }
        catch (Exception e)
        {
            Logger.Exception(e, c.Name);
        }
        c.MarkDestroyed();
        if (detach) c.GameObject.RemoveComponent(c);
    }

    // A data folder that cannot be made or written (read-only, full, a file in its place) must not keep
    // the game from starting: the log then goes to the console only, and says so once.
    private FileLogSink? OpenLogFile(string path)
    {
        try
        {
            var sink = new FileLogSink(path);
            Logger.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.EnsureConsole();
            Logger.Warning($"the log file {path} cannot be written ({e.Message}); logging to the console only");
            return null;
        }
    }

    private void RemoveFromLists(Behaviour b)
    {
        if (b.UpdateSlot >= 0) { updateList.RemoveAt(b.UpdateSlot); b.UpdateSlot = -1; }
        if (b.LateSlot >= 0) { lateList.RemoveAt(b.LateSlot); b.LateSlot = -1; }
        if (b.FixedSlot >= 0) { fixedList.RemoveAt(b.FixedSlot); b.FixedSlot = -1; }
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children) CollectSubtree(c.GameObject, into);
    }

    // ---- shutdown ------------------------------------------------------------------------

    /// <summary>
    /// Raised once when the game quits (the world is disposed), before the stored settings are saved and
    /// the log is closed: the last chance to write what has not been written yet.
    /// </summary>
    public event Action? Quitting;

    /// <summary>Tells <see cref="Quitting"/>, saves stored settings, disposes the services that hold resources, and closes the log file.</summary>
    public void Dispose()
    {
        try
        {
            var quitting = Quitting;
            Quitting = null;
            if (quitting is not null)
            {
                foreach (var handler in quitting.GetInvocationList().Cast<Action>())
                {
                    try { handler(); }
                    catch (Exception e) { Logger.Exception(e, "quit"); }
                }
            }
            if (Settings.IsDirty && !Settings.Save()) Logger.Error($"settings file {Settings.FilePath} could not be written ({Settings.SaveProblem}); the changes since the last save are lost");
        }
        finally
        {
            foreach (var s in services)
                if (s is IDisposable d) d.Dispose();
            fileLog?.Dispose();
            if (ReferenceEquals(current, this)) current = null;
        }
    }
}
