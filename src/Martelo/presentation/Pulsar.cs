/*
 * Sets the scale from the clock each frame, keeping x and y between 0.92 and 1.08.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>A gentle beat of its scale.</summary>
public sealed class Pulsar : Behaviour
{
    /// <summary>
    /// In seconds; about 1.26 shifts a whole beat.
    /// </summary>
    public float fase;
    protected override void Update()
    {
        float s = 1f + 0.08f * MathF.Sin((Time.time + fase) * 5f);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
