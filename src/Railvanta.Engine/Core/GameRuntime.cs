using Railvanta.Engine.Device;
using Railvanta.Engine.Media;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Physics;
using Railvanta.Engine.Ui;

namespace Railvanta.Engine.Core;

using Device = Railvanta.Engine.Device.Device;

/// <summary>
/// The engine: scenes by build index, objects and components, the frame loop, time, delayed calls,
/// physics triggers, on-screen controls, audio state, the preference table and the device.
/// The same code runs headless and behind the desktop window.
/// </summary>
public sealed class GameRuntime
{
    readonly Dictionary<int, ISceneBuilder> _builders = new();
    readonly List<SceneObject> _objects = new();
    readonly List<Component> _components = new();
    readonly Dictionary<Type, List<Component>> _byType = new();
    readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    readonly List<SceneObject> _toDestroy = new();
    readonly Dictionary<Type, object> _services = new();
    long _order;
    int? _pendingLoad;
    bool _building;

    public GameRuntime(PreferenceTable prefs, IDevice device)
    {
        Prefs = prefs;
        Device = device;
        Scheduler = new Scheduler(Time);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; } = new();
    public Scheduler Scheduler { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; } = new();
    public QualitySettings Quality { get; } = new();
    public PreferenceTable Prefs { get; }
    public IDevice Device { get; }
    public AnalyticsRecorder Analytics { get; } = new();
    /// <summary>Seeded randomness for the game; never a wall-clock seed in tests.</summary>
    public Random Random { get; set; } = new(1234);

    /// <summary>Registers what the layers above keep per game (its settings, its shared state): one of each type.</summary>
    public void AddService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The registered service of that type, or null for a runtime without one.</summary>
    public T? Service<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Run as this runtime starts a frame or a load, before any component: the game makes what it keeps
    /// per runtime the one in effect on this thread, so two games can run side by side.
    /// </summary>
    public Action? Entering { get; set; }

    public Scene? CurrentScene { get; private set; }

    /// <summary>
    /// The current scene was loaded at the end of the last frame and has not run a frame of its own yet.
    /// Hosts run that frame before they draw it or give it input, as on the phone engine: its first picture
    /// shows what its Update set (a board that hides its locks in Update never shows them).
    /// </summary>
    public bool SceneFresh { get; private set; }

    /// <summary>Frames in a row a host runs for scenes that each ask for the next one in their first frame.</summary>
    public const int MaxFirstFrames = 8;
    public int? PendingLoad => _pendingLoad;
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Raised after a scene has been built, awoken and started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Called with the build index and the error when a scene cannot be built; without it the error
    /// propagates. The callback may ask for another scene, which is then loaded at once (a failure of
    /// that one propagates).
    /// </summary>
    public Action<int, Exception>? SceneLoadFailed { get; set; }
    bool _recovering;

    public void RegisterScene(int buildIndex, ISceneBuilder builder) => _builders[buildIndex] = builder;
    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);
    /// <summary>The builder registered for a build index, or null (tools that look at a scene without loading it).</summary>
    public ISceneBuilder? BuilderOf(int buildIndex) => _builders.GetValueOrDefault(buildIndex);

    /// <summary>Asks for a scene load; it happens at the end of the frame, never inside a handler.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        _pendingLoad = buildIndex;
    }

    /// <summary>
    /// Loads a scene at once (start-up and tests; gameplay uses LoadScene). Its first frame is the host's
    /// next one, before which nothing has been drawn or pressed.
    /// </summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        Entering?.Invoke();
        ApplyPendingLoad();
        SceneFresh = false;
    }

    /// <summary>
    /// The app is paused under a full-window overlay (a video): no game time, physics, delayed calls or
    /// routines, and only components that run while suspended get their frame callbacks. Input still
    /// reaches the overlay's controls, and toasts keep running. The game's sounds pause with it and come
    /// back as the game had left them.
    /// </summary>
    public bool Suspended
    {
        get => Time.Suspended;
        set
        {
            if (value == Time.Suspended) return;
            Time.Suspended = value;
            if (value)
            {
                _audioPausedBeforeSuspend = Audio.Paused;
                Audio.Paused = true;
            }
            else Audio.Paused = _audioPausedBeforeSuspend;
        }
    }

    bool _audioPausedBeforeSuspend;

    /// <summary>One pass of the frame loop.</summary>
    public void Step(float unscaledDeltaTime)
    {
        Entering?.Invoke();
        Time.BeginFrame(unscaledDeltaTime);
        if (!Suspended) Physics.Advance(Time.DeltaTime);
        Ui.ProcessInput(unscaledDeltaTime);

        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Started && c.Awoken && c.IsActiveAndEnabled && Runs(c))
            {
                c.Started = true;
                c.Start();
            }
        }
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled && Runs(c)) c.Update();
        }

        if (!Suspended) Scheduler.RunDue();

        count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Started && c.IsActiveAndEnabled && Runs(c)) c.LateUpdate();
        }

        ApplyDestroys();
        SceneFresh = false;
        ApplyPendingLoad();
        ApplyDestroys();
        Prefs.FlushIfDirty();
        Device.Toasts.Tick(unscaledDeltaTime);
        Device.FlushLogIfDue();
        FrameEnded?.Invoke();
    }

    bool Runs(Component c) => !Suspended || c.RunsWhileSuspended;

    /// <summary>Raised at the very end of each frame (after the flush); hosts draw after it.</summary>
    public event Action? FrameEnded;

    public SceneObject CreateObject(string name, string tag = "Untagged", SceneObject? parent = null)
    {
        var obj = new SceneObject(this, parent?.Scene ?? CurrentSceneForCreation, name, tag);
        if (parent != null)
        {
            obj.Transform.SetParent(parent.Transform);
            if (parent.Persistent) obj.Scene = null;
        }
        // a child of a persistent object is persistent too: it must not go down with the current scene
        obj.Scene?.Objects.Add(obj);
        _objects.Add(obj);
        IndexTag(obj, tag);
        return obj;
    }

    Scene? _buildingScene;
    Scene? CurrentSceneForCreation => _buildingScene ?? CurrentScene;

    /// <summary>Keeps an object (and its children) alive through later scene loads.</summary>
    public void MakePersistent(SceneObject obj)
    {
        obj.Scene?.Objects.Remove(obj);
        obj.Scene = null;
        foreach (var child in obj.Transform.Children) MakePersistent(child.Owner);
    }

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => _toDestroy.Add(obj);

    internal long NextOrder() => _order++;

    internal void Register(Component c)
    {
        _components.Add(c);
        for (var t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
        if (!_building && c.Owner.ActiveInHierarchy)
        {
            c.Awoken = true;
            c.Awake();
        }
    }

    internal void RetagObject(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list)) list.Remove(obj);
        IndexTag(obj, newTag);
    }

    void IndexTag(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<SceneObject>();
        list.Add(obj);
    }

    internal void OnActivationChanged(SceneObject obj)
    {
        if (obj.ActiveInHierarchy)
        {
            if (!_building) AwakeSubtree(obj);
        }
        else StopSubtree(obj);
    }

    // by index, not by enumerator: objects are switched on and off during play and this must not allocate;
    // an Awake that adds a component or a child extends the walk
    void AwakeSubtree(SceneObject obj)
    {
        if (!obj.Active) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Awoken) continue;
            c.Awoken = true;
            c.Awake();
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) AwakeSubtree(children[i].Owner);
    }

    void StopSubtree(SceneObject obj)
    {
        Scheduler.StopRoutinesOf(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) StopSubtree(children[i].Owner);
    }

    /// <summary>The first object active in the hierarchy with that tag, in scene order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.ActiveInHierarchy) return o;
        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        _byTag.TryGetValue(tag, out var list) ? list.Where(o => o.ActiveInHierarchy) : Enumerable.Empty<SceneObject>();

    public SceneObject? FindByName(string name) => _objects.FirstOrDefault(o => o.Name == name && !o.Destroyed);

    /// <summary>Live components of a type (active or not), in creation order.</summary>
    public ComponentView<T> ComponentsOfType<T>() where T : class =>
        new(_byType.TryGetValue(typeof(T), out var list) ? list : null);

    public IEnumerable<Component> ComponentsOfType(Type type) =>
        _byType.TryGetValue(type, out var list) ? list.Where(c => !c.Owner.Destroyed) : Enumerable.Empty<Component>();

    /// <summary>The first component of that type on an object active in the hierarchy, or null.</summary>
    public T? FindObjectOfType<T>() where T : Component
    {
        foreach (var c in ComponentsOfType<T>())
            if (c.Owner.ActiveInHierarchy) return c;
        return null;
    }

    void ApplyDestroys()
    {
        if (_toDestroy.Count == 0) return;
        foreach (var obj in _toDestroy) MarkDestroyed(obj);
        _toDestroy.Clear();
        Compact();
    }

    void MarkDestroyed(SceneObject obj)
    {
        if (obj.Destroyed) return;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Owner);
        obj.Destroyed = true;
        obj.Scene?.Objects.Remove(obj);
        Scheduler.StopRoutinesOf(obj);
        Physics.Forget(obj);
        Ui.Forget(obj);
    }

    void Compact()
    {
        _objects.RemoveAll(o => o.Destroyed);
        _components.RemoveAll(c => c.Owner.Destroyed);
        foreach (var list in _byType.Values) list.RemoveAll(c => c.Owner.Destroyed);
        foreach (var list in _byTag.Values) list.RemoveAll(o => o.Destroyed);
    }

    void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;

        if (CurrentScene != null)
        {
            foreach (var obj in CurrentScene.Objects) MarkDestroyedShallow(obj);
            Scheduler.DropScene(CurrentScene);
            Compact();
            Physics.Reset();
        }

        var scene = new Scene(index);
        CurrentScene = scene;
        _buildingScene = scene;
        _building = true;
        try
        {
            _builders[index].Build(new SceneBuildContext(this, scene));
        }
        catch (Exception e)
        {
            _building = false;
            _buildingScene = null;
            foreach (var obj in scene.Objects) MarkDestroyedShallow(obj);
            Scheduler.DropScene(scene);
            Compact();
            CurrentScene = null;
            if (SceneLoadFailed == null || _recovering) throw;
            Recover(index, e);
            return;
        }
        _building = false;
        _buildingScene = null;

        // a plain loop, not a lambda: a captured local would cost every frame's early return an allocation
        var built = new List<Component>();
        foreach (var c in _components)
            if (c.Owner.Scene == scene) built.Add(c);
        foreach (var c in built)
            if (!c.Awoken && c.Owner.ActiveInHierarchy)
            {
                c.Awoken = true;
                c.Awake();
            }
        // a second copy of a persistent object destroys itself in Awake: it must not start
        ApplyDestroys();
        // the new scene is drawn and takes input only after its start steps, as on the phone engine
        foreach (var c in built)
            if (!c.Started && c.Awoken && !c.Owner.Destroyed && c.IsActiveAndEnabled && Runs(c))
            {
                c.Started = true;
                c.Start();
            }
        SceneFresh = true;
        SceneLoaded?.Invoke(scene);
    }

    void Recover(int failedIndex, Exception error)
    {
        _recovering = true;
        try
        {
            SceneLoadFailed!(failedIndex, error);
            ApplyPendingLoad();
        }
        finally
        {
            _recovering = false;
        }
    }

    void MarkDestroyedShallow(SceneObject obj)
    {
        obj.Destroyed = true;
        Physics.Forget(obj);
        Ui.Forget(obj);
    }

    /// <summary>Drops every object, persistent ones included, and every pending call: a cold start.</summary>
    public void Reset()
    {
        foreach (var obj in _objects) obj.Destroyed = true;
        _objects.Clear();
        _components.Clear();
        _byType.Clear();
        _byTag.Clear();
        _toDestroy.Clear();
        Scheduler.Clear();
        Physics.Reset();
        Ui.Reset();
        Audio.Reset();
        Time.Reset();
        CurrentScene = null;
        SceneFresh = false;
        _pendingLoad = null;
    }
}
