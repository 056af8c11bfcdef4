namespace Martelo.Platform;

/// <summary>Anything attached to a scene object. A component is "live" while it is enabled and its object is active in the hierarchy.</summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool live;
    internal bool destroyed;
    internal int order; // creation order within the runtime

    // AddComponent sets it before the component is handed to anyone: no code sees a component without its object.
    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;

    /// <summary>Components that can be switched off (behaviours, colliders, renderers, ...). Transforms ignore it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => live;
    public bool IsDestroyed => destroyed;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Once, when the object is first active (built and activated), whether or not the component is enabled.</summary>
    internal virtual void InternalAwake() => awoken = true;

    /// <summary>Called when the component becomes live or stops being live.</summary>
    internal virtual void InternalLiveChanged(bool nowLive) => OnLiveChanged(nowLive);

    /// <summary>When the object is destroyed.</summary>
    internal virtual void InternalDestroy() { }

    /// <summary>Hook for platform systems (physics, renderers) that track their components.</summary>
    protected virtual void OnLiveChanged(bool nowLive) { }
}
