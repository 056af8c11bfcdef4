using System.Numerics;

namespace Martelo.Platform;

/// <summary>The navigation of one scene: the walkable grid, built from the physics world's static solids when first
/// needed and again after they change, and the agents, planned and moved at the end of every frame.</summary>
public sealed class Navigation : ISceneSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private Scene? _scene;
    private NavGrid? _grid;
    private int _builtFrom = -1;
    private int _builds;

    /// <summary>How many times the grid was built (tests read it).</summary>
    internal int Builds => _builds;

    internal static Navigation For(Scene scene)
    {
        var n = scene.GetSystem<Navigation>();
        n._scene ??= scene;
        return n;
    }

    internal void Add(NavMeshAgent a)
    {
        if (!_agents.Contains(a)) _agents.Add(a);
    }

    internal void Remove(NavMeshAgent a) => _agents.Remove(a);

    /// <summary>The grid as the scene stands now (rebuilt when static solids were added, removed or reshaped).</summary>
    internal NavGrid Grid
    {
        get
        {
            var physics = PhysicsWorld.For(_scene ?? Runtime.Scene);
            var statics = physics.StaticColliders();
            if (_grid == null || physics.StaticVersion != _builtFrom)
            {
                _grid = NavGrid.Build(statics);
                _builtFrom = physics.StaticVersion;
                _builds++;
            }
            return _grid;
        }
    }

    void ISceneSystem.FrameEnd()
    {
        if (_agents.Count == 0) return;
        NavGrid? grid = null;
        float dt = Time.deltaTime;
        foreach (var a in _agents.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            if (a.repathRequested)
            {
                grid ??= Grid;
                a.Plan(grid, _builtFrom);
            }
            if (a.hasPath) a.Walk(grid ??= Grid, dt);
        }
    }

    void ISceneSystem.Dispose() => _agents.Clear();

    /// <summary>The nearest walkable point to <paramref name="p"/> within <paramref name="maxDistance"/>, if any.</summary>
    public static bool SamplePosition(Vector3 p, out Vector3 result, float maxDistance)
    {
        var grid = For(Runtime.Scene).Grid;
        int node = grid.Nearest(p, (int)MathF.Ceiling(maxDistance / NavGrid.CellSize));
        if (node >= 0)
        {
            var c = grid.NodePosition(node);
            if (Vector3.Distance(c, p) <= maxDistance + NavGrid.CellSize)
            {
                result = c;
                return true;
            }
        }
        result = p;
        return false;
    }
}
