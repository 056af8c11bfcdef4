/*
 * Turns the signs of the two movement axes into a world direction each frame and shifts the object
 * by it, scaled by speed and frame time.
 */
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Development tool: moves its object along the world axes by the movement axes.</summary>
public sealed class MoverObjetoCria : Behaviour
{
    public float velocidade = 5f;
    public Vector3 direcao;

    protected override void Update() => Movimento();

    public void Movimento()
    {
        direcao = Vector3.Zero;
        float h = Input.GetAxis("Horizontal"), v = Input.GetAxis("Vertical");
        // The sum is not normalised, so a diagonal runs about 1.41 times as fast.
        if (h > 0f) direcao += Vec3.Right; else if (h < 0f) direcao -= Vec3.Right;
        if (v > 0f) direcao += Vec3.Forward; else if (v < 0f) direcao -= Vec3.Forward;
        Transform.Position += direcao * velocidade * Time.deltaTime;
    }
}
