/*
 * Sets the position each frame to the starting point plus a clock-driven lift, overwriting other
 * moves.
 */
using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes.Pieces;

namespace Martelo.Presentation;

/// <summary>A gentle idle bob.</summary>
public sealed class Saltitar : Behaviour
{
    public float amplitude = 0.04f, velocidade = 2.2f;
    private Vector3 _base;
    protected override void Start() => _base = Transform.Position;
    /// <summary>
    /// Abs turns each dip into another hop, landing every π / velocidade seconds, about 1.43.
    /// </summary>
    protected override void Update() =>
        Transform.Position = _base + new Vector3(0, MathF.Abs(MathF.Sin(Time.time * velocidade)) * amplitude, 0);
}
