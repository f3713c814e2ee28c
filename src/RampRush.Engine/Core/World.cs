using System.Numerics;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Input;

namespace RampRush.Engine.Core;

/// <summary>
/// Everything that is alive: the objects of the loaded scene and those kept across loads, the clock, the
/// routines, the scene's physics and the engine services. One frame is <see cref="Frame"/>:
/// input → clock → fixed steps (FixedUpdate, physics, triggers) → Start → Update → routines → delayed calls →
/// LateUpdate → end-of-frame destruction → pending scene load. Drawing is the host's, after that.
/// </summary>
public sealed class World : IDisposable
{
    const int MaxFixedStepsPerFrame = 8;

    readonly List<GameObject> _objects = new();
    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _startQueue = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Behaviour> _componentDestroyQueue = new();
    readonly List<(GameObject Target, double Due)> _delayedDestroys = new();
    readonly List<IWorldSystem> _systems = new();
    readonly Dictionary<Type, object> _services = new();
    readonly Stack<List<GameObject>> _hierarchyScratch = new();
    double _accumulator;
    int _batchDepth;
    SceneEntry? _pendingScene;
    bool _objectsDirty;
    int _lastPhysicsId;

    // The world whose code runs on this thread: a game's own values (the profile, the ad switches) belong to a world,
    // and the code that names them as statics finds them through it.
    [ThreadStatic] static World? t_current;

    readonly Func<World, IWorldSimulation> _newSimulation;

    /// <param name="simulation">Makes the world's physics for each scene (the host hands the physics world's maker).</param>
    public World(Log log, Func<World, IWorldSimulation> simulation, SceneTable? scenes = null, IInput? input = null)
    {
        Log = log;
        SceneTable = scenes ?? new SceneTable();
        Input = input ?? new NullInput();
        Routines = new RoutineScheduler(this);
        _newSimulation = simulation;
        Simulation = simulation(this);
    }

    public Log Log { get; }
    public GameTime Time { get; } = new();
    public IInput Input { get; set; }
    public SceneTable SceneTable { get; }
    public SceneInfo ActiveScene { get; private set; } = SceneInfo.None;
    public RoutineScheduler Routines { get; }
    /// <summary>The physics of the scene that runs now; a fresh one comes with each scene.</summary>
    public IWorldSimulation Simulation { get; private set; }
    /// <summary>Objects alive now, in creation order (children included).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;
    public bool IsSceneLoadPending => _pendingScene is not null;

    /// <summary>How many scenes this world has loaded; a host sees from it that the last frame loaded one.</summary>
    public int ScenesLoaded { get; private set; }

    // ---- the current world ----------------------------------------------------------------------------------

    /// <summary>
    /// The world whose code runs on this thread: the one running a frame, loading a scene or calling a component's hook
    /// here, or else the one last made current on this thread. Another thread (a network's callbacks) has none.
    /// </summary>
    public static World? Current => t_current;

    /// <summary>Makes this world the current one of the calling thread, between its frames too (the world's creator does).</summary>
    public void MakeCurrent() => t_current = this;

    /// <summary>Makes this world current until the scope ends, then puts back the one that was.</summary>
    internal CurrentScope Enter()
    {
        var outer = t_current;
        t_current = this;
        return new CurrentScope(outer);
    }

    internal readonly struct CurrentScope(World? outer) : IDisposable
    {
        public void Dispose() => t_current = outer;
    }

    /// <summary>
    /// The next id that orders trigger pairs; a component keeps its id for life, across scenes. Counted per world, so
    /// a run never depends on what another world registered meanwhile.
    /// </summary>
    internal int NextPhysicsId() => ++_lastPhysicsId;

    // ---- services -------------------------------------------------------------------------------------------

    /// <summary>Registers an engine service by its type (audio mixer, render settings, UI root).</summary>
    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IWorldSystem system && !_systems.Contains(system)) _systems.Add(system);
    }

    /// <summary>Takes a service out (a request the scenes that read it have finished with); true when there was one.</summary>
    public bool RemoveService<T>() where T : class
    {
        if (!_services.Remove(typeof(T), out var service)) return false;
        if (service is IWorldSystem system) _systems.Remove(system);
        return true;
    }

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetRequiredService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} is registered in this world");

    public void AddSystem(IWorldSystem system)
    {
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    // ---- objects ----------------------------------------------------------------------------------------------

    /// <summary>Puts a detached object (and its children) into the world; its components wake now, or when the scene build ends.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.World == this) return root;
        if (root.World is not null) throw new InvalidOperationException($"'{root.Name}' belongs to another world");
        if (root.IsDestroyed) throw new InvalidOperationException($"'{root.Name}' is destroyed");
        Attach(root);
        return root;
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Prefab template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Build();
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent is not null && parent.GameObject.World == this)
        {
            // Parenting to an attached object attaches the copy and wakes it.
            BeginBatch();
            try { root.Transform.SetParent(parent, worldPositionStays: true); }
            finally { EndBatch(); }
        }
        else
        {
            Add(root);
        }
        return root;
    }

    public GameObject Instantiate(Prefab template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Marks the object and its children for removal at the end of the frame (or after a scaled delay).</summary>
    public void Destroy(GameObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds > 0 && float.IsFinite(delaySeconds))
        {
            _delayedDestroys.Add((target, Time.Time + delaySeconds));
            return;
        }
        if (target.IsPendingDestroy) return;
        foreach (var o in target.SelfAndDescendants()) o.IsPendingDestroy = true;
        _destroyQueue.Add(target);
    }

    public void Destroy(Behaviour? component)
    {
        if (component is null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>The object (a root) survives scene loads.</summary>
    public void KeepAcrossLoads(GameObject target)
    {
        var root = target;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        root.KeptAcrossLoads = true;
    }

    // ---- finding ---------------------------------------------------------------------------------------------

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.IsAlive && o.Name == name) return o;
        return null;
    }

    /// <summary>Any object with this name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object carrying this tag.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.IsAlive && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Every active object carrying this tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && o.IsAlive && o.Tag == tag) list.Add(o);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T match && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled)) return match;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var b in _behaviours)
            if (b is T match && !b.IsDestroyed && (includeInactive || b.IsActiveAndEnabled)) list.Add(match);
        return list;
    }

    // ---- scenes ----------------------------------------------------------------------------------------------

    /// <summary>Asks for a scene; the load happens at the end of this frame. Returns false for a name the build lacks.</summary>
    public bool LoadScene(string name)
    {
        var entry = SceneTable.ByName(name);
        if (entry is null)
        {
            Log.Error($"Scene '{name}' is not in the build");
            return false;
        }
        _pendingScene = entry;
        return true;
    }

    public bool LoadScene(int buildIndex)
    {
        var entry = SceneTable.ByIndex(buildIndex);
        if (entry is null)
        {
            Log.Error($"No scene at build index {buildIndex}");
            return false;
        }
        _pendingScene = entry;
        return true;
    }

    /// <summary>Loads a scene at once, outside a frame (host start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        using var current = Enter();
        if (LoadScene(name)) ApplyPendingScene();
    }

    public void LoadSceneNow(int buildIndex)
    {
        using var current = Enter();
        if (LoadScene(buildIndex)) ApplyPendingScene();
    }

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of wall time (clamped to 0.1 s).</summary>
    public void Frame(float unscaledDelta)
    {
        using var current = Enter();
        Input.BeginFrame();
        Time.BeginFrame(unscaledDelta);
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], static (sys, w) => sys.OnFrameStart(w));

        _accumulator += Time.DeltaTime;
        var steps = 0;
        while (_accumulator >= GameTime.FixedDeltaTime - 1e-7 && Time.Scale > 0)
        {
            _accumulator -= GameTime.FixedDeltaTime;
            if (++steps > MaxFixedStepsPerFrame) { _accumulator = 0; break; }
            FixedStep();
        }

        RunStarts();
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsStarted && b.IsActiveAndEnabled) Call(b, Hook.Update);
        }
        Routines.TickRoutines();
        Routines.TickDelayedCalls();
        for (var i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsStarted && b.IsActiveAndEnabled) Call(b, Hook.LateUpdate);
        }

        QueueDueDelayedDestroys();
        FlushDestruction();
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], static (sys, w) => sys.OnFrameEnd(w));
        if (_pendingScene is not null) ApplyPendingScene();
    }

    void FixedStep()
    {
        Time.InFixedStep = true;
        Time.AdvanceFixed();
        try
        {
            for (var i = 0; i < _behaviours.Count; i++)
            {
                var b = _behaviours[i];
                if (b.IsStarted && b.IsActiveAndEnabled) Call(b, Hook.FixedUpdate);
            }
            try { Simulation.Step(GameTime.FixedDeltaTime); }
            catch (Exception e) { Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}"); }
        }
        finally { Time.InFixedStep = false; }
    }

    void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Components that wake during a Start get theirs next frame.
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsStarted || !b.IsActiveAndEnabled) continue;
            b.IsStarted = true;
            Call(b, Hook.Start);
        }
        _startQueue.RemoveRange(0, count);
    }

    // ---- activation ------------------------------------------------------------------------------------------

    internal void Attach(GameObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            if (o.World == this) continue;
            o.World = this;
            o.WorldIndex = _objects.Count;
            _objects.Add(o);
            foreach (var c in o.Components) _behaviours.Add(c);
        }
        RefreshActivation(root);
    }

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        // Wake everything the batch attached, in creation order, now that every object of it exists.
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed) continue;
            if (o.ActiveInHierarchy)
                for (var k = 0; k < o.Components.Count; k++) Activate(o.Components[k]);
        }
    }

    internal void RefreshActivation(GameObject top)
    {
        // Hooks run below may re-parent objects of this tree: walk a snapshot of it (pooled, as this runs often).
        var tree = _hierarchyScratch.Count > 0 ? _hierarchyScratch.Pop() : new List<GameObject>();
        top.CollectSelfAndDescendants(tree);
        try { RefreshActivation(tree); }
        finally
        {
            tree.Clear();
            _hierarchyScratch.Push(tree);
        }
    }

    void RefreshActivation(List<GameObject> tree)
    {
        for (var i = 0; i < tree.Count; i++)
        {
            var o = tree[i];
            if (o.World != this || o.IsDestroyed) continue;
            var parent = o.Transform.Parent?.GameObject;
            var active = o.ActiveSelf && (parent is null || parent.ActiveInHierarchy);
            if (active == o.ActiveInHierarchy) continue;
            o.ActiveInHierarchy = active;
            if (_batchDepth > 0 && active) continue;   // woken when the batch ends
            if (active)
            {
                for (var k = 0; k < o.Components.Count; k++) Activate(o.Components[k]);
            }
            else
            {
                for (var k = 0; k < o.Components.Count; k++) Deactivate(o.Components[k]);
                Routines.DropFor(o);
            }
        }
    }

    internal void OnComponentAdded(Behaviour component)
    {
        var o = component.GameObject;
        if (o.World != this) return;
        _behaviours.Add(component);
        if (_batchDepth == 0 && o.ActiveInHierarchy) Activate(component);
    }

    internal void OnEnabledChanged(Behaviour component)
    {
        if (!component.IsAwake || component.IsDestroyed || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled) Activate(component);
        else Deactivate(component);
    }

    void Activate(Behaviour c)
    {
        if (c.IsDestroyed) return;
        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Call(c, Hook.Awake);
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsEnabledHookDone) return;
        c.IsEnabledHookDone = true;
        Call(c, Hook.OnEnable);
        if (!c.IsStarted && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    void Deactivate(Behaviour c)
    {
        if (!c.IsEnabledHookDone) return;
        c.IsEnabledHookDone = false;
        Call(c, Hook.OnDisable);
    }

    // ---- destruction -----------------------------------------------------------------------------------------

    void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due > Time.Time) continue;
            var target = _delayedDestroys[i].Target;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    void FlushDestruction()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue.ToArray()) DestroyComponentNow(c);
            _componentDestroyQueue.Clear();
        }
        // Hooks run during destruction may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyNow(target);
        }
        if (_objectsDirty) Compact();
    }

    void DestroyComponentNow(Behaviour c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        if (c.IsAwake) Call(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        Routines.StopAll(c);
        c.GameObject.Components.Remove(c);
        _objectsDirty = true;
    }

    void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed) return;
        var all = target.SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            if (o.ActiveInHierarchy)
                foreach (var c in o.Components) Deactivate(c);
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                if (c.IsAwake && !c.IsDestroyed) Call(c, Hook.OnDestroy);
                c.IsDestroyed = true;
            }
            Routines.DropFor(o);
            o.IsDestroyed = true;
            o.IsPendingDestroy = false;
            o.ActiveInHierarchy = false;
        }
        target.Transform.DetachFromParentForDestroy();
        foreach (var o in all) o.World = null;
        _objectsDirty = true;
    }

    void Compact()
    {
        _objects.RemoveAll(static o => o.World is null || o.IsDestroyed);
        for (var i = 0; i < _objects.Count; i++) _objects[i].WorldIndex = i;
        _behaviours.RemoveAll(static b => b.IsDestroyed || b.GameObject.World is null);
        _startQueue.RemoveAll(static b => b.IsDestroyed);
        _objectsDirty = false;
    }

    void ApplyPendingScene()
    {
        var entry = _pendingScene!;
        _pendingScene = null;
        for (var i = 0; i < _systems.Count; i++) SafeSystem(_systems[i], static (sys, w) => sys.OnSceneUnloading(w));

        // The old scene's physics goes first, whole: taken out of it one collider at a time (a level's track is
        // thousands of triangle shapes), the objects about to be destroyed cost a restart much of its time.
        Simulation.Dispose();
        Simulation = _newSimulation(this);
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed) DestroyNow(o);
        // A survivor's pending or delayed destroy still happens in the next scene.
        _destroyQueue.RemoveAll(static t => t.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        Compact();

        _accumulator = 0;
        ActiveScene = new SceneInfo(entry.BuildIndex, entry.Name);
        ScenesLoaded++;

        BeginBatch();
        try { entry.Build(this); }
        catch (Exception e) { Log.Error($"Building scene '{entry.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        finally { EndBatch(); }
    }

    // ---- hook calls ------------------------------------------------------------------------------------------

    enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy }

    void Call(Behaviour b, Hook hook)
    {
        // A hook runs with its world current, whoever set it off (a frame, a test adding a component, another world).
        var outer = t_current;
        if (outer != this) t_current = this;
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.FixedUpdate: b.FixedUpdate(); break;
                case Hook.Update: b.Update(); break;
                case Hook.LateUpdate: b.LateUpdate(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            ReportHookError(b, hook.ToString(), e);
        }
        finally
        {
            if (outer != this) t_current = outer;
        }
    }

    internal void ReportHookError(Behaviour b, string hook, Exception e)
    {
        Log.Error($"Exception in '{b.GameObject?.Name}' {b.GetType().Name}.{hook}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    // Called by index: a system's hook may register another system (a service made on first use), which then
    // takes part from this very call on.
    void SafeSystem(IWorldSystem s, Action<IWorldSystem, World> call)
    {
        try { call(s, this); }
        catch (Exception e) { Log.Error($"Engine system {s.GetType().Name} failed: {e.GetType().Name}: {e.Message}"); }
    }

    bool _disposed;

    public void Dispose()
    {
        // A tool may let a world go before its host does (the bench's bare baseline); the second call finds nothing to do.
        if (_disposed) return;
        _disposed = true;
        using (Enter())
        {
            // The physics goes first, whole, as at a scene load: taken out of it one collider at a time, a level's
            // thousands of track triangles made letting a world go cost as much as a race's first frames.
            Simulation.Dispose();
            foreach (var o in _objects.ToArray())
                if (o.Transform.Parent is null && !o.IsDestroyed) DestroyNow(o);
            Compact();
            foreach (var s in _services.Values)
                if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        }
        // A disposed world is nobody's current one: what still asks for it finds none rather than a dead game.
        if (t_current == this) t_current = null;
    }
}
