/*
 * Adds a sine offset of at most 0.12 to the local position captured in Start, on unscaled time.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Bobs the cursor's arrow up and down.</summary>
public sealed class Balancar : Behaviour
{
    private Vector3 _base;
    protected override void Start() => _base = Transform.LocalPosition;
    protected override void Update() =>
        Transform.LocalPosition = _base + new Vector3(0, 0.12f * MathF.Sin(Time.unscaledTime * 3.2f), 0);
}
