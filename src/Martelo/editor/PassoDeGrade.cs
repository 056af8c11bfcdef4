using System.Numerics;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>How a held direction repeats, one axis: the direction held and the time until its next step.</summary>
public struct RepeticaoEixo
{
    public int direcao;
    public float espera;
}

/// <summary>Grid stepping shared by the cursor and the markers: one press of a direction is one cell, at once; held,
/// it steps again after a short pause and then at a steady rate. Each axis repeats on its own, so a second direction
/// pressed while one is held steps only that way. Always inside the grid, always on whole cells, and along the editor
/// view's own axes when it is turned.</summary>
internal static class PassoDeGrade
{
    /// <summary>Held this long, a direction starts repeating.</summary>
    public const float AtrasoRepeticao = 0.3f;
    /// <summary>How far a stick must lean to count as a press.</summary>
    public const float Limiar = 0.5f;

    /// <summary>The editor's stepping axes, from whatever the player drives the game with now (the setting can change
    /// while the editor is open, as the test mode's control button does): keys and pad, or the on-screen pad.</summary>
    public static (float h, float v) Eixos() => Config.usandoGamepad
        ? (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"))
        : (VirtualInput.GetAxis("Horizontal2"), VirtualInput.GetAxis("Vertical2"));

    /// <summary>One frame of stepping: <paramref name="celulasPorSegundo"/> is the rate of a held direction.</summary>
    public static void Mover(ref Vector3 posicaoReal, ref Vector3 posicaoGrid, ref RepeticaoEixo x, ref RepeticaoEixo z,
        float celulasPorSegundo, Grade grade)
    {
        var (h, v) = Eixos();
        // Ctrl and the arrows move a marked box, not the cursor.
        if (Seta.Ctrl()) h = v = 0f;
        // Up is away from the view however it is turned (a quarter turn takes +z to +x).
        for (int q = ((grade.quartosVista % 4) + 4) % 4; q > 0; q--) (h, v) = (v, -h);
        float intervalo = 1f / MathF.Max(0.5f, celulasPorSegundo);
        int dx = Passos(ref x, h, intervalo), dz = Passos(ref z, v, intervalo);
        posicaoGrid.X = Math.Clamp((int)posicaoGrid.X + dx, 0, grade.gridX - 1);
        posicaoGrid.Z = Math.Clamp((int)posicaoGrid.Z + dz, 0, grade.gridZ - 1);
        posicaoReal.X = posicaoGrid.X;
        posicaoReal.Z = posicaoGrid.Z;
    }

    private static int Passos(ref RepeticaoEixo eixo, float valor, float intervalo)
    {
        int dir = MathF.Abs(valor) > Limiar ? MathF.Sign(valor) : 0;
        if (dir == 0) { eixo.direcao = 0; return 0; }
        if (dir != eixo.direcao)
        {
            eixo.direcao = dir;
            eixo.espera = AtrasoRepeticao;
            return dir;
        }
        eixo.espera -= Time.deltaTime;
        int passos = 0;
        // A long frame steps as many cells as its time holds, so the rate stays the same at any frame rate.
        while (eixo.espera <= 0f)
        {
            passos++;
            eixo.espera += intervalo;
        }
        return dir * passos;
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
