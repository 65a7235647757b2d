namespace Cabbie.Platform;

/// <summary>An object of a loaded scene: a name, a tag, an own active flag (effective only when all parents
/// are active too), a transform and its components. Creating one puts it into the scene being built or the
/// active scene of the current host.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool lastActiveInHierarchy;

    public SceneObject(string name, SceneObject? parent = null) : this(GameHost.Current, name, parent) { }

    public SceneObject(GameHost host, string name, SceneObject? parent = null)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? host.SceneForNewObjects;
        host.Register(this);
        if (parent != null) Transform.SetParent(parent.Transform, keepWorldPose: false);
        lastActiveInHierarchy = ComputeActiveInHierarchy();
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    /// <summary>Text label compared by trigger handlers ("Taxi", "PickPoint", ...).</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>Render layer (0 to 31); cameras draw the layers of their culling mask.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    /// <summary>Built by an asynchronous load that has not finished: hidden from finds, drawing and the frame
    /// until the load swaps its scene in (its own builder still sees it while a part is being built).</summary>
    public bool IsStaged => Scene != null && Host.IsStaged(Scene);
    public bool IsDestroyed { get; private set; }
    internal bool DestroyRequested;
    /// <summary>In its host's object list: from its creation until it is destroyed.</summary>
    internal bool Registered;
    public bool KeptAlive { get; private set; }
    public IReadOnlyList<Component> Components => components;
    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>Active itself and through every parent.</summary>
    public bool ActiveInHierarchy => !IsDestroyed && ComputeActiveInHierarchy();

    private bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.Owner.activeSelf) return false;
        return true;
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active || IsDestroyed) return;
        activeSelf = active;
        Host.PropagateActivation(this);
    }

    /// <summary>Called by the host after an activation change somewhere above: raises wake, enable and disable.</summary>
    internal void RefreshActivation()
    {
        bool now = ActiveInHierarchy;
        if (now == lastActiveInHierarchy) return;
        lastActiveInHierarchy = now;
        Host.OnActiveStateSeen(this);
        Host.OnObjectActivationChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        if (Registered) Host.PropagateActivation(this);
        _ = wasActive;
    }

    internal bool LastActiveInHierarchy => lastActiveInHierarchy;

    /// <summary>While a scene is being built activation changes raise nothing; the load wakes objects afterwards.</summary>
    internal void RefreshActivationQuietly()
    {
        SeeActiveState(ActiveInHierarchy);
        foreach (var child in Transform.Children) child.Owner.RefreshActivationQuietly();
    }

    internal void RefreshActivationAfterBuild()
    {
        // Woken whole in a loading frame: its state since has only changed through activation, which saw to it.
        if (PreWoken) return;
        SeeActiveState(ActiveInHierarchy);
        if (lastActiveInHierarchy) Host.OnObjectActivationChanged(this, true);
    }

    /// <summary>Every component was woken and enabled ahead of the swap (see <see cref="PreWake"/>).</summary>
    internal bool PreWoken;

    /// <summary>In a loading frame once its background load has built everything: an active object's components
    /// that do nothing when they wake, are enabled, begin, tick or are disabled (renderers, UI parts) are marked
    /// woken, enabled and begun now, as the swap would have done, unseen. The object is left out of the swap's
    /// wake when nothing else is left on it.</summary>
    internal void PreWake()
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        SeeActiveState(true);
        bool all = true;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            if (c.HasWake || c.HasEnable || c.HasDisable || c.HasBegin || c.HasTick || c.HasLateTick) { all = false; continue; }
            c.Woken = true;
            if (!c.Enabled) continue;
            c.EnabledCalled = true;
            c.Begun = true;
        }
        PreWoken = all;
    }

    // --- components -----------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a ready-made component (fields already set, like a scene editor would).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component} is already attached.");
        component.Owner = this;
        components.Add(component);
        Host.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The first matching component on this object or its descendants (depth first, in child order);
    /// inactive descendants are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list of children would make an enumerator at every object.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Puts the matching components of this object and its descendants into <paramref name="results"/>
    /// (emptied first), in the order <see cref="GetComponentsInChildren{T}(bool)"/> gives them: for code that
    /// looks often and keeps one list for it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first matching component on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Sends a named message: every component here with a public operation of that name (taking no
    /// argument, or one argument that accepts <paramref name="argument"/>) is called. No receiver is fine.</summary>
    public void SendMessage(string operation, object? argument = null) => MethodLookup.SendMessage(this, operation, argument, Host);

    /// <summary>Finds now the operations a <see cref="SendMessage"/> of that name will call here, so the first one sent
    /// in play finds them ready: for a message the scene knows it will send (the taxi's to a bus stop).</summary>
    public void PrepareMessage(string operation) => MethodLookup.PrepareMessage(this, operation);

    // --- lifetime -----------------------------------------------------------------------------

    /// <summary>Finds an active object by name across the loaded scenes (kept-alive objects included).</summary>
    public static SceneObject? Find(string name) => GameHost.Current.FindObject(name);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? target) => target?.Host.RequestDestroy(target);

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component) => component?.Owner.Host.RequestDestroy(component);

    /// <summary>Keeps this root object (and its children) when another scene loads.</summary>
    public void KeepAlive()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        KeptAlive = true;
        Scene = null;
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        SeeActiveState(false);
    }

    /// <summary>Takes the active state the frame goes by; its components start or stop ticking with it.</summary>
    private void SeeActiveState(bool active)
    {
        if (active == lastActiveInHierarchy) return;
        lastActiveInHierarchy = active;
        Host.OnActiveStateSeen(this);
    }

    // By reference: a list's own Remove asks for the type's equality comparer, made at the first removal, in play.
    internal void RemoveComponent(Component c)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (!ReferenceEquals(components[i], c)) continue;
            components.RemoveAt(i);
            return;
        }
    }

    internal void RemoveDestroyedComponents() => components.RemoveAll(GameHost.IsDestroyedComponent);

    public override string ToString() => Name;
}
