using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Martelo.Platform;

public sealed partial class PhysicsWorld
{
    private enum TriggerMoment { Enter, Stay, Exit }

    private Dictionary<long, (ColliderEntry a, ColliderEntry b)> _pairs = new();
    private Dictionary<long, (ColliderEntry a, ColliderEntry b)> _pairsBefore = new();
    private readonly List<(TriggerMoment moment, ColliderEntry a, ColliderEntry b)> _events = new();

    /// <summary>Pairs of a trigger and another collider overlapping after the last step (tests read it).</summary>
    internal int TriggerPairCount => _pairs.Count;

    /// <summary>Finds every overlap of a trigger with another collider where at least one side moves with a body
    /// (a trigger among static blocks reports nothing), and turns the change since the last step into
    /// enter / stay / leave. A pair whose collider went away (disabled, deactivated, destroyed) vanishes silently.</summary>
    private void UpdateTriggers()
    {
        (_pairs, _pairsBefore) = (_pairsBefore, _pairs);
        _pairs.Clear();

        foreach (var body in _bodies)
        {
            foreach (var e in body.Colliders)
            {
                if (e.Shape is not { } shape) continue;
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                World.DynamicTree.Query(_candidates, box);
                foreach (var proxy in _candidates)
                {
                    if (EntryOf(proxy) is not { Shape: { } otherShape } other || other == e || other.Body == body) continue;
                    if (!e.IsTrigger && !other.IsTrigger) continue;
                    // Two bodies find each other twice; the lower id keeps the pair.
                    if (other.Body != null && other.Id < e.Id) continue;
                    var ob = other.Carrier;
                    var bb = body.JBody;
                    if (!NarrowPhase.Overlap(shape, otherShape, bb.Orientation, ob.Orientation, bb.Position, ob.Position)) continue;
                    var (lo, hi) = e.Id < other.Id ? (e, other) : (other, e);
                    _pairs[Key(lo, hi)] = (lo, hi);
                }
            }
        }

        _events.Clear();
        foreach (var (key, p) in _pairsBefore)
            if (!_pairs.ContainsKey(key) && !p.a.Removed && !p.b.Removed) _events.Add((TriggerMoment.Exit, p.a, p.b));
        foreach (var (key, p) in _pairs)
            if (!_pairsBefore.ContainsKey(key)) _events.Add((TriggerMoment.Enter, p.a, p.b));
        foreach (var (key, p) in _pairs)
            if (_pairsBefore.ContainsKey(key)) _events.Add((TriggerMoment.Stay, p.a, p.b));

        foreach (var (moment, a, b) in _events)
        {
            // A handler may have switched either side off meanwhile.
            if (a.Removed || b.Removed) continue;
            Deliver(moment, a, b);
            if (a.Removed || b.Removed) continue;
            Deliver(moment, b, a);
        }
    }

    private static long Key(ColliderEntry lo, ColliderEntry hi) => ((long)lo.Id << 32) | (uint)hi.Id;

    /// <summary>To the live behaviours on the collider's own object and on the object of the body it moves with.</summary>
    private static void Deliver(TriggerMoment moment, ColliderEntry self, ColliderEntry other)
    {
        var own = self.Object;
        DeliverTo(own, moment, other.Collider);
        if (self.Body is { } body && body.Component.SceneObject != own && !body.Removed)
            DeliverTo(body.Component.SceneObject, moment, other.Collider);
    }

    private static void DeliverTo(SceneObject obj, TriggerMoment moment, Collider other)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour { live: true, hasTrigger: true } b) continue;
            try
            {
                switch (moment)
                {
                    case TriggerMoment.Enter: b.CallTriggerEnter(other); break;
                    case TriggerMoment.Stay: b.CallTriggerStay(other); break;
                    default: b.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogError($"{b.GetType().Name} on '{obj.Name}': {ex}");
            }
        }
    }
}
