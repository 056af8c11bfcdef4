/*
 * Keeps one node of the scene tree: its components, its own active switch and the combined state
 * it shares with its ancestors. The constructor registers the object with the runtime and attaches
 * it to its parent. Until GoLive sets built, activation changes only update flags; afterwards they
 * also wake components and switch their live state. SetActive and Transform.SetParent (through
 * HierarchyChanged) both end in PropagateActive, which walks down the children. RefreshLive alone
 * decides here whether a component is live.
 */
using System.Numerics;

namespace Martelo.Platform;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform, components and children.</summary>
public sealed class SceneObject
{
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the own switch and the parent's cached value, so a change above must be
    /// pushed down through PropagateActive to keep it right.
    /// </summary>
    private bool _activeInHierarchy;
    internal readonly List<Component> components = new();
    internal bool built;      // lifecycle callbacks are live once the builder that made it has finished
    internal bool destroyed;
    internal bool persistent;
    internal int order;
    internal Scene? scene;

    public string Name { get; set; }
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed => destroyed;
    public Scene? Scene => scene;
    public ListView<Component> Components => new(components);

    /// <summary>Creates an object in the current scene, optionally under a parent.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform { SceneObject = this };
        // Added directly, ahead of other components, so GetComponent finds the transform like any
        // other component.
        components.Add(Transform);
        Runtime.Register(this);
        // SetParent ends in HierarchyChanged, which works out the active state from the parent;
        // only a root sets it here.
        if (parent != null) Transform.SetParent(parent, false);
        else _activeInHierarchy = _activeSelf;
    }

    public override string ToString() => $"{Name} ({Tag})";

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T c) where T : Component
    {
        if (c.SceneObject != null && c.SceneObject != this) throw new InvalidOperationException("Component already attached.");
        c.SceneObject = this;
        components.Add(c);
        Runtime.Register(c);
        // On an unbuilt or inactive object the component just waits in the list; GoLive or the
        // next activation wakes it.
        if (built && _activeInHierarchy)
        {
            c.InternalAwake();
            RefreshLive(c);
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Nothing below an inactive object can be active, so the whole branch is skipped.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags all the way up.
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation ----

    /// <summary>Activates or deactivates this object; the change cascades to every descendant.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        // Under an inactive parent only the own switch changes: the combined value stays false and
        // PropagateActive returns at once.
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        PropagateActive(parentActive && _activeSelf);
    }

    /// <summary>
    /// SetParent reads wasActive before it swaps the parent. An active object moved under an
    /// inactive one arrives with true, computes false and is switched off with its subtree.
    /// </summary>
    internal void HierarchyChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy;
        bool now = parentActive && _activeSelf;
        if (now != wasActive) PropagateActive(now);
        else _activeInHierarchy = now;
    }

    private void PropagateActive(bool now)
    {
        // An unchanged state ends the descent: a child whose own switch is off stays false when
        // its parent turns on, and its subtree is left alone.
        if (_activeInHierarchy == now) return;
        _activeInHierarchy = now;
        // Moments run here may add or remove components and children: each walk goes over a copy, in a pooled
        // array so that switching objects on and off (pick-ups, shadows) leaves no garbage.
        if (built)
        {
            if (now)
            {
                // All components are woken before the second walk makes any live, so a
                // when-enabled moment can count on its siblings being awake.
                var awake = Snapshot(components, out int na);
                try
                {
                    for (int i = 0; i < na; i++)
                        if (!awake[i].awoken && !awake[i].destroyed) awake[i].InternalAwake();
                }
                finally { Release(awake, na); }
            }
            else Runtime.Coroutines.StopAllOn(this);
            // A fresh copy, because waking may have added components since the first one.
            var live = Snapshot(components, out int nl);
            try
            {
                for (int i = 0; i < nl; i++) RefreshLive(live[i]);
            }
            finally { Release(live, nl); }
        }
        var kids = Snapshot(Transform.children, out int nk);
        try
        {
            for (int i = 0; i < nk; i++) kids[i].SceneObject.PropagateActive(now && kids[i].SceneObject._activeSelf);
        }
        finally { Release(kids, nk); }
    }

    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        // The rented array can be longer than asked for, so callers must loop to count and not to
        // its Length.
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(a);
        return a;
    }

    private static void Release<T>(T[] a, int count)
    {
        // Cleared so that the pool does not keep removed components or transforms reachable.
        Array.Clear(a, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(a);
    }

    internal void RefreshLive(Component c)
    {
        bool shouldLive = built && !c.destroyed && _activeInHierarchy && c.Enabled && c.awoken;
        if (c.live == shouldLive) return;
        // Set before the callback, so a nested refresh during it sees the new state and does not
        // repeat the notification.
        c.live = shouldLive;
        c.InternalLiveChanged(shouldLive);
    }

    /// <summary>Runs the when-created and when-enabled moments of a freshly built subtree, in creation order.</summary>
    internal void GoLive()
    {
        if (built) return;
        // Set before the walk, and even when inactive: RefreshLive needs it, a component added
        // during a wake-up starts at once through AddComponent, and an inactive object can start
        // on its first activation. Children are not visited here.
        built = true;
        if (_activeInHierarchy)
        {
            foreach (var c in components.ToArray())
            {
                if (!c.awoken && !c.destroyed) c.InternalAwake();
                RefreshLive(c);
            }
        }
    }

    // ---- finding ----

    public static SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);
    public static List<SceneObject> FindGameObjectsWithTag(string tag) => Runtime.FindAllWithTag(tag);
    public static SceneObject? Find(string name) => Runtime.FindByName(name);

    public static SceneObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        // A world position: with a parent at (10, 0, 0), unrotated and unscaled, asking for (12,
        // 0, 0) stores a local (2, 0, 0).
        o.Transform.Position = position;
        return o;
    }
}
