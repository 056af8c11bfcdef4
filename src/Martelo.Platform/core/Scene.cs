namespace Martelo.Platform;

/// <summary>A per-scene engine service (physics world, navigation grid, ...), created on first use.</summary>
public interface ISceneSystem
{
    /// <summary>Called once per physics step, after the behaviours' physics-step moments.</summary>
    void FixedStep(float dt) { }
    /// <summary>Called once per frame, after the frame updates and routines.</summary>
    void FrameEnd() { }
    /// <summary>Called when the scene is unloaded.</summary>
    void Dispose() { }
}

/// <summary>The objects of one loaded scene, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();
    internal readonly List<Component> components = new();
    internal readonly List<Behaviour> behaviours = new();
    private readonly Dictionary<Type, ISceneSystem> _systems = new();
    internal readonly List<ISceneSystem> systemList = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<Component> AllComponents => components;

    internal Scene(string name, int index)
    {
        Name = name;
        BuildIndex = index;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";

    /// <summary>The scene's instance of a system, created on first request.</summary>
    public T GetSystem<T>() where T : class, ISceneSystem, new()
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _systems[typeof(T)] = created;
        systemList.Add(created);
        return created;
    }

    public T? TryGetSystem<T>() where T : class, ISceneSystem =>
        _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Every live component of a type, in creation order.</summary>
    public IEnumerable<T> Live<T>() where T : class
    {
        foreach (var c in components)
            if (c.live && c is T t) yield return t;
    }

    internal void Compact()
    {
        objects.RemoveAll(o => o.destroyed);
        components.RemoveAll(c => c.destroyed);
        behaviours.RemoveAll(b => b.destroyed);
    }

    internal void DisposeSystems()
    {
        foreach (var s in systemList) s.Dispose();
        systemList.Clear();
        _systems.Clear();
    }
}

/// <summary>A template ("prefab"): a builder that makes a fresh object tree. The runtime places it and brings it to life.</summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;
    public string Name { get; }

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    internal SceneObject Build() => _build();
}

/// <summary>Progress of a scene loaded in the background.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress { get; internal set; }
    /// <summary>When false, the load waits at 0.9 progress until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    internal int framesLeft;
    internal readonly object Key;

    internal AsyncOperation(object key) => Key = key;
    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}

/// <summary>Scenes by name and number.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, (int index, Action build)> ByName = new();
    private static readonly Dictionary<int, string> ByIndex = new();

    public static void Register(string name, int index, Action build)
    {
        ByName[name] = (index, build);
        if (index >= 0) ByIndex[index] = name;
    }

    public static bool Exists(string name) => ByName.ContainsKey(name);
    /// <summary>Every registered scene's name.</summary>
    public static IReadOnlyCollection<string> Names => ByName.Keys;
    public static bool Exists(int index) => ByIndex.ContainsKey(index);
    public static Scene ActiveScene => Runtime.Scene;

    internal static (string name, int index, Action build) Resolve(object key) => key switch
    {
        string n when ByName.TryGetValue(n, out var e) => (n, e.index, e.build),
        int i when ByIndex.TryGetValue(i, out var n) => (n, i, ByName[n].build),
        _ => throw new ArgumentException($"no scene registered as '{key}'"),
    };

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Runtime.RequestLoad(name);
    public static void LoadScene(int index) => Runtime.RequestLoad(index);

    /// <summary>Loads in the background; the new scene replaces the current one a few frames later.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Runtime.RequestLoadAsync(name);
    public static AsyncOperation LoadSceneAsync(int index) => Runtime.RequestLoadAsync(index);

    public static void ReloadCurrent() => Runtime.RequestLoad(Runtime.Scene.Name);
}
