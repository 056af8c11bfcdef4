namespace Martelo.Platform;

/// <summary>The live mesh renderers, lights and particle systems of a scene, kept as they come and go, in creation
/// order: a drawn frame walks these instead of every component of the scene (twice).</summary>
internal sealed class RendererLists : ISceneSystem
{
    private Scene? _scene;
    public readonly LiveList<MeshRenderer> Meshes = new();
    public readonly LiveList<Light> Lights = new();
    public readonly LiveList<ParticleSystem> Particles = new();

    /// <summary>The lists of a scene, filled with its live components the first time they are asked for.</summary>
    public static RendererLists For(Scene scene)
    {
        var lists = scene.GetSystem<RendererLists>();
        if (lists._scene == null)
        {
            lists._scene = scene;
            var all = scene.components;
            for (int i = 0; i < all.Count; i++)
                if (all[i].live) lists.Changed(all[i], true);
        }
        return lists;
    }

    /// <summary>A renderer, light or particle system came to life or stopped. Lists not made yet fill themselves later.</summary>
    public static void LiveChanged(Component c, bool live)
    {
        if ((c.SceneObject.Scene ?? Runtime.Scene).TryGetSystem<RendererLists>() is { _scene: not null } lists)
            lists.Changed(c, live);
    }

    private void Changed(Component c, bool live)
    {
        switch (c)
        {
            case MeshRenderer r: Meshes.Set(r, live); break;
            case Light l: Lights.Set(l, live); break;
            case ParticleSystem p: Particles.Set(p, live); break;
        }
    }
}

/// <summary>Components kept in creation order (the order the scene lists them in).</summary>
internal sealed class LiveList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int i] => _items[i];

    public void Set(T c, bool present)
    {
        int i = IndexOf(c.order);
        bool there = i < _items.Count && _items[i] == c;
        if (present && !there) _items.Insert(i, c);
        else if (!present && there) _items.RemoveAt(i);
    }

    // The first position whose creation order is not below the one given.
    private int IndexOf(int order)
    {
        int lo = 0, hi = _items.Count;
        if (hi > 0 && _items[hi - 1].order < order) return hi; // scenes build in creation order: appending is the rule
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid].order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
