/*
 * Colours and sizes a row of dots from the tutorial's step number, repainting only when that
 * number changes.
 */
using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes;

namespace Martelo.Editor;

/// <summary>Lights the dots up to the current step.</summary>
public sealed class PontosProgresso : Behaviour
{
    public Tutorial tutorial = null!;
    public Image[] pontos = [];
    private int _mostrado = -1;

    public void Configurar(Tutorial tutorial, Image[] pontos)
    {
        this.tutorial = tutorial;
        this.pontos = pontos;
    }

    protected override void Start() => Require(tutorial);

    protected override void LateUpdate()
    {
        if (tutorial.numPasso == _mostrado) return;
        _mostrado = tutorial.numPasso;
        for (int i = 0; i < pontos.Length; i++)
        {
            // With five dots at step 2, dots 0 and 1 count as passed, dot 2 is current and drawn
            // larger, and 3 and 4 stay faint.
            pontos[i].Color = i < _mostrado ? new Color(1f, 0.82f, 0.25f, 0.85f) : i == _mostrado ? MenuUi.Ouro : new Color(1, 1, 1, 0.3f);
            pontos[i].Rect.SizeDelta = i == _mostrado ? new Vector2(18, 18) : new Vector2(12, 12);
        }
    }
}
