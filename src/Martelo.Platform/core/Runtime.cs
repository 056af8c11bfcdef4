using System.Numerics;

namespace Martelo.Platform;

/// <summary>The frame loop: physics steps, first runs, frame updates, routines, after-update moments,
/// destruction and scene changes, in that order, on the main thread.</summary>
public static class Runtime
{
    private static int _buildDepth;
    private static readonly List<SceneObject> Pending = new();
    private static readonly List<(SceneObject obj, float due)> DelayedDestroy = new();
    private static readonly List<SceneObject> DestroyQueue = new();
    private static object? _loadRequest;
    private static readonly List<AsyncOperation> AsyncLoads = new();
    private static float _fixedAccumulator;
    private static int _order;

    internal static readonly CoroutineRunner Coroutines = new();
    internal static readonly InvokeRunner Invokes = new();

    /// <summary>The current scene.</summary>
    public static Scene Scene { get; private set; } = new("Empty", -1);

    /// <summary>Raised after a new scene has been built and brought to life.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised at the start of every frame, before any game logic (hosts sample input here).</summary>
    public static event Action? FrameStarting;

    /// <summary>At most this much scaled time is simulated by physics steps in one frame, so a stall cannot spiral.</summary>
    public static float MaxPhysicsTimePerFrame { get; set; } = 0.1f;

    public static int RunningRoutines => Coroutines.Count;
    public static int PendingInvokes => Invokes.Count;

    /// <summary>Forgets everything: a fresh process as far as the runtime is concerned (tests use it).</summary>
    public static void Reset()
    {
        foreach (var o in Scene.objects.ToArray()) DestroyNow(o);
        Scene.DisposeSystems();
        Scene = new Scene("Empty", -1);
        Coroutines.Clear();
        Invokes.Clear();
        Pending.Clear();
        DelayedDestroy.Clear();
        DestroyQueue.Clear();
        AsyncLoads.Clear();
        _loadRequest = null;
        _buildDepth = 0;
        _fixedAccumulator = 0f;
        Time.Reset();
        Input.Reset();
        Modal.Reset();
        AudioListener.Reset();
    }

    // ---- building ----

    /// <summary>Objects made inside a build come to life together when the outermost build ends,
    /// so a builder can set every field before any when-created moment runs.</summary>
    public static void Build(Action builder)
    {
        BeginBuild();
        try { builder(); }
        finally { EndBuild(); }
    }

    public static T Build<T>(Func<T> builder)
    {
        BeginBuild();
        try { return builder(); }
        finally { EndBuild(); }
    }

    public static void BeginBuild() => _buildDepth++;

    public static void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // New objects may be made while others come to life; take them in creation order.
        for (int i = 0; i < Pending.Count; i++)
            if (!Pending[i].destroyed) Pending[i].GoLive();
        Pending.Clear();
    }

    internal static void Register(SceneObject o)
    {
        o.order = _order++;
        o.scene = Scene;
        Scene.objects.Add(o);
        if (_buildDepth > 0) Pending.Add(o);
        else o.built = true;
    }

    internal static void Register(Component c)
    {
        c.order = _order++;
        var s = c.SceneObject.scene ?? Scene;
        s.components.Add(c);
        if (c is Behaviour b) s.behaviours.Add(b);
    }

    /// <summary>Makes a copy of a template at a position and rotation, optionally under a parent.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var o = template.Build();
            if (parent != null) o.Transform.SetParent(parent, false);
            o.Transform.Position = position;
            o.Transform.Rotation = rotation;
            return o;
        }
        finally { EndBuild(); }
    }

    public static SceneObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    // ---- destroying ----

    /// <summary>Destroys the object (and its subtree) at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delay > 0f) DelayedDestroy.Add((obj, Time.time + delay));
        else if (!DestroyQueue.Contains(obj)) DestroyQueue.Add(obj);
    }

    /// <summary>Removes one component at once.</summary>
    public static void Destroy(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be removed from its object.");
        if (c.destroyed) return;
        if (c.live) { c.live = false; c.InternalLiveChanged(false); }
        if (c is Behaviour b) { Coroutines.StopAll(b); Invokes.Cancel(b, null); }
        c.destroyed = true;
        if (c.awoken) c.InternalDestroy();
        c.SceneObject.components.Remove(c);
    }

    public static void DestroyImmediate(SceneObject obj) => DestroyNow(obj);

    private static void DestroyNow(SceneObject obj)
    {
        if (obj.destroyed) return;
        // Children first go quiet with their parent.
        if (obj.ActiveSelf) obj.SetActive(false);
        foreach (var child in obj.Transform.children.ToArray()) DestroyNow(child.SceneObject);
        obj.destroyed = true;
        foreach (var c in obj.components)
        {
            if (c is Behaviour b) Invokes.Cancel(b, null);
            c.destroyed = true;
            if (c.awoken && c is not Transform) c.InternalDestroy();
        }
        obj.Transform.Parent?.children.Remove(obj.Transform);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.persistent = true;
    }

    // ---- finding ----

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Scene.objects)
            if (!o.destroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Scene.objects)
            if (!o.destroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>An active object by name.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var o in Scene.objects)
            if (!o.destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in Scene.components)
            if (c is T t && !c.destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in Scene.components)
            if (c is T t && !c.destroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    // ---- scenes ----

    internal static void RequestLoad(object key)
    {
        SceneManager.Resolve(key); // fail early on an unknown scene
        _loadRequest = key;
    }

    internal static AsyncOperation RequestLoadAsync(object key)
    {
        SceneManager.Resolve(key);
        var op = new AsyncOperation(key) { framesLeft = 2 };
        AsyncLoads.Add(op);
        return op;
    }

    /// <summary>Replaces the current scene at once (used by hosts at start-up and by tests).</summary>
    public static void LoadNow(object key)
    {
        var (name, index, build) = SceneManager.Resolve(key);
        foreach (var o in Scene.objects.ToArray())
            if (!o.Transform.Root.SceneObject.persistent) DestroyNow(o);
        var survivors = Scene.objects.Where(o => !o.destroyed).ToList();
        var survivingComponents = Scene.components.Where(c => !c.destroyed).ToList();
        Scene.DisposeSystems();
        DelayedDestroy.RemoveAll(d => d.obj.destroyed);
        var next = new Scene(name, index);
        foreach (var o in survivors) { o.scene = next; next.objects.Add(o); }
        foreach (var c in survivingComponents)
        {
            next.components.Add(c);
            if (c is Behaviour b) next.behaviours.Add(b);
        }
        Scene = next;
        Time.timeSinceLevelLoad = 0f;
        _fixedAccumulator = 0f;
        Build(build);
        SceneLoaded?.Invoke(next);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> real seconds.</summary>
    public static void Frame(float unscaledDt)
    {
        FrameStarting?.Invoke();
        Input.BeginFrame();
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDt;
        Time.unscaledTime += unscaledDt;
        float dt = unscaledDt * Time.timeScale;
        var scene = Scene;

        // Physics steps on scaled time; none while paused.
        _fixedAccumulator += MathF.Min(dt, MaxPhysicsTimePerFrame);
        float fdt = Time.fixedDeltaTime;
        while (_fixedAccumulator >= fdt - 1e-6f && fdt > 0f)
        {
            _fixedAccumulator -= fdt;
            Time.deltaTime = fdt;
            ForEachBehaviour(scene, Phase.Fixed);
            for (int k = 0; k < scene.systemList.Count; k++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = Profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
                scene.systemList[k].FixedStep(fdt);
                if (Profile != null) ProfilePart(scene.systemList[k], ".FixedStep", t0, a0);
            }
            long c0 = System.Diagnostics.Stopwatch.GetTimestamp(), ca0 = Profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            Coroutines.Tick(fixedStep: true);
            if (Profile != null) ProfilePart("Coroutines", ".Fixed", c0, ca0);
        }

        Time.deltaTime = dt;
        Time.time += dt;
        Time.timeSinceLevelLoad += dt;

        // First runs, before the first frame update of each behaviour.
        int n = scene.behaviours.Count;
        for (int i = 0; i < n && i < scene.behaviours.Count; i++)
        {
            var b = scene.behaviours[i];
            if (b.live && !b.started) Run(b, Phase.Start);
        }

        ForEachBehaviour(scene, Phase.Update);
        long r0 = System.Diagnostics.Stopwatch.GetTimestamp(), ra0 = Profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        Invokes.Tick();
        Coroutines.Tick(fixedStep: false);
        if (Profile != null) ProfilePart("Coroutines", ".Update", r0, ra0);
        ForEachBehaviour(scene, Phase.Late);
        for (int k = 0; k < scene.systemList.Count; k++)
        {
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp(), a0 = Profile != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            scene.systemList[k].FrameEnd();
            if (Profile != null) ProfilePart(scene.systemList[k], ".FrameEnd", t0, a0);
        }

        EndOfFrame();
        Input.EndFrame();
    }

    private enum Phase { Start, Fixed, Update, Late }

    private static void ForEachBehaviour(Scene scene, Phase phase)
    {
        var list = scene.behaviours;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.live || !b.started) continue;
            bool has = phase switch { Phase.Fixed => b.hasFixedUpdate, Phase.Update => b.hasUpdate, _ => b.hasLateUpdate };
            if (has) Run(b, phase);
        }
    }

    // Runs one moment of one behaviour without allocating; a faulty behaviour must not stop the game.
    private static void Run(Behaviour b, Phase phase)
    {
        if (Profile != null) { RunProfiled(b, phase); return; }
        RunOnce(b, phase);
    }

    /// <summary>When set, time spent per behaviour type and per system is added up here (benchmarks' sampling).</summary>
    internal static Dictionary<string, long>? Profile;

    /// <summary>While profiling, bytes allocated per behaviour type and moment (where a frame's garbage comes from).</summary>
    internal static readonly Dictionary<string, long> ProfileBytes = new();

    private static void RunProfiled(Behaviour b, Phase phase)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        RunOnce(b, phase);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        string key = b.GetType().Name + "." + phase;
        Profile![key] = Profile.GetValueOrDefault(key) + System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (a1 > a0) ProfileBytes[key] = ProfileBytes.GetValueOrDefault(key) + a1 - a0;
    }

    // The key is made after the bytes are read, so that profiling does not count its own garbage.
    private static void ProfilePart(object part, string moment, long t0, long a0)
    {
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        string key = (part as string ?? part.GetType().Name) + moment;
        Profile![key] = Profile.GetValueOrDefault(key) + System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        if (a1 > a0) ProfileBytes[key] = ProfileBytes.GetValueOrDefault(key) + a1 - a0;
    }

    internal static void ProfileSection(string key, long t0)
    {
        if (Profile != null) Profile[key] = Profile.GetValueOrDefault(key) + System.Diagnostics.Stopwatch.GetTimestamp() - t0;
    }

    private static void RunOnce(Behaviour b, Phase phase)
    {
        // Input asks whose behaviour reads it, so an open window can keep the rest of the scene from reacting.
        Input.Reader = b.SceneObject;
        try
        {
            switch (phase)
            {
                case Phase.Start: b.CallStart(); break;
                case Phase.Fixed: b.CallFixedUpdate(); break;
                case Phase.Update: b.CallUpdate(); break;
                default: b.CallLateUpdate(); break;
            }
        }
        catch (MissingLinkException e)
        {
            // Wiring is checked once, when the behaviour starts: without its links it would only fail again every frame.
            b.Enabled = false;
            Debug.LogError(e.Message);
        }
        catch (Exception e)
        {
            Debug.LogError($"{b.GetType().Name} on '{b.SceneObject.Name}': {e}");
        }
        finally
        {
            Input.Reader = null;
        }
    }

    private static void EndOfFrame()
    {
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroy[i].due <= Time.time)
            {
                Destroy(DelayedDestroy[i].obj);
                DelayedDestroy.RemoveAt(i);
            }
        }
        if (DestroyQueue.Count > 0)
        {
            foreach (var o in DestroyQueue.ToArray()) DestroyNow(o);
            DestroyQueue.Clear();
            Scene.Compact();
        }

        for (int i = 0; i < AsyncLoads.Count; i++)
        {
            var op = AsyncLoads[i];
            if (op.framesLeft > 0) { op.framesLeft--; op.progress = 0.9f * (1f - op.framesLeft / 3f); continue; }
            op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            AsyncLoads.RemoveAt(i);
            _loadRequest = null;
            LoadNow(op.Key);
            op.Complete();
            return;
        }

        if (_loadRequest != null)
        {
            var key = _loadRequest;
            _loadRequest = null;
            LoadNow(key);
        }
    }
}
