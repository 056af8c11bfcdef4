using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes.Pieces;

namespace Martelo.Presentation;

/// <summary>Circles the camera about a point; it can shift the view sideways so the subject sits off centre.</summary>
public sealed class OrbitarCamera : Behaviour
{
    public Vector3 centro;
    public float distancia = 11f, altura = 5.5f, grausPorSegundo = 4f, angulo;
    /// <summary>Fraction of the view's width by which the subject moves right (negative: left).</summary>
    public float deslocamentoTela;

    protected override void Start() => Posicionar();
    protected override void LateUpdate()
    {
        angulo += grausPorSegundo * Time.deltaTime;
        Posicionar();
    }

    private void Posicionar()
    {
        float a = angulo * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * distancia + new Vector3(0, altura, 0);
        Transform.Position = centro + offset;
        Transform.LookAt(centro);
        if (deslocamentoTela != 0f)
        {
            // Looking at a point beside the subject puts the subject off centre.
            var lado = Transform.Right * (-deslocamentoTela * distancia * 0.8f);
            Transform.LookAt(centro + lado);
        }
    }
}
