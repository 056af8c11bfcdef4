using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Grid stepping shared by the cursor and the markers: a continuous position moved by the axes, clamped to
/// the grid, snapped to whole cells (halves to the even neighbour) and put back on the cell centre on entering a
/// new cell, so held input never drifts diagonally.</summary>
internal static class PassoDeGrade
{
    /// <summary>The editor's stepping axes: the keyboard and pad in desktop mode, the on-screen pad otherwise.</summary>
    public static (float h, float v) Eixos(bool modoDesktop) => modoDesktop
        ? (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"))
        : (VirtualInput.GetAxis("Horizontal2"), VirtualInput.GetAxis("Vertical2"));

    public static void Mover(ref Vector3 posicaoReal, ref Vector3 posicaoGrid, float velocidade, Grade grade, bool modoDesktop)
    {
        var (h, v) = Eixos(modoDesktop);
        posicaoReal.X = Mathf.Clamp(posicaoReal.X + h * Time.deltaTime * velocidade, 0f, grade.gridX - 1);
        posicaoReal.Z = Mathf.Clamp(posicaoReal.Z + v * Time.deltaTime * velocidade, 0f, grade.gridZ - 1);
        posicaoGrid.X = Mathf.RoundToInt(posicaoReal.X);
        posicaoGrid.Z = Mathf.RoundToInt(posicaoReal.Z);
    }

    public static void EvitarDiagonal(Vector3 atual, ref Vector3 ultimaPosicao, ref Vector3 posicaoReal, Vector3 posicaoGrid)
    {
        float dx = atual.X - ultimaPosicao.X, dz = atual.Z - ultimaPosicao.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) > 0.5f)
        {
            ultimaPosicao = posicaoGrid;
            posicaoReal = posicaoGrid;
        }
    }

    /// <summary>Straight onto a cell (a mouse click), as if the stepping had arrived there.</summary>
    public static void IrPara(int x, int z, ref Vector3 posicaoReal, ref Vector3 posicaoGrid, ref Vector3 ultimaPosicao, Grade grade)
    {
        posicaoGrid.X = Math.Clamp(x, 0, grade.gridX - 1);
        posicaoGrid.Z = Math.Clamp(z, 0, grade.gridZ - 1);
        posicaoReal = posicaoGrid;
        ultimaPosicao = posicaoGrid;
    }
}
