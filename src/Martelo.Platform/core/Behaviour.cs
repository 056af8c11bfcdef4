using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Martelo.Platform;

/// <summary>Game logic attached to a scene object. Override the moments you need.</summary>
public abstract class Behaviour : Component
{
    internal bool started;
    internal bool hasUpdate, hasLateUpdate, hasFixedUpdate, hasTrigger, hasTriggerStay;

    protected Behaviour()
    {
        var t = GetType();
        hasUpdate = Overrides(t, nameof(Update));
        hasLateUpdate = Overrides(t, nameof(LateUpdate));
        hasFixedUpdate = Overrides(t, nameof(FixedUpdate));
        hasTriggerStay = Overrides(t, nameof(OnTriggerStay));
        hasTrigger = hasTriggerStay || Overrides(t, nameof(OnTriggerEnter)) || Overrides(t, nameof(OnTriggerExit));
    }

    private static readonly Dictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides(Type t, string name)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue((t, name), out bool v)) return v;
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).FirstOrDefault(x => x.Name == name);
            v = m != null && m.DeclaringType != typeof(Behaviour);
            OverrideCache[(t, name)] = v;
            return v;
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A link to another object that this behaviour cannot work without, checked where it first runs (its
    /// <c>Start</c>): a missing one stops the behaviour there, logged with its object's name, instead of failing as a
    /// null in some later frame. Returns the link.</summary>
    protected T Require<T>(T? link, [CallerArgumentExpression(nameof(link))] string name = "") where T : class =>
        link ?? throw new MissingLinkException($"{GetType().Name} on '{SceneObject.Name}' has no {name}: its scene builder did not give it one");

    internal override void InternalAwake()
    {
        base.InternalAwake();
        Awake();
    }

    internal override void InternalLiveChanged(bool nowLive)
    {
        if (hasTrigger) TriggerListenersVersion++;
        if (nowLive) OnEnable(); else OnDisable();
    }

    /// <summary>Bumped whenever a behaviour with trigger moments comes to life or stops: the physics world caches
    /// which colliders have anyone to tell and looks again when it changes.</summary>
    internal static int TriggerListenersVersion { get; private set; }

    internal override void InternalDestroy() => OnDestroy();

    internal void CallStart() { started = true; Start(); }
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallTriggerEnter(Collider c) => OnTriggerEnter(c);
    internal void CallTriggerStay(Collider c) => OnTriggerStay(c);
    internal void CallTriggerExit(Collider c) => OnTriggerExit(c);

    // ---- timed routines ----

    /// <summary>Starts a timed routine. It runs at once up to its first wait, keeps running while this behaviour
    /// is disabled, and ends when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!SceneObject.ActiveInHierarchy || destroyed)
        {
            co.Finish();
            return co;
        }
        Runtime.Coroutines.Start(co);
        return co;
    }

    public void StopCoroutine(Coroutine? co)
    {
        if (co != null && co.Owner == this) co.Finish();
    }

    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    // ---- delayed and repeated calls by name ----

    public void Invoke(string methodName, float delay) => Runtime.Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Runtime.Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Runtime.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => Runtime.Invokes.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Runtime.Invokes.IsInvoking(this, methodName);

    // ---- conveniences in the style game code expects ----
    public static void Destroy(SceneObject obj, float delay = 0f) => Runtime.Destroy(obj, delay);
    public static void Destroy(Component c) => Runtime.Destroy(c);
    public static SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(template, position, rotation, parent);
}
