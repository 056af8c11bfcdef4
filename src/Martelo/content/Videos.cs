/*
 * Draws each frame of the menu backgrounds and tutorial clips from the clip's time alone. Clip
 * wraps a drawing method in a VideoClip, and the method then gets a canvas and t in seconds; this
 * class keeps nothing between frames. Shapes are painted back to front, so the order of calls
 * matters. The tutorial scenes set in the editor share a grid: Grade draws it, CelX and CelY turn
 * cells into positions, and Rota moves the cursor between them. Times inside a method are tuned to
 * the length given in Fundos or Tutorial, so the two change together.
 */
using System.Numerics;
using Martelo.Platform;
using static Martelo.Content.Desenho;

namespace Martelo.Content;

/// <summary>The game's video clips, drawn in code: five looping menu backgrounds and the sixteen clips of the editor
/// tutorial, one per step.</summary>
public static class Videos
{
    /// <summary>The pictures are drawn on a 320 × 180 plan and rendered at 1.5 times that.</summary>
    public const int Largura = 320, Altura = 180;
    private const float Escala = 1.5f;
    private const double Fps = 24;

    /// <summary>
    /// The picture is 480 × 270 pixels, and an 8 s clip has 192 frames. Escala goes along so that
    /// drawing methods can keep to plan units; only TutTemas, which copies pixels, works in real
    /// ones.
    /// </summary>
    private static VideoClip Clip(string nome, double segundos, Action<VideoCanvas, float> desenhar) =>
        new(nome, (int)(Largura * Escala), (int)(Altura * Escala), Fps, segundos, desenhar, Escala);

    /// <summary>Menu backgrounds; the background behaviour shows them in turn.</summary>
    public static readonly VideoClip[] Fundos =
    [
        Clip("Construindo", 8, Construindo),
        Clip("Correndo", 6, Correndo),
        Clip("Nuvens", 10, Nuvens),
        Clip("Mar", 8, Mar),
        Clip("Noite", 8, Noite),
    ];

    /// <summary>One clip per tutorial step, by step number.</summary>
    public static readonly VideoClip[] Tutorial =
    [
        Clip("TutorialCursor", 4, TutCursor),
        Clip("TutorialColocar", 4, TutColocar),
        Clip("TutorialEmpilhar", 4, TutEmpilhar),
        Clip("TutorialApagar", 4, TutApagar),
        Clip("TutorialGirar", 4, TutGirar),
        Clip("TutorialMenuPecas", 4, TutMenu),
        Clip("TutorialMoedas", 4, TutMoedas),
        Clip("TutorialMola", 3, TutMola),
        Clip("TutorialInimigos", 4, TutInimigo),
        Clip("TutorialPlataforma", 4, TutPlataforma),
        Clip("TutorialInicio", 4, TutInicio),
        Clip("TutorialChegada", 4, TutChegada),
        Clip("TutorialTestar", 5, TutTestar),
        Clip("TutorialTemas", 5, TutTemas),
        Clip("TutorialCodigo", 5, TutCodigo),
        Clip("TutorialSalvar", 4, TutSalvar),
    ];

    private const float S = 16f; // cell size of the little levels

    // ---- backgrounds ----

    private static void CeuDeDia(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x5AA8F0), Color32.Hex(0xC8E8FF));
        Sol(c, 262, 36, 14, t);
        Nuvem(c, Repetir(40 + t * 6f, -40, 360), 34, 1f, 230);
        Nuvem(c, Repetir(200 + t * 4f, -40, 360), 54, 0.7f, 200);
        Colinas(c, 150, 40, 38, t * 4f, Color32.Hex(0x8FD07C));
        Colinas(c, 165, 30, 26, 80 + t * 9f, Color32.Hex(0x63B955));
    }

    /// <summary>
    /// Wraps v into the range from min up to, but not including, max, which must be above min. C#'s
    /// % keeps the sign of its left side, so the range is added and % taken again: for Repetir(-50,
    /// -40, 360), -10 becomes 390 and the result is 350.
    /// </summary>
    private static float Repetir(float v, float min, float max) => min + ((v - min) % (max - min) + (max - min)) % (max - min);

    private static void Chao(VideoCanvas c, float y, float deslocamento = 0f)
    {
        // Starting off the left edge keeps a gap from opening as the ground scrolls. Only the
        // remainder of the shift counts: 288 is 18 whole blocks and looks the same as 0, while 8
        // lines the blocks up with CelX.
        for (float x = -S - deslocamento % S; x < Largura + S; x += S) Bloco(c, x, y, S);
    }

    private static void Construindo(VideoCanvas c, float t)
    {
        CeuDeDia(c, t);
        Chao(c, 164);
        // a little level built block by block: each drops in where the cursor stops, then all fade to start over
        (int col, int row)[] celulas = [(3, 0), (4, 0), (5, 0), (4, 1), (5, 1), (5, 2), (9, 0), (10, 0), (10, 1), (13, 2), (14, 2), (15, 2), (15, 1), (15, 0)];
        float passo = 0.42f;
        // The argument goes from 0 to 1 between 7.3 and 7.9 s, just before the 8 s loop restarts.
        // The last of the 14 blocks starts to fall at 0.4 + 13 × 0.42 = 5.86 s, so more cells or a
        // longer passo eat into the pause before the fade.
        byte alpha = (byte)(255 * (1f - Suave((t - 7.3f) / 0.6f)));
        for (int i = 0; i < celulas.Length; i++)
        {
            float ti = t - 0.4f - i * passo;
            if (ti < 0f) continue;
            var (col, row) = celulas[i];
            float x = col * S + 8, yFinal = 164 - (row + 1) * S;
            float queda = Quique(ti / 0.35f);
            Bloco(c, x, yFinal - (1f - queda) * 24f, S, MathF.Min(1f, 0.3f + ti * 4f), alpha);
        }
        // the cursor travels to the next cell
        float k = Math.Clamp((t - 0.4f) / passo, 0f, celulas.Length - 1);
        // k reaches i at the moment block i starts to drop, since both use 0.4 and passo. b stops
        // at the last cell, so the cursor rests there.
        int a = (int)MathF.Floor(k), b = Math.Min(celulas.Length - 1, a + 1);
        // The argument is 0 at fraction 0.1875 and 1 at 0.8125, which leaves time at both ends of
        // a step for the cursor to stand on its cell.
        float f = Suave((k - a) * 1.6f - 0.3f);
        float cx = (celulas[a].col + (celulas[b].col - celulas[a].col) * f) * S + 8;
        float cy = 164 - ((celulas[a].row + (celulas[b].row - celulas[a].row) * f) + 1) * S;
        if (t < 7.3f) Cursor3(c, cx, cy, S, t);
        Heroi(c, 60 + MathF.Sin(t * 0.8f) * 4f, 164, 1f, 0f);
    }

    private static void Correndo(VideoCanvas c, float t)
    {
        float vel = 48f;
        float rolagem = t * vel;
        Ceu(c, Color32.Hex(0x4FA0EE), Color32.Hex(0xD2EEFF));
        Sol(c, 60, 34, 12, t);
        for (int i = 0; i < 3; i++) Nuvem(c, Repetir(i * 130 - rolagem * 0.2f, -40, 360), 30 + i * 12, 0.8f + 0.15f * i, 220);
        Colinas(c, 140, 45, 40, rolagem * 0.3f, Color32.Hex(0x9ED88C));
        Colinas(c, 158, 30, 22, 60 + rolagem * 0.6f, Color32.Hex(0x6CC05C));
        Chao(c, 164, rolagem);
        // the loop is 6 s long and the world repeats every 288 px (6 s × 48 px/s), so coins line up at the seam
        float periodo = 288f;
        for (int i = 0; i < 4; i++)
        {
            float mx = Repetir(i * 72 + 200 - rolagem, -20, periodo - 20);
            bool pega = mx < 130 && mx > 90;
            if (!pega) Moeda(c, mx, 120, 5, t + i);
        }
        // hops over each coin
        float fase = Repetir(rolagem + 90, 0, 72) / 72f;
        // A coin is at the hero's x of 110 whenever rolagem is 18 past a multiple of 72. Then fase
        // is 0.5 and the sine is sin(π - 1.2), about 0.93, so he is 28 units up, near the top of
        // his hop. Negative sines are cut to 0 and he runs on the ground.
        float salto = MathF.Max(0f, MathF.Sin(fase * MathF.PI * 2f - 1.2f)) * 30f;
        Heroi(c, 110, 164 - salto, 1.1f, salto > 0 ? 0f : t * 14f);
    }

    private static void Nuvens(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x3E8FE6), Color32.Hex(0xBFE3FF));
        Sol(c, 70, 40, 16, t);
        for (int i = 0; i < 7; i++)
        {
            float vel = 8f + i * 4f;
            float x = Repetir(i * 57 + t * vel * (i % 2 == 0 ? 1 : 1.3f), -50, 370);
            // Height and size come from i by remainders, so they look scattered but stay fixed
            // between frames. Alpha tops out at 170 + 6 × 12 = 242; with more than eight clouds it
            // would no longer fit a byte.
            Nuvem(c, x, 24 + (i * 37) % 90, 0.6f + 0.12f * (i % 4), (byte)(170 + i * 12));
        }
        // a pair of birds gliding across
        float bx = Repetir(t * 36f, -20, 340), by = 70 + MathF.Sin(t * 1.5f) * 6f;
        for (int i = 0; i < 2; i++)
        {
            float ox = bx - i * 18, oy = by + i * 8, asa = MathF.Sin(t * 9f + i) * 3f;
            c.Line(new(ox - 5, oy - asa), new(ox, oy), 1.6f, Contorno.WithAlpha(200));
            c.Line(new(ox, oy), new(ox + 5, oy - asa), 1.6f, Contorno.WithAlpha(200));
        }
        Colinas(c, 160, 35, 50, t * 3f, Color32.Hex(0x7CC86B));
        Colinas(c, 175, 22, 30, 40 + t * 6f, Color32.Hex(0x55AE4A));
    }

    private static void Mar(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0xF39A5B), Color32.Hex(0xFFE0A3));
        c.FillCircle(230, 92, 22, Color32.Hex(0xFFF2C0, 200));
        c.FillCircle(230, 92, 17, Color32.Hex(0xFFD976));
        Nuvem(c, Repetir(60 + t * 5f, -40, 360), 40, 0.8f, 160);
        // the sea: bands of waves moving at different speeds; the phases run whole turns in the 8 s loop
        for (int banda = 0; banda < 6; banda++)
        {
            float y0 = 104 + banda * 13;
            var cor = Color32.Lerp(Color32.Hex(0x3AA3D8), Color32.Hex(0x1E5F9E), banda / 5f);
            float fase = t * MathF.Tau / 8f * (banda % 2 == 0 ? 2 : -3);
            // A for loop shares one banda among its lambdas, so each takes a copy to keep its own
            // wave offset whenever it runs.
            int b = banda;
            c.FillUnder(x => y0 + MathF.Sin(x / 14f + fase + b) * 2.2f, cor);
            for (int x = (banda * 23) % 40; x < Largura; x += 40)
                c.FillRect(x + MathF.Sin(fase) * 6f, y0 + 2, 10, 1, Branco.WithAlpha(90));
        }
        // the island with its palm
        c.FillEllipse(90, 110, 48, 9, Color32.Hex(0xF0CF8A));
        c.FillEllipse(90, 115, 52, 3, Branco.WithAlpha(120)); // foam
        float balanco = MathF.Sin(t * 1.2f) * 2f;
        c.Line(new(88, 106), new(96 + balanco, 70), 4f, MadeiraEscura);
        for (int i = 0; i < 5; i++)
        {
            // The fronds fan from -2.6 to -0.4 radians, negative pointing up, and the 0.6 added
            // below makes them droop: the middle one rises about 8 units, while the first ends
            // about 2 below the crown.
            float a = -2.6f + i * 0.55f + MathF.Sin(t * 1.5f + i) * 0.05f;
            var topo = new Vector2(96 + balanco, 70);
            c.Line(topo, topo + new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.6f) * 20f, 4f, Grama.Shade(0.85f));
        }
        // a boat bobbing
        float bx = 200 + MathF.Sin(t * MathF.Tau / 8f) * 30f, bob = MathF.Sin(t * 3f) * 1.5f;
        c.FillQuad(new(bx - 16, 124 + bob), new(bx + 16, 124 + bob), new(bx + 11, 131 + bob), new(bx - 11, 131 + bob), Madeira);
        c.FillTriangle(new(bx, 98 + bob), new(bx, 122 + bob), new(bx + 14, 121 + bob), Branco);
        c.FillRect(bx - 1, 98 + bob, 2, 26, MadeiraEscura);
    }

    private static void Noite(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x141A3E), Color32.Hex(0x4A3C7A));
        // The same seed in each frame gives every star the same place and speed. A star takes
        // three numbers, in the order x, y, speed, so one more draw in the loop would move the
        // stars after it.
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float x = rng.Next(Largura), y = rng.Next(120);
            // The speed factor is 1.5, 2.5 or 3.5, which makes 3, 5 or 7 whole turns in 8 s, so
            // the twinkling joins up when the clip restarts.
            float brilho = 0.5f + 0.5f * MathF.Sin(t * (1.5f + rng.Next(3)) * MathF.PI / 2f + i);
            c.FillCircle(x, y, 0.8f + brilho * 0.6f, Branco.WithAlpha((byte)(80 + 175 * brilho)));
        }
        c.FillCircle(250, 38, 16, Color32.Hex(0xFFF6D8));
        c.FillCircle(256, 34, 14, Color32.Hex(0x1D2450)); // crescent
        // a shooting star every loop
        float e = (t - 2f) / 0.8f;
        // The star flies from 2.0 to 2.8 s, going from (40, 20) to (180, 60). Past that e is above
        // 1 and the alpha below would be negative, so the test also protects the cast to byte.
        if (e is > 0f and < 1f)
        {
            var p = new Vector2(40 + e * 140, 20 + e * 40);
            c.Line(p - new Vector2(24, 7), p, 1.5f, Branco.WithAlpha((byte)(200 * (1 - e))));
            Estrela(c, p.X, p.Y, 3f, t * 4f, Branco);
        }
        Colinas(c, 150, 30, 45, 0, Color32.Hex(0x23305E));
        Colinas(c, 168, 24, 28, 30, Color32.Hex(0x18224A));
        // fireflies drifting over the hills
        for (int i = 0; i < 8; i++)
        {
            float fx = 30 + i * 37 + MathF.Sin(t * MathF.Tau / 8f + i) * 10f, fy = 140 + MathF.Cos(t * MathF.Tau / 4f + i * 2f) * 8f;
            float luz = 0.5f + 0.5f * MathF.Sin(t * MathF.Tau / 2f + i * 1.7f);
            c.FillCircle(fx, fy, 3f, Color32.Hex(0xE8FF7A, (byte)(60 * luz)));
            c.FillCircle(fx, fy, 1.2f, Color32.Hex(0xF6FFB0, (byte)(120 + 135 * luz)));
        }
    }

    // ---- the editor tutorial ----

    /// <summary>The editor's look: a pale sky with the grid drawn over it and a row of ground blocks.</summary>
    private static void Grade(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x86C5F5), Color32.Hex(0xDDF1FF));
        Nuvem(c, Repetir(50 + t * 5f, -40, 360), 30, 0.7f, 200);
        for (float x = 8; x < Largura; x += S) c.FillRect(x, 0, 1, 164, Branco.WithAlpha(60));
        for (float y = 164 - S; y > 0; y -= S) c.FillRect(0, y, Largura, 1, Branco.WithAlpha(60));
        Chao(c, 164, 8);
    }

    /// <summary>
    /// CelX and CelY give the top left corner of a cell. Row 0 stands on the ground at y 164 and
    /// rows count upwards, so CelY(0) is 148 and cell (12, 3) starts at (200, 100). Adding 8, half
    /// a cell, gives the centre.
    /// </summary>
    private static float CelX(int col) => 8 + col * S;
    private static float CelY(int row) => 164 - (row + 1) * S;

    /// <summary>The cursor gliding between cells, each reached at its moment.</summary>
    private static Vector2 Rota(float t, (float at, int col, int row)[] pontos)
    {
        // pontos needs at least one point and must be sorted by time. The cursor waits on the
        // first cell until its time and stays on the last one afterwards.
        if (t <= pontos[0].at) return new(CelX(pontos[0].col), CelY(pontos[0].row));
        for (int i = 1; i < pontos.Length; i++)
        {
            if (t > pontos[i].at) continue;
            var a = pontos[i - 1]; var b = pontos[i];
            // In TutCursor at 1.2 s the segment is (0.8, 12, 0) to (1.6, 12, 3), so Suave gets 0.5
            // as y goes from 148 to 100. Repeating a cell makes a pause. Two points with the same
            // time can't divide by zero: t is already past the first, so the loop skips the
            // second.
            float f = Suave((t - a.at) / (b.at - a.at));
            return new(CelX(a.col) + (CelX(b.col) - CelX(a.col)) * f, CelY(a.row) + (CelY(b.row) - CelY(a.row)) * f);
        }
        var z = pontos[^1];
        return new(CelX(z.col), CelY(z.row));
    }

    private static void Tecla(VideoCanvas c, float x, float y, bool premida) => Botao(c, x, y, 22, 14, Color32.Hex(0x3C4A66), premida);

    private static void TutCursor(VideoCanvas c, float t)
    {
        Grade(c, t);
        var p = Rota(t, [(0f, 8, 0), (0.8f, 12, 0), (1.6f, 12, 3), (2.4f, 6, 3), (3.2f, 6, 0), (4f, 8, 0)]);
        Cursor3(c, p.X, p.Y, S, t);
        // the stick that moves it
        c.FillCircle(40, 40, 14, Color32.Hex(0x3C4A66, 200));
        // The stick turns a quarter every 0.8 s, the length of one leg of the route: right, up,
        // left, down, right. The sine is subtracted because y grows downwards. New route times
        // need a new 0.8 here.
        float a = (int)(t / 0.8f) * MathF.PI / 2f;
        c.FillCircle(40 + MathF.Cos(a) * 6f, 40 - MathF.Sin(a) * 6f, 7, Color32.Hex(0xAAB6CC));
    }

    private static void TutColocar(VideoCanvas c, float t)
    {
        Grade(c, t);
        int[] cols = [7, 9, 11];
        for (int i = 0; i < cols.Length; i++)
        {
            // Blocks appear at 0.7, 1.8 and 2.9 s, each 0.1 s after the route below brings the
            // cursor to its cell. The key press uses the same 0.7 and 1.1.
            float ti = t - 0.7f - i * 1.1f;
            if (ti > 0f) Bloco(c, CelX(cols[i]), CelY(0), S, Quique(ti / 0.3f));
        }
        var p = Rota(t, [(0f, 5, 0), (0.6f, 7, 0), (1.2f, 7, 0), (1.7f, 9, 0), (2.3f, 9, 0), (2.8f, 11, 0)]);
        Cursor3(c, p.X, p.Y, S, t);
        bool premido = Repetir(t - 0.7f, 0, 1.1f) < 0.2f && t > 0.6f && t < 3.2f;
        Tecla(c, 280, 20, premido);
    }

    private static void TutEmpilhar(VideoCanvas c, float t)
    {
        Grade(c, t);
        // At 1.2 s n is 2, with the blocks started at 0.55 and 1.1 s. The cursor uses the same n,
        // so it sits on the next free row, up to row 6 once the pile is complete at 3.3 s.
        int n = Math.Min(6, (int)(t / 0.55f));
        for (int i = 0; i < n; i++)
        {
            float ti = t - (i + 1) * 0.55f;
            Bloco(c, CelX(10), CelY(i), S, Quique(ti / 0.25f + 0.2f));
        }
        Cursor3(c, CelX(10), CelY(Math.Min(n, 6)), S, t);
        Heroi(c, CelX(5), 164, 1f, 0f);
    }

    private static void TutApagar(VideoCanvas c, float t)
    {
        Grade(c, t);
        for (int i = 0; i < 5; i++)
        {
            // Block i goes when the route below reaches its column, and its dust lasts 0.5 s. The
            // last dust ends at 3.7 s, inside the 4 s clip.
            float fim = 0.8f + i * 0.6f;
            float escala = 1f - Suave((t - fim) / 0.25f);
            Bloco(c, CelX(6 + i * 2), CelY(0), S, escala);
            float poeira = (t - fim) / 0.5f;
            if (poeira is > 0f and < 1f)
                for (int k = 0; k < 5; k++)
                    c.FillCircle(CelX(6 + i * 2) + 8 + MathF.Cos(k * 1.3f) * poeira * 14f, CelY(0) + 8 - MathF.Sin(k * 1.3f) * poeira * 10f,
                        3f * (1f - poeira), Color32.Hex(0xE8D8C0, (byte)(220 * (1f - poeira))));
        }
        var p = Rota(t, [(0f, 6, 0), (0.8f, 6, 0), (1.4f, 8, 0), (2.0f, 10, 0), (2.6f, 12, 0), (3.2f, 14, 0)]);
        Cursor3(c, p.X, p.Y, S, t);
        c.FillRoundedRect(272, 14, 34, 20, 4, Camisa);
        c.Line(new(282, 19), new(296, 29), 3f, Branco);
        c.Line(new(296, 19), new(282, 29), 3f, Branco);
    }

    private static void TutGirar(VideoCanvas c, float t)
    {
        Grade(c, t);
        // the ramp turns a quarter every second, easing into each direction
        int q = (int)t;
        // The easing argument reaches 1 after 0.4 s, leaving 0.6 s of rest in each direction. Four
        // quarters in 4 s bring the ramp back to where the loop starts.
        float giro = (q + Suave((t - q) * 2.5f)) * MathF.PI / 2f;
        Rampa(c, CelX(9) - S / 2, CelY(1) - S / 2, S * 2, giro);
        Cursor3(c, CelX(9) - S / 2, CelY(1) - S / 2, S * 2, t);
        // the arrow hint
        for (int i = 0; i < 4; i++)
        {
            float a = -i * MathF.PI / 2f - MathF.PI / 4f + giro;
            // Four equal dots a quarter turn apart would look the same after every step, so dot 0
            // is larger and solid to show the turn.
            c.FillCircle(CelX(9) + 8 + MathF.Cos(a) * 34, CelY(1) + MathF.Sin(a) * 34, i == 0 ? 4 : 2.5f, Cursor.WithAlpha(i == 0 ? (byte)255 : (byte)120));
        }
    }

    private static void TutMenu(VideoCanvas c, float t)
    {
        Grade(c, t);
        c.FillRoundedRect(30, 30, 260, 110, 10, Color32.Hex(0x2C3550, 230));
        int escolhido = (int)(t / 0.6f) % 6;
        for (int i = 0; i < 6; i++)
        {
            float x = 46 + (i % 3) * 80, y = 44 + (i / 3) * 48;
            bool sel = i == escolhido;
            float s = sel ? 1.12f : 1f;
            c.FillRoundedRect(x + 34 - 34 * s, y + 20 - 20 * s, 68 * s, 40 * s, 6, sel ? Cursor : Color32.Hex(0x45507A));
            float cx = x + 34, cy = y + 22;
            switch (i)
            {
                case 0: Bloco(c, cx - 8, cy - 10, 16); break;
                case 1: Moeda(c, cx, cy - 2, 7, t); break;
                case 2: Mola(c, cx, cy + 8, 1f, 0f); break;
                case 3: Inimigo3(c, cx, cy + 10, 0.9f, t); break;
                case 4: Rampa(c, cx - 10, cy - 12, 20, 0f); break;
                case 5: Bandeira(c, cx - 6, cy + 14, 0.8f, t); break;
            }
        }
    }

    private static void TutMoedas(VideoCanvas c, float t)
    {
        Grade(c, t);
        for (int i = 0; i < 5; i++)
        {
            // Coin i appears when the route below reaches its cell. The times, columns and
            // alternating rows are written in both places and must change together.
            float ti = t - 0.4f - i * 0.5f;
            if (ti < 0f) continue;
            float x = CelX(6 + i * 2) + 8, y = CelY(1 + (i % 2)) + 8;
            float e = Quique(ti / 0.3f);
            Moeda(c, x, y, 6 * e, t + i * 0.3f);
        }
        var p = Rota(t, [(0f, 6, 1), (0.4f, 6, 1), (0.9f, 8, 2), (1.4f, 10, 1), (1.9f, 12, 2), (2.4f, 14, 1)]);
        Cursor3(c, p.X, p.Y, S, t);
    }

    private static void TutMola(VideoCanvas c, float t)
    {
        Grade(c, t);
        // run in, bounce high on the spring, land on a tall tower
        for (int r = 0; r < 4; r++) Bloco(c, CelX(14), CelY(r), S);
        float x, y, passo;
        if (t < 0.8f) { x = CelX(4) + t / 0.8f * (CelX(9) - CelX(4)); y = 164; passo = t * 14f; }
        else if (t < 2.0f)
        {
            float k = (t - 0.8f) / 1.2f;
            x = CelX(9) + 8 + k * (CelX(14) - CelX(9));
            // The arc starts at 152, 12 above the ground; the sine adds up to 90 of height and the
            // last term climbs the remaining 52. Halfway y is 36, and at k = 1 it is 100, equal to
            // CelY(3), so the hero lands on the tower exactly where the next branch holds him.
            y = 164 - 12 - MathF.Sin(k * MathF.PI) * 90f - k * (4 * S - 12);
            passo = 0f;
        }
        else { x = CelX(14) + 8; y = CelY(3); passo = 0f; }
        float compressao = t is > 0.7f and < 0.95f ? 1f - MathF.Abs(t - 0.82f) / 0.13f : 0f;
        Mola(c, CelX(9) + 8, 164, 1f, Mathf.Clamp01(compressao));
        Heroi(c, x, y, 1f, passo, true, t is > 0.8f and < 1.1f ? 1.15f : 1f);
    }

    private static void TutInimigo(VideoCanvas c, float t)
    {
        Grade(c, t);
        Plataforma(c, CelX(6), CelY(2), S * 7, 1f);
        bool pisado = t > 2.6f;
        float ex = CelX(8) + (pisado ? 1.2f : Mathf.PingPong(t * 0.8f, 1f)) * S * 3;
        if (t < 3.6f) Inimigo3(c, ex, CelY(2), 1f, t, pisado);
        // the hero drops on it from above
        float k = Mathf.Clamp01((t - 1.8f) / 0.8f);
        // hx aims at the enemy's current place, so the two meet at k = 1 wherever its walk has
        // taken it. The 0.9 stops the sine before it falls to 0, so the hero arrives at about y
        // 91, from above, with the platform at 116.
        float hx = CelX(3) + k * (ex - CelX(3)), hy = t < 1.8f ? 164 : 164 - MathF.Sin(k * MathF.PI * 0.9f) * 80f - k * (164 - CelY(2));
        if (t > 2.6f) { hx = ex + (t - 2.6f) * 10f; hy = CelY(2) - MathF.Max(0f, MathF.Sin((t - 2.6f) * 6f)) * 14f; }
        Heroi(c, hx, MathF.Min(hy, 164), 1f, t < 1.8f ? t * 14f : 0f);
        if (t is > 2.6f and < 3.1f) Estrela(c, ex, CelY(2) - 20, 6 * (1 - (t - 2.6f) * 2), t * 6f, Ouro);
    }

    private static void TutPlataforma(VideoCanvas c, float t)
    {
        Grade(c, t);
        Bloco(c, CelX(2), CelY(2), S); Bloco(c, CelX(16), CelY(2), S);
        float k = Mathf.PingPong(t / 2f, 1f);
        // px runs from 72 to 216 and the platform is 48 wide, so its far edge reaches 264, where
        // the block in column 16 begins. Each way takes 2 s, which closes the 4 s loop.
        float px = CelX(4) + Suave(k) * S * 9;
        Plataforma(c, px, CelY(2), S * 3, 1f);
        Heroi(c, px + S * 1.5f, CelY(2), 1f, 0f, k < 0.5f);
        // the direction arrows
        for (int i = 0; i < 3; i++)
        {
            float ax = CelX(6 + i * 3), ay = CelY(5);
            bool direita = (int)(t / 2f) % 2 == 0;
            float d = direita ? 1 : -1;
            c.FillTriangle(new(ax - 5 * d, ay - 5), new(ax - 5 * d, ay + 5), new(ax + 6 * d, ay), Cursor.WithAlpha(200));
        }
    }

    private static void TutInicio(VideoCanvas c, float t)
    {
        Grade(c, t);
        for (int i = 0; i < 4; i++) Bloco(c, CelX(4 + i), CelY(0), S);
        var p = Rota(t, [(0f, 12, 3), (1.2f, 5, 1), (4f, 5, 1)]);
        // The landing starts 0.1 s after the route puts the hero in cell (5, 1), whose lower edge,
        // 148, is the top of the blocks. A pousou of 0 holds him 8 units up and 1 sets him down,
        // as his shadow darkens.
        float pousou = Quique((t - 1.3f) / 0.4f);
        float y = t < 1.3f ? p.Y + S : p.Y + S;
        c.FillEllipse(p.X + 8, y, 9, 3, Bone.WithAlpha((byte)(80 + 100 * pousou)));
        Heroi(c, p.X + 8, y - (1f - pousou) * 8f, 1f, 0f);
        if (t > 1.4f) Estrela(c, p.X + 8, y - 40 - MathF.Sin(t * 3f) * 2f, 5f, t * 2f, Cursor);
    }

    private static void TutChegada(VideoCanvas c, float t)
    {
        Grade(c, t);
        for (int i = 0; i < 3; i++) Bloco(c, CelX(13), CelY(i), S);
        float pousou = Quique((t - 0.8f) / 0.4f);
        Bandeira(c, CelX(13) + 8, CelY(3) + S - (1f - pousou) * 30f, 1f, t);
        // Before 1.5 s the cut at 0 keeps the hero at x 40; he then runs at 60 units a second, and
        // Math.Min keeps him from passing column 12, beside the tower.
        float hx = Math.Min(CelX(12), CelX(2) + MathF.Max(0f, t - 1.5f) * 60f);
        Heroi(c, hx, 164, 1f, hx < CelX(12) ? t * 14f : 0f);
        if (t > 3.2f)
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6f + t;
                float r = (t - 3.2f) * 40f;
                Estrela(c, CelX(13) + 8 + MathF.Cos(a) * r, CelY(3) - 10 + MathF.Sin(a) * r, 3f, t * 5f, Ouro);
            }
    }

    private static void TutTestar(VideoCanvas c, float t)
    {
        Grade(c, t);
        int[] alturas = [0, 0, 1, 1, 2, 0, 0, 1, 2, 3, 3, 3];
        // alturas holds the top row of each column, not a count of blocks: 0 draws one block and 3
        // draws four.
        for (int i = 0; i < alturas.Length; i++)
            for (int r = 0; r <= alturas[i]; r++) Bloco(c, CelX(3 + i), CelY(r), S);
        bool testando = t > 1f;
        Botao(c, 276, 12, 32, 22, testando ? Camisa : Grama, t is > 0.9f and < 1.1f);
        if (testando) c.FillRect(287, 17, 10, 10, Branco);
        else c.FillTriangle(new(287, 16), new(287, 28), new(298, 22), Branco);
        if (!testando) { Cursor3(c, CelX(6), CelY(3), S, t); return; }
        // the hero hops up the steps to the top
        float k = Mathf.Clamp01((t - 1.2f) / 3.3f);
        float pos = k * (alturas.Length - 1);
        // pos goes from 0 to 11 between 1.2 and 4.5 s. i0 is the column under the hero and i1 the
        // next; at the end Math.Min keeps both at 11, inside the array.
        int i0 = (int)pos, i1 = Math.Min(alturas.Length - 1, i0 + 1);
        float f = pos - i0;
        // The floor eases from one column's top to the next: from column 1 to column 2 it goes
        // from 148 to 132. A step up also gets a hop of up to 10, while a step down, such as
        // column 4 to 5, only eases from 116 to 148.
        float chao = 164 - (alturas[i0] + 1) * S + (alturas[i0] - alturas[i1]) * S * Suave(f);
        float salto = alturas[i1] > alturas[i0] ? MathF.Sin(f * MathF.PI) * 10f : 0f;
        Heroi(c, CelX(3 + i0) + 8 + f * S, chao - salto, 1f, k < 1f ? t * 14f : 0f);
    }

    /// <summary>
    /// Static fields are set in text order, so this is still null while Tutorial above is built,
    /// and a drawing must not run that early. TutTemas gives each entry one second, so five entries
    /// go with its 5 s clip.
    /// </summary>
    private static readonly (uint topo, uint horizonte, uint chao)[] Temas =
        [(0x86C5F5, 0xDDF1FF, 0x5BC04A), (0xF6B36A, 0xFFE7B8, 0xE9C46A), (0xA8C8E8, 0xF2F8FF, 0xF4FAFF), (0x5A1E1E, 0xE0683A, 0x4A3A3A), (0x18204A, 0x5A4A8A, 0x2E5A8A)];

    private static void TutTemas(VideoCanvas c, float t)
    {
        // Each second sweeps theme n away for the next one, in a third of a second. The last
        // second ends on theme 0, from which the first one starts, so the loop closes.
        int n = (int)t % Temas.Length;
        float f = Suave((t - (int)t) * 3f);
        var (a, b, _) = Temas[n];
        var (a2, b2, _) = Temas[(n + 1) % Temas.Length];
        // the new theme sweeps in from the left over the old one
        Ceu(c, Color32.Hex(a), Color32.Hex(b));
        // corte counts real pixels, not plan units, because Pixels is copied directly, row by row.
        // novo has the same size, so one index serves both arrays. The copy must come before the
        // shapes below, or it would wipe them out in the swept part.
        int corte = (int)(f * c.Width);
        var novo = new VideoCanvas(c.Width, c.Height);
        novo.VerticalGradient(Color32.Hex(a2), Color32.Hex(b2));
        for (int y = 0; y < c.Height; y++) Array.Copy(novo.Pixels, y * c.Width, c.Pixels, y * c.Width, corte);
        var mar = Color32.Lerp(Color32.Hex(Temas[n].chao), Color32.Hex(Temas[(n + 1) % Temas.Length].chao), f);
        c.FillRect(0, 150, Largura, 30, mar);
        Nuvem(c, Repetir(40 + t * 14f, -40, 360), 40, 0.8f, 210);
        for (int i = 0; i < 6; i++) Bloco(c, CelX(6 + i), CelY(0) - 14, S);
        Heroi(c, CelX(8), CelY(0) - 14, 1f, 0f, true, 1f + 0.04f * MathF.Sin(t * 5f));
        Botao(c, 270, 12, 38, 24, Cursor, f < 0.2f);
        c.FillCircle(289, 23, 6, Color32.Hex(Temas[(n + 1) % Temas.Length].chao));
    }

    private static void TutCodigo(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x2C3550), Color32.Hex(0x46507A));
        c.FillRoundedRect(24, 34, 272, 78, 8, Color32.Hex(0xF6F7FB));
        // the level code being written out: little bars of text, line by line
        int escrito = (int)(t * 28f);
        // k counts bars across all the lines, and escrito is how many are written so far. A line
        // takes 16 bars, so all 80 are done at about 2.9 s, before the copy flies off at 3.4 s.
        int k = 0;
        Vector2 caret = new(34, 42);
        for (int linha = 0; linha < 5 && k < escrito; linha++)
            for (float x = 34; x < 284 && k < escrito; k++)
            {
                // The width depends on k alone, cycling through 6, 18, 15, 12 and 9, so a bar
                // keeps its size from frame to frame. Five bars with their gaps take 80 units, so
                // a line's last bar starts at 274 and ends by 292, inside the panel's edge at 296.
                float w = 6 + (k * 7919 % 5) * 3;
                var cor = (k % 7) switch { 0 => Bone, 3 => Camisa, 5 => Grama.Shade(0.8f), _ => Color32.Hex(0x4A4F63) };
                c.FillRoundedRect(x, 42 + linha * 13, w, 6, 3, cor);
                x += w + 4;
                caret = new(x, 42 + linha * 13);
            }
        if ((int)(t * 4f) % 2 == 0) c.FillRect(caret.X, caret.Y - 2, 2, 10, Contorno);
        // copy to the clipboard: the button is pressed and a copy flies off
        float e = Mathf.Clamp01((t - 3.4f) / 0.8f);
        Botao(c, 120, 124, 80, 26, Grama, t is > 3.3f and < 3.5f);
        c.FillRoundedRect(150, 130, 10, 12, 2, Branco);
        c.FillRoundedRect(154, 133, 10, 12, 2, Branco.Shade(0.85f));
        if (e > 0f) c.FillRoundedRect(24 + e * 240, 34 - e * 30, 272 * (1 - e) + 20, 78 * (1 - e) + 12, 6, Branco.WithAlpha((byte)(200 * (1 - e))));
    }

    private static void TutSalvar(VideoCanvas c, float t)
    {
        Ceu(c, Color32.Hex(0x3A6FB8), Color32.Hex(0x9CC8F0));
        // the thirty slots; one fills with the new level and gets its tick
        for (int i = 0; i < 30; i++)
        {
            float x = 22 + (i % 10) * 28, y = 28 + (i / 10) * 40;
            bool este = i == 12;
            // Slot 12 fills from 1.0 to 1.6 s and counts as taken only when cheio reaches 1. For
            // the others cheio stays 0, and slots 0, 1, 2 and 5 are taken from the start.
            float cheio = este ? Suave((t - 1f) / 0.6f) : 0f;
            bool ocupado = i is 0 or 1 or 2 or 5 || cheio >= 1f;
            c.FillRoundedRect(x, y, 24, 32, 4, este && t > 0.4f ? Cursor : Color32.Hex(0x2C3550, 200));
            c.FillRoundedRect(x + 2, y + 2, 20, 28, 3, ocupado ? Color32.Hex(0x8EE06A) : Color32.Hex(0x55607E));
            if (este && cheio > 0f) c.FillRoundedRect(x + 2, y + 30 - 28 * cheio, 20, 28 * cheio, 3, Color32.Hex(0x8EE06A));
            if (ocupado) Bloco(c, x + 6, y + 12, 12);
        }
        float v = Quique((t - 1.8f) / 0.4f);
        if (v > 0f)
        {
            // This is the centre of slot 12 written out in numbers: column 2, row 1, corner (78,
            // 68), plus half of 24 × 32. It must follow if the slot chosen above changes.
            float cx = 22 + 2 * 28 + 12, cy = 28 + 40 + 16;
            c.FillCircle(cx + 14, cy - 14, 9 * v, Grama.Shade(0.8f));
            c.Line(new(cx + 9, cy - 14), new(cx + 13, cy - 10), 2.5f * v, Branco);
            c.Line(new(cx + 13, cy - 10), new(cx + 19, cy - 18), 2.5f * v, Branco);
        }
    }
}
