using System.Numerics;

namespace Martelo.Platform;

public enum NavMeshPathStatus { PathComplete, PathPartial, PathInvalid }

/// <summary>Walks its object over the scene's walkable grid to a destination: A* with a straightened path,
/// accelerating up to <see cref="speed"/>, turning at <see cref="angularSpeed"/>, braking into the destination
/// when <see cref="autoBraking"/> is on. A destination set during a frame is planned at the end of that frame
/// (<see cref="pathPending"/> is true until then); the agent moves once per frame, after the frame updates.</summary>
public sealed class NavMeshAgent : Component
{
    public float speed { get; set; } = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;
    public float acceleration { get; set; } = 8f;
    public float stoppingDistance { get; set; }
    public bool autoBraking { get; set; } = true;
    public bool updateRotation { get; set; } = true;
    /// <summary>Height of the object's origin above the surface it walks on.</summary>
    public float baseOffset { get; set; }
    /// <summary>Half the agent's width, kept clear of edges and walls when paths are straightened.</summary>
    public float radius { get; set; } = 0.25f;

    private Vector3 _destination;
    private bool _hasDestination;
    private bool _isStopped;
    private readonly List<Vector3> _corners = new();
    private int _next;
    private float _currentSpeed;
    private float _remaining;
    private int _goalNode = -1;
    private int _gridVersion = -1;
    internal bool repathRequested;

    public Vector3 destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>A path is being worked out (set since the last planning at the end of a frame).</summary>
    public bool pathPending => repathRequested;
    public bool hasPath => _corners.Count > 0 && _next < _corners.Count;
    public NavMeshPathStatus pathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length of the path still to walk; kept from the previous path while a new one is pending.</summary>
    public float remainingDistance => _remaining;

    /// <summary>Stops the agent where it is (braking at its acceleration); the path is kept.</summary>
    public bool isStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    public Vector3 velocity { get; private set; }

    /// <summary>The corners of the current path, from the agent's position to the destination.</summary>
    public IReadOnlyList<Vector3> pathCorners => _corners;

    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        _hasDestination = true;
        repathRequested = true;
        return true;
    }

    public void ResetPath()
    {
        _corners.Clear();
        _next = 0;
        _remaining = 0f;
        _hasDestination = false;
        repathRequested = false;
        _goalNode = -1;
        pathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent at a position at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        Transform.Position = position;
        ResetPath();
        _currentSpeed = 0f;
        velocity = Vector3.Zero;
        return true;
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        var nav = Navigation.For(SceneObject.Scene ?? Runtime.Scene);
        if (nowLive) nav.Add(this);
        else
        {
            nav.Remove(this);
            // A disabled agent forgets its path, as it would leave the navigation surface.
            ResetPath();
            _currentSpeed = 0f;
            velocity = Vector3.Zero;
        }
    }

    // ---- planning and walking (driven by the scene's navigation at the end of each frame) ----

    internal void Plan(NavGrid grid, int gridVersion)
    {
        repathRequested = false;
        if (!_hasDestination) return;
        Vector3 feet = Transform.Position - new Vector3(0, baseOffset, 0);
        int start = grid.Nearest(feet);
        int goal = grid.Nearest(_destination);
        if (start < 0 || goal < 0)
        {
            _corners.Clear();
            _next = 0;
            _remaining = 0f;
            pathStatus = NavMeshPathStatus.PathInvalid;
            return;
        }

        // Chasers set the destination every frame: within the same goal cell only the end point moves.
        if (goal == _goalNode && gridVersion == _gridVersion && hasPath && pathStatus == NavMeshPathStatus.PathComplete)
        {
            _corners[^1] = OnSurface(grid, goal, _destination);
            _remaining = Remaining(feet);
            return;
        }

        var nodes = grid.FindPath(start, goal, out bool complete);
        _goalNode = goal;
        _gridVersion = gridVersion;
        pathStatus = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;

        // The path as points: the agent's feet, the cells, and the destination on its cell's surface.
        var points = new List<Vector3>(nodes.Count + 1) { feet };
        for (int i = 1; i < nodes.Count - 1; i++) points.Add(grid.NodePosition(nodes[i]));
        points.Add(complete ? OnSurface(grid, goal, _destination) : grid.NodePosition(nodes[^1]));

        // String pulling: from each corner, go straight to the farthest point in sight.
        _corners.Clear();
        _corners.Add(feet);
        int at = 0;
        while (at < points.Count - 1)
        {
            int far = at + 1;
            for (int j = points.Count - 1; j > at + 1; j--)
                if (grid.LineWalkable(points[at], points[j], radius)) { far = j; break; }
            _corners.Add(points[far]);
            at = far;
        }
        _next = 1;
        _remaining = Remaining(feet);
    }

    private static Vector3 OnSurface(NavGrid grid, int node, Vector3 p) => new(p.X, grid.HeightOn(node, p.X, p.Z), p.Z);

    private float Remaining(Vector3 feet)
    {
        if (!hasPath) return 0f;
        float d = Vector3.Distance(feet, _corners[_next]);
        for (int i = _next + 1; i < _corners.Count; i++) d += Vector3.Distance(_corners[i - 1], _corners[i]);
        return d;
    }

    internal void Walk(NavGrid? grid, float dt)
    {
        if (dt <= 0f) return;
        var t = Transform;
        Vector3 feet = t.Position - new Vector3(0, baseOffset, 0);
        if (!hasPath)
        {
            _currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        float left = Remaining(feet);
        float target;
        if (_isStopped || left <= stoppingDistance) target = 0f;
        else if (autoBraking) target = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(acceleration, 1e-3f) * (left - stoppingDistance)));
        else target = speed;
        _currentSpeed = MoveTowards(_currentSpeed, target, MathF.Max(acceleration, 0f) * dt);
        // A lowered speed takes effect at once (game code sets 0 to stop an agent where it stands).
        _currentSpeed = MathF.Min(_currentSpeed, MathF.Max(speed, 0f));

        float step = _currentSpeed * dt;
        Vector3 heading = Vector3.Zero;
        while (step > 0f && _next < _corners.Count)
        {
            Vector3 to = _corners[_next] - feet;
            float d = to.Length();
            if (d > 1e-6f) heading = to / d;
            if (step >= d)
            {
                feet = _corners[_next];
                step -= d;
                _next++;
            }
            else
            {
                feet += heading * step;
                step = 0f;
            }
        }
        if (_next >= _corners.Count)
        {
            // Arrived.
            _currentSpeed = 0f;
            _remaining = 0f;
        }
        else _remaining = Remaining(feet);

        // Follow the surface under the agent (ramps), between the corners' heights.
        if (grid != null)
        {
            var (cx, cz) = grid.CellOf(feet);
            int node = grid.NodeAt(cx, cz, feet.Y);
            if (node >= 0) feet.Y = grid.HeightOn(node, feet.X, feet.Z);
        }

        Vector3 before = t.Position;
        t.Position = feet + new Vector3(0, baseOffset, 0);
        velocity = (t.Position - before) / dt;

        Vector3 flat = new(heading.X, 0, heading.Z);
        if (updateRotation && flat.LengthSquared() > 1e-8f && _currentSpeed > 0f)
            t.Rotation = Quat.RotateTowards(t.Rotation, Quat.LookRotation(flat), angularSpeed * dt);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
