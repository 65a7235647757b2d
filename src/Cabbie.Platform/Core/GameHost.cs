using System.Reflection;

namespace Cabbie.Platform;

/// <summary>The scene host: owns the loaded scenes and their objects, steps frames and calls the components'
/// entry points on the one game thread. Headless runs step a fixed time; the desktop program steps real time.
/// </summary>
/// <remarks>
/// Order of one frame (<see cref="Step"/>):
/// <list type="number">
/// <item>time advances by the (clamped) real step times the time scale (not at all while an asynchronous load
/// holds the active scene still); input for the frame is latched. The two
/// frames after a scene load step at most the fixed step: the first one's real step is the load itself, the
/// second one's the new scene's first drawing, and neither is game time (physics would catch up on it);</item>
/// <item>an asynchronous scene load requested in an earlier frame builds its next part; once its last part
/// is built it replaces the active scene (the new objects wake and enable). Until then the parts built so far
/// stay hidden: nothing finds, draws, ticks or collides with them, and the old scene plays on;</item>
/// <item>begin runs for every active, enabled component that has not begun yet;</item>
/// <item>physics steps over the frame's game time and delivers trigger enter, stay and exit;</item>
/// <item>pointer clicks and scripted clicks reach the UI buttons (their handlers run);</item>
/// <item>frame tick of every active, enabled component, in the order the components were added;</item>
/// <item>timed routines whose waits are over resume;</item>
/// <item>delayed calls that are due fire;</item>
/// <item>the ad networks move the ad on screen along and deliver their reports that are due (on real time);</item>
/// <item>late tick (animation sampling, cameras following their targets);</item>
/// <item>audio is updated;</item>
/// <item>end of frame: destroyed objects and components are removed, then a blocking scene load
/// requested during the frame takes place.</item>
/// </list>
/// An exception thrown by a component, or by a handler of <see cref="FrameEnded"/>, is logged and the game goes on.
/// </remarks>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;

    private readonly List<SceneDefinition> buildOrder = new();
    private readonly Dictionary<string, SceneDefinition> scenesByName = new(StringComparer.Ordinal);
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    // The live components that have a frame tick or a late tick, in the order they were added: a frame walks
    // only these, so the many that never tick (renderers, colliders, UI parts) or sleep cost it nothing.
    private readonly TickList tickers = new();
    private readonly TickList lateTickers = new();
    private long nextComponentOrder;
    // Per type asked for, the components of that type in the order they were added, so a lookup made every
    // frame reads a short list instead of every component of the scene.
    private readonly Dictionary<Type, ComponentIndex> indexes = new();
    private List<Component> beginQueue = new();
    // The queue being begun this frame; the two lists swap so that beginning makes no copy.
    private List<Component> beginning = new();
    // Room for a frame's destroys from the start: the first of play is a bus stop's volume at the pick.
    private readonly List<SceneObject> destroyQueue = new(16);
    private readonly List<Component> componentDestroyQueue = new(16);
    private bool inFrame;
    private Scene? buildingScene;
    private StagedLoad? pendingAsyncLoad;
    private SceneDefinition? pendingBlockingLoad;
    private bool componentsDirty;
    private long loadedAfterFrame = -1;
    private bool objectsDirty;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        current = this;
        Log = Options.Log ?? new DebugLog(null, false);
        Prefs = Options.Prefs ?? PreferenceStore.InMemory(Log);
        Events = Options.Events;
        Random = new GameRandom(Options.Seed);
        Clock = new GameClock(this);
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCallScheduler(this);
        Input = new InputState();
        Audio = new AudioSystem(this);
        Ui = new UiSystem(this);
        Device = new DeviceServices(this, Options.Platform, Options.UrlStarter);
        Physics = new PhysicsWorld(this);
        Screen = new ScreenInfo(Options.ScreenWidth, Options.ScreenHeight);
        Ads = new global::Cabbie.Platform.Ads.AdNetworks(this, Options.AdProfile ?? global::Cabbie.Platform.Ads.AdProfile.NothingFills);
        if (Options.HeldWarnings is { } held)
            foreach (var line in held.Release())
                OnLogLine(line);
        Log.Written += OnLogLine;
        Prefs.Written += OnPrefWritten;
    }

    /// <summary>The host that facades such as <see cref="GameTime"/> and new scene objects use.</summary>
    public static GameHost Current => current ?? throw new InvalidOperationException("No game host is running.");
    public static bool HasCurrent => current != null;

    public HostOptions Options { get; }
    public DebugLog Log { get; }
    public PreferenceStore Prefs { get; }
    public EventLog? Events { get; set; }
    public GameRandom Random { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public DeviceServices Device { get; }
    public PhysicsWorld Physics { get; }
    public ScreenInfo Screen { get; }
    public RenderSettings Render { get; } = new();
    /// <summary>The simulated ad network clients.</summary>
    public global::Cabbie.Platform.Ads.AdNetworks Ads { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCallScheduler Calls { get; }

    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildOrder => buildOrder;
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>Bumped whenever an object becomes active or inactive through its hierarchy, so a renderer can
    /// keep what it gathered from the scene until something was switched on or off.</summary>
    public int ActivationVersion { get; private set; }

    /// <summary>Bumped whenever a component is added, destroyed, enabled or disabled (scene loads included),
    /// so a renderer can keep the components it found until the set changes.</summary>
    public int ComponentsVersion { get; private set; }

    /// <summary>Bumped whenever what is drawn may have come or gone: an object with a mesh renderer, camera, light or
    /// canvas switched on or off, such a component added, destroyed, enabled or disabled, or a scene activated. A
    /// renderer that gathers those from the whole scene (a walk over a city's 18,000 objects costs 2 to 3 ms) then
    /// walks again only for these, not each time a dialog or a button inside a canvas is switched.</summary>
    public int DrawnVersion { get; private set; }

    private static bool IsDrawn(Component c) => c is MeshRenderer or Camera or DirectionalLight or Canvas;

    /// <summary>Bumps <see cref="DrawnVersion"/> unless <paramref name="obj"/> belongs to a scene loading in the
    /// background: nothing of it is drawn until it swaps in, and the swap bumps it (walking the old scene again for
    /// each part the load built cost its loading frames 6 ms each).</summary>
    private void DrawnChanged(SceneObject obj)
    {
        if (pendingAsyncLoad is { Scene: { } loading } && obj.Scene == loading) return;
        DrawnVersion++;
    }
    public bool QuitRequested { get; internal set; }

    /// <summary>Runs between frames, after the end-of-frame work; the desktop program draws here.</summary>
    public event Action? FrameEnded;

    /// <summary>Makes this host the current one for the calling thread (tests that run several hosts).</summary>
    public void MakeCurrent() => current = this;

    // --- scenes --------------------------------------------------------------------------------

    /// <summary>Adds a scene; scenes in the build order get a build index, others load by name only.</summary>
    public void RegisterScene(SceneDefinition scene, bool inBuildOrder = true)
    {
        if (scenesByName.ContainsKey(scene.Name)) throw new InvalidOperationException($"Scene {scene.Name} is registered twice.");
        scenesByName[scene.Name] = scene;
        if (inBuildOrder) buildOrder.Add(scene);
    }

    public bool HasScene(string name) => scenesByName.ContainsKey(name);

    /// <summary>Every registered scene, in the build order or not (for messages that list them).</summary>
    public IReadOnlyCollection<string> SceneNames => scenesByName.Keys;

    public int BuildIndexOf(string name)
    {
        for (int i = 0; i < buildOrder.Count; i++)
            if (buildOrder[i].Name == name) return i;
        return -1;
    }

    /// <summary>Loads a scene by name, replacing the active one (kept-alive objects stay). Inside a frame the
    /// load happens at its end; otherwise at once. An unknown name is refused and the current scene stays.</summary>
    public bool LoadScene(string name) => Resolve(name) is { } def && RequestBlocking(def);
    public bool LoadScene(int buildIndex) => Resolve(buildIndex) is { } def && RequestBlocking(def);

    /// <summary>Starts loading a scene; it replaces the active one in a later frame.</summary>
    public bool LoadSceneAsync(string name) => Resolve(name) is { } def && RequestAsync(def, holdActive: false);
    public bool LoadSceneAsync(int buildIndex) => Resolve(buildIndex) is { } def && RequestAsync(def, holdActive: false);

    /// <summary>Starts loading a scene in the background like <see cref="LoadSceneAsync(string)"/>; with
    /// <paramref name="holdActive"/> the active scene stands still until the new one replaces it (a loading
    /// screen over a frozen game): no game time passes (the time scale itself is left as it is, so physics,
    /// timed routines and delayed calls wait), and the keys and the driving inputs read as released.</summary>
    public bool LoadSceneAsync(string name, bool holdActive) => Resolve(name) is { } def && RequestAsync(def, holdActive);
    public bool LoadSceneAsync(int buildIndex, bool holdActive) => Resolve(buildIndex) is { } def && RequestAsync(def, holdActive);

    private SceneDefinition? Resolve(string name)
    {
        if (scenesByName.TryGetValue(name, out var def)) return def;
        Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build.");
        return null;
    }

    private SceneDefinition? Resolve(int index)
    {
        if (index >= 0 && index < buildOrder.Count) return buildOrder[index];
        Log.Error($"Scene with build index {index} cannot be loaded: the build order has {buildOrder.Count} scenes.");
        return null;
    }

    private bool RequestBlocking(SceneDefinition def)
    {
        CancelAsyncLoad();
        if (inFrame) pendingBlockingLoad = def;
        else LoadNow(def);
        return true;
    }

    private bool RequestAsync(SceneDefinition def, bool holdActive)
    {
        CancelAsyncLoad();
        pendingAsyncLoad = new StagedLoad(def, Clock.FrameCount, holdActive);
        return true;
    }

    /// <summary>An asynchronous load is under way (asked for, or building its parts).</summary>
    public bool IsLoadingAsync => pendingAsyncLoad != null;

    /// <summary>An asynchronous load holds the active scene still until it is replaced.</summary>
    public bool IsHoldingActive => pendingAsyncLoad is { HoldsActive: true };

    /// <summary>The objects an unfinished asynchronous load has built so far, in the order they were made (empty
    /// when none runs), and the scene they will make: a renderer prepares them while the old scene plays on.</summary>
    public IReadOnlyList<SceneObject> StagedObjects => pendingAsyncLoad?.Built ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>();
    public Scene? StagedScene => pendingAsyncLoad?.Scene;

    /// <summary>How far the asynchronous load has come, 0 to 1: the fraction of its build done so far (0 when
    /// no load runs). A loading screen shows it.</summary>
    public float AsyncLoadProgress => pendingAsyncLoad?.Progress ?? 0f;

    private void LoadNow(SceneDefinition def)
    {
        UnloadActive();
        var scene = new Scene(def.Name, BuildIndexOf(def.Name));
        ActiveScene = scene;
        buildingScene = scene;
        int firstNew = objects.Count;
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Scene {def.Name} failed to build: {ex}");
        }
        finally
        {
            buildingScene = null;
        }
        Activate(scene, objects.GetRange(firstNew, objects.Count - firstNew), prepared: 0);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        if (old == null) return;
        old.IsLoaded = false;
        foreach (var obj in objects.ToArray())
            if (!obj.KeptAlive && obj.Scene == old && obj.Parent == null) DestroyNow(obj);
        RemoveDestroyed();
    }

    /// <summary>Makes a built scene the active one: its objects wake and enable now, in creation order, and
    /// begin before their first tick. <paramref name="built"/> is a snapshot, because a wake may destroy an
    /// object at once (a second singleton removing itself), which shrinks the object list under the loop.</summary>
    private void Activate(Scene scene, List<SceneObject> built, int prepared)
    {
        Input.HeldForLoad = false;
        ActivationVersion++;
        DrawnVersion++;
        Physics.Prepare(built, prepared);
        loadedAfterFrame = Clock.FrameCount;
        ActiveScene = scene;
        scene.IsLoaded = true;
        foreach (var obj in built)
            if (!obj.IsDestroyed) obj.RefreshActivationAfterBuild();
        Physics.AttachLoaded();
        Ui.PrepareForScene();
        ReserveForParts();
        Emit("scene", ("name", scene.Name), ("index", scene.BuildIndex));
        Log.Log($"Scene loaded: {scene.Name}");
    }

    /// <summary>Gives the tick lists and the queue of beginnings room for every component the scene holds, those
    /// switched off included: a part switched on in play (the next fare's pick point) then joins them without
    /// growing them.</summary>
    private void ReserveForParts()
    {
        int ticks = 0, lateTicks = 0, begins = 0;
        foreach (var c in components)
        {
            if (c.Destroyed) continue;
            if (c.HasTick) ticks++;
            if (c.HasLateTick) lateTicks++;
            if (!c.Begun && (c.HasBegin || c.HasTick || c.HasLateTick)) begins++;
        }
        tickers.Reserve(ticks);
        lateTickers.Reserve(lateTicks);
        beginQueue.EnsureCapacity(begins);
        beginning.EnsureCapacity(begins);
    }

    /// <summary>Builds the next part of the asynchronous load; after the last one, puts the new static shapes
    /// into the staged physics world over as many frames as that takes, then swaps the scenes in a frame of its
    /// own.</summary>
    private void AdvanceAsyncLoad(StagedLoad load)
    {
        if (load.AllBuilt)
        {
            if (load.Finished || FinishSlice(load)) Swap(load);
            return;
        }
        if (load.Scene == null)
        {
            load.Scene = new Scene(load.Def.Name, BuildIndexOf(load.Def.Name));
            load.Parts = (load.Def.Parts ?? (scene => WholeBuild(load.Def, scene)))(load.Scene).GetEnumerator();
        }
        bool more = false;
        buildingScene = load.Scene;
        try
        {
            more = load.Parts!.MoveNext();
            if (more) load.Progress = Math.Clamp(load.Parts.Current, load.Progress, 1f);
            // The part's colliders get their engine bodies now, in a loading frame, not at the swap.
            Physics.Prepare(load.Built, load.Prepared, staged: true);
            load.Prepared = load.Built.Count;
        }
        catch (Exception ex)
        {
            Log.Error($"Scene {load.Def.Name} failed to build: {ex}");
        }
        finally
        {
            buildingScene = null;
        }
        // What the part built is promoted out of the young generations now, a part at a time behind the loading
        // screen: left to the collector, the whole city survived its first young collection at once, a 30 ms
        // pause a frame or two into play.
        GC.Collect(1, GCCollectionMode.Forced, blocking: false);
        if (more) return;
        load.Parts!.Dispose();
        load.Progress = 1f;
        load.AllBuilt = true;
        // The first slice of the finishing work runs now; when that was all there was, the scene swaps in in this
        // same frame, the frame of its last part.
        if (FinishSlice(load)) Swap(load);
    }

    /// <summary>Objects <see cref="FinishSlice"/> wakes ahead per loading frame.</summary>
    private const int PreWakePerFrame = 10000;

    /// <summary>The next slice of what can be done ahead of the swap once every part is built: static shapes
    /// into the staged physics world, and the components that do nothing when they wake marked woken. True when
    /// the scene should swap in this frame: that slice was the only one. After more than one, the swap gets a
    /// frame of its own.</summary>
    private bool FinishSlice(StagedLoad load)
    {
        if (!load.ShapesIn) load.ShapesIn = Physics.PreAttach(load.Built, ref load.PreAttached);
        int end = Math.Min(load.Built.Count, load.PreWoken + PreWakePerFrame);
        for (; load.PreWoken < end; load.PreWoken++) load.Built[load.PreWoken].PreWake();
        load.Slices++;
        load.Finished = load.ShapesIn && load.PreWoken >= load.Built.Count;
        return load.Finished && load.Slices == 1;
    }

    private void Swap(StagedLoad load)
    {
        pendingAsyncLoad = null;
        Physics.BeginSwap();
        UnloadActive();
        Physics.CompleteSwap();
        Activate(load.Scene!, load.Built, load.Prepared);
    }

    private static IEnumerable<float> WholeBuild(SceneDefinition def, Scene scene)
    {
        def.Build(scene);
        yield break;
    }

    /// <summary>Drops an asynchronous load that has not finished, with whatever it built so far.</summary>
    private void CancelAsyncLoad()
    {
        var load = pendingAsyncLoad;
        if (load == null) return;
        pendingAsyncLoad = null;
        load.Parts?.Dispose();
        Physics.DropStaged(() =>
        {
            foreach (var obj in load.Built)
                if (!obj.IsDestroyed && obj.Parent == null) DestroyNow(obj);
            RemoveDestroyed();
        });
    }

    /// <summary>An asynchronous load: the scene asked for, the frame it was asked in, and once it has started,
    /// the scene being built, its remaining parts and the objects built so far.</summary>
    private sealed class StagedLoad(SceneDefinition def, long requestedFrame, bool holdsActive)
    {
        public SceneDefinition Def { get; } = def;
        public long RequestedFrame { get; } = requestedFrame;
        /// <summary>The active scene stands still until this load replaces it.</summary>
        public bool HoldsActive { get; } = holdsActive;
        public Scene? Scene;
        public IEnumerator<float>? Parts;
        public float Progress;
        public readonly List<SceneObject> Built = new();
        /// <summary>How many of <see cref="Built"/> have had their colliders prepared.</summary>
        public int Prepared;
        /// <summary>Every part is built; then the static shapes go into the staged physics world (from the
        /// object at <see cref="PreAttached"/> on) until <see cref="ShapesIn"/>.</summary>
        public bool AllBuilt;
        public int PreAttached;
        public bool ShapesIn;
        /// <summary>How many of <see cref="Built"/> have been woken ahead, and the finishing slices run so far.</summary>
        public int PreWoken;
        public int Slices;
        public bool Finished;
    }

    internal Scene? SceneForNewObjects => buildingScene ?? ActiveScene;

    /// <summary>The scene of an unfinished asynchronous load, outside the building of its parts.</summary>
    internal bool IsStaged(Scene scene) => pendingAsyncLoad is { Scene: { } staged } && staged == scene && buildingScene != scene;
    internal bool IsBuilding => buildingScene != null;

    // --- frames ----------------------------------------------------------------------------------

    /// <summary>Steps one frame of <paramref name="realStep"/> real seconds (clamped to the maximum frame step).</summary>
    public void Step(float realStep)
    {
        current = this;
        realStep = Math.Clamp(realStep, 0f, Options.MaxFrameStep);
        if (loadedAfterFrame >= 0 && Clock.FrameCount - loadedAfterFrame <= 1) realStep = Math.Min(realStep, Options.FixedStep);
        inFrame = true;
        try
        {
            bool held = IsHoldingActive;
            Clock.Advance(realStep, held);
            Input.HeldForLoad = held;
            Input.BeginFrame(Clock.UnscaledTime);

            if (pendingAsyncLoad is { } async && async.RequestedFrame < Clock.FrameCount) AdvanceAsyncLoad(async);

            RunBegins();
            Physics.Simulate(Clock.DeltaTime);
            Ui.DeliverClicks();
            // Not in the frame a scene swapped in (its unload left thousands): the next frame compacts.
            if (componentsDirty && loadedAfterFrame != Clock.FrameCount) CompactComponents();
            RunTicks(late: false);
            Routines.Resume();
            Calls.Fire();
            Ads.Update();
            RunTicks(late: true);
            Audio.Update();
            EndFrame();
        }
        finally
        {
            inFrame = false;
        }
        if (pendingBlockingLoad is { } def)
        {
            pendingBlockingLoad = null;
            LoadNow(def);
        }
        RaiseFrameEnded();
    }

    // Each handler on its own: one that throws is logged like a component's exception and the others still run.
    private void RaiseFrameEnded()
    {
        var handlers = FrameEnded;
        if (handlers == null) return;
        if (!handlers.HasSingleTarget)
        {
            foreach (var handler in handlers.GetInvocationList()) RunFrameEndedHandler((Action)handler);
            return;
        }
        RunFrameEndedHandler(handlers);
    }

    private void RunFrameEndedHandler(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in a frame-ended handler ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}): " +
                      $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of the fixed headless step.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(Options.FixedStep);
    }

    /// <summary>Steps fixed frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FixedStep - 1e-4f));

    private void RunBegins()
    {
        if (beginQueue.Count == 0) return;
        (beginning, beginQueue) = (beginQueue, beginning);
        var pending = beginning;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Begun || c.Destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when next enabled
            c.Begun = true;
            UpdateTicking(c);
            if (c.HasBegin) Invoke(c, BeginEntry, "begin");
        }
        pending.Clear();
    }

    private void RunTicks(bool late)
    {
        var list = late ? lateTickers : tickers;
        list.BeginPass();
        try
        {
            while (list.Next(out var c))
            {
                try
                {
                    if (late) c.LateTick(); else c.Tick();
                }
                catch (Exception ex)
                {
                    ReportException(ex, c, late ? "late tick" : "frame tick");
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }

    /// <summary>Puts a component with a frame or late tick in its tick lists, or takes it out, after anything
    /// that decides whether it ticks has changed: it began, was destroyed, switched on or off, or its object
    /// became active or inactive.</summary>
    private void UpdateTicking(Component c)
    {
        if (!c.HasTick && !c.HasLateTick) return;
        bool live = c.Begun && !c.Destroyed && c.Enabled && c.Owner.LastActiveInHierarchy;
        if (c.HasTick) tickers.Set(c, live, ref c.InTicks);
        if (c.HasLateTick) lateTickers.Set(c, live, ref c.InLateTicks);
    }

    /// <summary>The object's active state as the frame sees it has changed: its components tick or stop.</summary>
    internal void OnActiveStateSeen(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) UpdateTicking(list[i]);
    }

    // The destroys requested before the pass; what a destroy handler asks for meanwhile stays queued for the
    // next frame's end (dropped, it could never be asked for again: the request is already marked).
    private void EndFrame()
    {
        if (componentDestroyQueue.Count > 0)
        {
            int queued = componentDestroyQueue.Count;
            for (int i = 0; i < queued; i++) DestroyComponentNow(componentDestroyQueue[i]);
            componentDestroyQueue.RemoveRange(0, queued);
        }
        if (destroyQueue.Count > 0)
        {
            int queued = destroyQueue.Count;
            for (int i = 0; i < queued; i++) if (!destroyQueue[i].IsDestroyed) DestroyNow(destroyQueue[i]);
            destroyQueue.RemoveRange(0, queued);
        }
        RemoveDestroyed();
    }

    // --- registration and activation -------------------------------------------------------------

    internal void Register(SceneObject obj)
    {
        objects.Add(obj);
        obj.Registered = true;
        if (pendingAsyncLoad is { Scene: { } staged } load && buildingScene == staged) load.Built.Add(obj);
    }


    internal void OnComponentAdded(Component c)
    {
        ComponentsVersion++;
        if (IsDrawn(c)) DrawnChanged(c.Owner);
        var entries = FrameEntries(c.GetType());
        c.HasTick = entries.Tick;
        c.HasLateTick = entries.LateTick;
        c.HasTriggerHandlers = entries.Triggers;
        c.HasWake = entries.Wake;
        c.HasEnable = entries.Enable;
        c.HasBegin = entries.Begin;
        c.HasDisable = entries.Disable;
        c.HasDestroy = entries.Destroy;
        c.Order = nextComponentOrder++;
        components.Add(c);
        foreach (var index in indexes.Values) index.Offer(c);
        if (IsBuilding) return; // the scene load wakes everything once built
        if (c.Owner.ActiveInHierarchy) ActivateComponent(c);
    }

    // Which frame entry points each component type overrides, looked up once per type (a city adds thousands
    // of components of a handful of types).
    // The wake, enable and begin of the many that do nothing then (renderers, UI parts) are not called at all.
    private static readonly Dictionary<Type, EntryPoints> FrameEntryCache = new();

    private readonly record struct EntryPoints(bool Tick, bool LateTick, bool Triggers, bool Wake, bool Enable, bool Begin,
        bool Disable, bool Destroy);

    private static EntryPoints FrameEntries(Type type)
    {
        lock (FrameEntryCache)
        {
            if (FrameEntryCache.TryGetValue(type, out var entries)) return entries;
            entries = new EntryPoints(Overrides(type, "Tick"), Overrides(type, "LateTick"),
                Overrides(type, "TriggerEnter", typeof(Collider)) || Overrides(type, "TriggerStay", typeof(Collider))
                || Overrides(type, "TriggerExit", typeof(Collider)),
                Overrides(type, "Wake"), Overrides(type, "OnEnabled"), Overrides(type, "Begin"),
                Overrides(type, "OnDisabled"), Overrides(type, "OnDestroyed"));
            FrameEntryCache[type] = entries;
            return entries;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void PropagateActivation(SceneObject root)
    {
        if (IsBuilding)
        {
            ActivationVersion++;
            DrawnChanged(root);
            root.RefreshActivationQuietly();
            return;
        }
        Visit(root);
        static void Visit(SceneObject o)
        {
            o.RefreshActivation();
            var children = o.Transform.Children;
            for (int i = 0; i < children.Count; i++) Visit(children[i].Owner);
        }
    }

    internal void OnObjectActivationChanged(SceneObject obj, bool active)
    {
        ActivationVersion++;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (!IsDrawn(list[i])) continue;
            DrawnChanged(obj);
            break;
        }
        if (active)
        {
            for (int i = 0; i < list.Count; i++) if (!list[i].Woken && !list[i].Destroyed) WakeComponent(list[i]);
            for (int i = 0; i < list.Count; i++) EnableIfNeeded(list[i]);
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    if (c.HasDisable) Invoke(c, DisableEntry, "disable");
                }
            }
            Routines.StopAllOn(obj);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (!c.Woken) WakeComponent(c);
        EnableIfNeeded(c);
    }

    private void WakeComponent(Component c)
    {
        c.Woken = true;
        if (c.HasWake) Invoke(c, WakeEntry, "wake");
    }

    private void EnableIfNeeded(Component c)
    {
        if (c.Destroyed || !c.Enabled || c.EnabledCalled || !c.Owner.ActiveInHierarchy) return;
        c.EnabledCalled = true;
        if (c.HasEnable) Invoke(c, EnableEntry, "enable");
        if (c.Begun) return;
        // One that neither begins nor ticks has nothing to wait for: it counts as begun at once.
        if (c.HasBegin || c.HasTick || c.HasLateTick) beginQueue.Add(c);
        else c.Begun = true;
    }

    internal void RefreshEnabled(Component c)
    {
        ComponentsVersion++;
        if (IsDrawn(c)) DrawnChanged(c.Owner);
        UpdateTicking(c);
        if (IsBuilding || !c.Woken || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) EnableIfNeeded(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            if (c.HasDisable) Invoke(c, DisableEntry, "disable");
        }
    }

    // --- destruction ------------------------------------------------------------------------------

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyRequested) return;
        obj.DestroyRequested = true;
        if (inFrame) destroyQueue.Add(obj);
        else { DestroyNow(obj); RemoveDestroyed(); }
    }

    internal void RequestDestroy(Component c)
    {
        if (c.Destroyed) return;
        if (inFrame) componentDestroyQueue.Add(c);
        else { DestroyComponentNow(c); RemoveDestroyed(); }
    }

    private void DestroyNow(SceneObject obj)
    {
        DestroyTree(obj);
        obj.Transform.SetParentQuietly(null);
        // The routines and delayed calls of everything the tree held end in one pass each, not one per component.
        Routines.StopDestroyed();
        Calls.CancelDestroyed();
    }

    /// <summary>Destroys an object with everything below it, children first; the destroyed children leave it
    /// together at the end. The children and components are walked from a copy, since a handler may change them.</summary>
    private void DestroyTree(SceneObject obj)
    {
        var children = obj.Transform.Children;
        if (children.Count > 0)
        {
            var below = System.Buffers.ArrayPool<Transform>.Shared.Rent(children.Count);
            int count = children.Count;
            for (int i = 0; i < count; i++) below[i] = children[i];
            for (int i = 0; i < count; i++)
            {
                DestroyTree(below[i].Owner);
                // One that a handler moved elsewhere meanwhile leaves its new parent at once.
                if (below[i].Parent != obj.Transform) below[i].SetParentQuietly(null);
            }
            Array.Clear(below, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(below);
            obj.Transform.DropDestroyedChildren();
        }
        var list = obj.Components;
        if (list.Count > 0)
        {
            var own = System.Buffers.ArrayPool<Component>.Shared.Rent(list.Count);
            int count = list.Count;
            for (int i = 0; i < count; i++) own[i] = list[i];
            for (int i = 0; i < count; i++) DestroyComponentNow(own[i], leaveOwner: false);
            Array.Clear(own, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(own);
            obj.RemoveDestroyedComponents();
        }
        obj.MarkDestroyed();
        obj.Registered = false;
        objectsDirty = true;
    }

    /// <param name="leaveOwner">Take it off its object's list and end its routines and calls now; an object
    /// destroyed whole does both for all its components in one pass afterwards instead (one object can hold
    /// hundreds, and a scene's unload thousands).</param>
    private void DestroyComponentNow(Component c, bool leaveOwner = true)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            if (c.HasDisable) Invoke(c, DisableEntry, "disable");
        }
        if (c.HasDestroy) Invoke(c, DestroyEntry, "destroy");
        c.Destroyed = true;
        UpdateTicking(c);
        if (leaveOwner)
        {
            Routines.StopAll(c);
            Calls.Cancel(c, null);
            c.Owner.RemoveComponent(c);
        }
        componentsDirty = true;
        ComponentsVersion++;
        if (IsDrawn(c)) DrawnChanged(c.Owner);
    }

    private void RemoveDestroyed()
    {
        if (objectsDirty)
        {
            objects.RemoveAll(IsDestroyedObject);
            objectsDirty = false;
        }
        if (componentsDirty && !inFrame) CompactComponents();
    }

    private void CompactComponents()
    {
        components.RemoveAll(IsDestroyedComponent);
        foreach (var index in indexes.Values) index.RemoveDestroyed();
        componentsDirty = false;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj.Name == name && !obj.IsStaged && obj.ActiveInHierarchy) return obj;
        return null;
    }

    /// <summary>Every live component of a type on active objects, in the order they were added.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectAll(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="FindAll{T}"/>, into a list the caller reuses (cleared first), so a lookup made
    /// every frame allocates nothing.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class => CollectAll(into, includeInactive);

    /// <summary>Like <see cref="FindAll{T}"/>, into a list the caller reuses (clears it first), so per-frame
    /// lookups allocate nothing.</summary>
    internal void CollectAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var found = IndexOf<T>().Items;
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (!c.Destroyed && !c.Owner.IsStaged && (includeInactive || c.Owner.ActiveInHierarchy)) into.Add((c as T)!);
        }
    }

    private ComponentIndex IndexOf<T>() where T : class
    {
        if (indexes.TryGetValue(typeof(T), out var index)) return index;
        index = new ComponentIndex(static c => c is T);
        foreach (var c in components) index.Offer(c);
        indexes[typeof(T)] = index;
        return index;
    }

    /// <summary>The components of one type (or deriving from it, or implementing it), kept up to date as
    /// components are added and removed.</summary>
    private sealed class ComponentIndex(Func<Component, bool> matches)
    {
        public readonly List<Component> Items = new();

        public void Offer(Component c)
        {
            if (matches(c)) Items.Add(c);
        }

        public void RemoveDestroyed() => Items.RemoveAll(IsDestroyedComponent);
    }

    // --- entry-point calls, errors and the event log ---------------------------------------------

    // The entry points and tests as delegates made with the type: a lambda's own delegate is made the first time
    // its line runs, and the first destroy or switch-off of a session comes in play (a bus stop's volume at the pick).
    private static readonly Action<Component> BeginEntry = static x => x.Begin();
    private static readonly Action<Component> WakeEntry = static x => x.Wake();
    private static readonly Action<Component> EnableEntry = static x => x.OnEnabled();
    private static readonly Action<Component> DisableEntry = static x => x.OnDisabled();
    private static readonly Action<Component> DestroyEntry = static x => x.OnDestroyed();
    private static readonly Predicate<SceneObject> IsDestroyedObject = static o => o.IsDestroyed;
    internal static readonly Predicate<Component> IsDestroyedComponent = static c => c.Destroyed;

    private void Invoke(Component c, Action<Component> entry, string what)
    {
        try
        {
            entry(c);
        }
        catch (Exception ex)
        {
            ReportException(ex, c, what);
        }
    }

    /// <summary>Logs a component's exception with its object and component; the game goes on.</summary>
    public void ReportException(Exception ex, Component c, string where)
    {
        Log.Error($"Exception in {c.Owner?.Name ?? "?"}/{c.GetType().Name} ({where}): {ex.GetType().Name}: {ex.Message}");
    }

    /// <summary>Writes one event to the event log, if one is open. The fields are passed on the stack, so an event
    /// whose values are texts costs nothing without an event log.</summary>
    public void Emit(string kind, params ReadOnlySpan<(string Key, object? Value)> fields) =>
        Events?.Write(Clock.FrameCount, Clock.UnscaledTime, kind, fields);

    // The fields are made only when an event log is open.
    private void OnLogLine(LogLine line)
    {
        if (Events != null) Emit(line.IsWarning ? "warning" : "log", ("text", line.Text));
    }

    private void OnPrefWritten(string key, int value)
    {
        if (Events != null) Emit("pref", ("key", key), ("value", value));
    }

    public void Dispose()
    {
        Log.Written -= OnLogLine;
        Prefs.Written -= OnPrefWritten;
        Audio.Dispose();
        if (current == this) current = null;
    }
}
