/*
 * Steps its object towards destino each frame, turning first and then walking, as the two switches
 * allow; each branch sets velocidade before using it.
 */
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Turns towards a target and/or walks up to it, stopping short by <see cref="distanciaMin"/>.</summary>
public sealed class Testar : Behaviour
{
    public SceneObject? destino;
    public bool girando;
    public bool movendo;
    public float distancia;
    public float distanciaMin = 2f;
    public float velocidade = 1f;

    protected override void Update()
    {
        if (destino == null) return;
        var alvo = destino.Transform.Position;
        if (girando)
        {
            velocidade = 3f;
            var olhar = Quat.LookRotation(alvo - Transform.Position);
            // Covers a fraction of the remaining angle, 6% in a 0.02 s frame, so the turn eases
            // out.
            Transform.Rotation = Quat.Slerp(Transform.Rotation, olhar, velocidade * Time.deltaTime);
        }
        if (movendo)
        {
            distancia = Vec3.Distance(Transform.Position, alvo);
            // The last step may end inside the limit: from 2.05, a 0.1 step leaves 1.95, and
            // walking stops.
            if (distancia >= distanciaMin)
            {
                velocidade = 5f;
                Transform.Position = Vec3.MoveTowards(Transform.Position, alvo, velocidade * Time.deltaTime);
            }
        }
    }
}
