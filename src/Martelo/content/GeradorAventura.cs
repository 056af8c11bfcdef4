using System.Numerics;
using Martelo.Level;

namespace Martelo.Content;

/// <summary>
/// Makes the fifty adventure levels from fixed seeds: five worlds of ten levels, one theme each. A level is a path
/// that runs the grid in lanes, back and forth, each lane one turn further on; the lanes lie four cells of water apart,
/// further than any jump reaches, so the only way to the finish is the whole path. Along the lanes stand the level's
/// stretches (steps, gaps, ramps, springs, hazards, enemies) and between them the crossings (bridges, logs, moving
/// platforms, falling blocks).
/// </summary>
/// <remarks>
/// Each level brings in the kinds of its lesson (<see cref="Licoes"/>) one at a time, the first time where a mistake
/// costs little (a checkpoint just before, a ditch to fall into instead of the water), and later levels draw on
/// everything met so far, harder as the adventure goes on. The codes are generated once and kept in
/// <c>Aventura.txt</c>; run <c>Martelo levelcode adventure</c> to write them again after changing this file. A test
/// checks that the file and the generator agree.
/// </remarks>
public static partial class GeradorAventura
{
    public const int Total = 50;
    public const int NiveisPorMundo = 10;

    /// <summary>Cells the path's strips keep to: one from each edge of the 40-cell grid.</summary>
    private const int Min = 1, Max = 38;

    /// <summary>Rows of water between two lanes: five cells, beyond any jump (a running jump from the very edge
    /// clears four).</summary>
    private const int Vao = 5;

    /// <summary>Lanes the grid holds, their strips three wide with <see cref="Vao"/> rows of water between.</summary>
    private const int PistasMaximas = (Max - Min - 2) / (Vao + 3) + 1;

    // Block kinds by their catalogue names.
    private const int
        Terreno = PieceCatalogue.BlocoTerreno, Terreno2 = PieceCatalogue.BlocoTerreno2, TerrenoCortado = PieceCatalogue.TerrenoCortado,
        Areia = PieceCatalogue.Terreno2, AreiaMeio = PieceCatalogue.Terreno2Meio, AreiaCortada = PieceCatalogue.Terreno2Cortado,
        Neve = PieceCatalogue.Terreno3, NeveMeio = PieceCatalogue.Terreno3Meio, NeveCortada = PieceCatalogue.Terreno3Cortado,
        Pedra = PieceCatalogue.Pedra1, Pedra2 = PieceCatalogue.Pedra2,
        Tijolo = PieceCatalogue.Tijolo, TijoloAzul = PieceCatalogue.TijoloAzul, TijoloVermelho = PieceCatalogue.TijoloVermelho;

    /// <summary>A world: its theme, the block on top of the ground, the block beneath, the corner-cut block at the
    /// outer corner of a turn (none: a plain top), and the decorations beside the path.</summary>
    private sealed record Mundo(int Tema, int Topo, int Base, int Cortado, int[] Enfeites);

    private static readonly Mundo[] Mundos =
    [
        new(0, Terreno, Terreno2, TerrenoCortado, [PieceCatalogue.Flores, PieceCatalogue.Arbusto, PieceCatalogue.Arvore, PieceCatalogue.Arbusto2, PieceCatalogue.Flores]),
        new(1, Areia, AreiaMeio, AreiaCortada, [PieceCatalogue.Arbusto3, PieceCatalogue.Flores, PieceCatalogue.Arvore]),
        new(2, Neve, NeveMeio, NeveCortada, [PieceCatalogue.ArvoreGelo, PieceCatalogue.Arbusto3, PieceCatalogue.ArvoreGelo]),
        new(3, Pedra, Pedra2, -1, [PieceCatalogue.Arbusto3, PieceCatalogue.Tronco]),
        new(4, Tijolo, TijoloAzul, -1, [PieceCatalogue.Arvore, PieceCatalogue.Flores, PieceCatalogue.Arbusto]),
    ];

    /// <summary>The stretches a level is made of.</summary>
    public enum Trecho
    {
        // Along a lane.
        Degrau, Rampa, Mola, Espinhos, Inimigo, Caixas, Martelo, Voador, VoadorAzul, Canhao, Bastao, Desvio, Escadaria,
        // Crossings: over water, in a lane or between two.
        Buraco, Postes, Ponte, PonteEstreita, Troncos, Juncoes, Plataforma, Circuito, QueCai, Grade, GradePonte, PonteTijolo,
    }

    private static bool Travessia(Trecho t) => t >= Trecho.Buraco;

    /// <summary>What each level brings in, in the order it meets them. A level's repertoire is its own lesson and
    /// every lesson before it.</summary>
    private static readonly Trecho[][] Licoes =
    [
        // The meadow: walking, jumping and the first hazards.
        [Trecho.Buraco, Trecho.Degrau], [Trecho.Rampa], [Trecho.Mola], [Trecho.Espinhos], [Trecho.Inimigo],
        [Trecho.Caixas, Trecho.Desvio], [], [Trecho.Postes], [Trecho.Martelo], [],
        // The beach: bridges, logs and the moving platforms.
        [Trecho.Ponte], [Trecho.PonteEstreita], [Trecho.Troncos], [Trecho.Juncoes], [Trecho.Plataforma],
        [], [Trecho.Voador], [Trecho.Canhao], [], [],
        // The snow: falling blocks, railings, platforms round a loop.
        [], [Trecho.QueCai], [], [Trecho.Grade], [Trecho.GradePonte],
        [Trecho.VoadorAzul], [Trecho.Circuito], [], [], [],
        // The volcano: spike bars and red brick.
        [], [Trecho.Bastao], [Trecho.Escadaria], [], [],
        [], [], [], [], [],
        // The night: the brick bridge (red on the lava it would hardly show), and everything, longer.
        [], [Trecho.PonteTijolo], [], [], [], [], [], [], [], [],
    ];

    /// <summary>Seconds a level is meant to take a player who makes no mistake: rising through the adventure with no
    /// step between one world and the next.</summary>
    private static float TempoAlvo(int indice) => (indice / NiveisPorMundo, indice % NiveisPorMundo) switch
    {
        // The way to the boss's arena: the fight comes on top.
        _ when indice == Total - 1 => 50f,
        (0, var k) => 22f + k * 1.65f,
        (1, var k) => 38f + k * 1.9f,
        (2, var k) => 56f + k * 1.6f,
        (3, var k) => 72f + k * 1.6f,
        (_, var k) => 88f + k * 2.4f,
    };

    /// <summary>Seconds a running player takes per cell of path, turns and jumps included (measured).</summary>
    private const float SegundosPorCelula = 0.19f;

    /// <summary>Most cells a lane runs: the grid's width less the turns at its ends.</summary>
    private const int PistaMaxima = 34;

    /// <summary>Cells of path of a level of <paramref name="pistas"/> lanes of <paramref name="comprimento"/> cells.</summary>
    private static int Celulas(int pistas, int comprimento) => pistas * comprimento + (pistas - 1) * (Vao + 3);

    /// <summary>The level that brings in the moving platforms: from there on a level's time may call for long rides.</summary>
    private static int PrimeiraPlataforma => Array.FindIndex(Licoes, l => l.Contains(Trecho.Plataforma));

    /// <summary>How long a level is: its lanes, the cells of each, and the long rides its time calls for beyond the
    /// most path the grid holds. A level short of that takes the fewest lanes (from three) that give its time at a
    /// run; one with rides keeps room for each ride's shortest wait.</summary>
    private static (int pistas, int comprimento, int longos) Tamanho(int indice)
    {
        if (indice == Total - 1) return (3, 27, 3);
        float tempo = TempoAlvo(indice), celulas = tempo / SegundosPorCelula;
        int longos = 0;
        float falta = tempo - Celulas(PistasMaximas, PistaMaxima) * SegundosPorCelula;
        if (indice >= PrimeiraPlataforma && falta > 0)
        {
            longos = (int)MathF.Ceiling(falta / (EsperaMaxima + CaronaLonga));
            celulas = MathF.Min(Celulas(PistasMaximas, PistaMaxima), (tempo - longos * (EsperaMinima + CaronaLonga)) / SegundosPorCelula);
        }
        for (int pistas = 3; pistas <= PistasMaximas; pistas++)
        {
            int comprimento = (int)MathF.Round((celulas - (pistas - 1) * (Vao + 3)) / pistas);
            if (comprimento <= PistaMaxima) return (pistas, Math.Max(comprimento, 20), longos);
        }
        return (PistasMaximas, PistaMaxima, longos);
    }

    private static readonly Lazy<Construtor>[] Feitos =
        Enumerable.Range(0, Total).Select(i => new Lazy<Construtor>(() => Construir(i))).ToArray();

    public static string[] Codigos() => Enumerable.Range(0, Total).Select(Codigo).ToArray();

    public static string Codigo(int indice)
    {
        var nivel = Nivel(indice);
        if (!LevelCodeWriter.TryWrite(nivel, out string code, out var erro))
            throw new InvalidOperationException($"adventure level {indice}: {erro}");
        return code;
    }

    /// <summary>Adventure level <paramref name="indice"/> (0 to 49).</summary>
    public static LevelData Nivel(int indice) => Feitos[indice].Value.Nivel;

    /// <summary>Seconds a player who makes no mistake takes on level <paramref name="indice"/> (the boss's fight
    /// apart), as the generator foresaw them while laying it.</summary>
    public static float TempoPrevisto(int indice) => Feitos[indice].Value.Previsto;

    /// <summary>The cells along the middle of level <paramref name="indice"/>'s path where it has ground, in order.</summary>
    public static IReadOnlyList<(int x, int z)> Caminho(int indice) => Feitos[indice].Value.Caminho;

    /// <summary>The stretches level <paramref name="indice"/> brings in, in order.</summary>
    public static IReadOnlyList<Trecho> Licao(int indice) => Licoes[indice];

    /// <summary>The boss's arena in the last adventure level.</summary>
    public static ArenaChefe? ArenaDoChefe() => Feitos[Total - 1].Value.Arena;

    /// <summary>Seeds a level tries.</summary>
    private const int Tentativas = 8;

    /// <summary>Builds level <paramref name="indice"/> from a few seeds and around as many long rides as its size
    /// foresees; of the builds whose foreseen time comes near the level's, it keeps the one whose hazards and jumps come
    /// nearest a curve that rises through the adventure, so that no level is much tamer than the one before it.</summary>
    private static Construtor Construir(int indice)
    {
        int longos = Tamanho(indice).longos;
        var feitos = new List<Construtor>();
        for (int t = 0; t < Tentativas; t++)
            for (int n = Math.Max(0, longos - 1); n <= longos + 1; n++)
            {
                if (n > 0 && indice < PrimeiraPlataforma) continue;
                var c = new Construtor(indice, t, n);
                c.Construir();
                if (c.SemLugar == 0) feitos.Add(c);
            }
        if (feitos.Count == 0) throw new InvalidOperationException($"adventure level {indice + 1}: no seed made room for its lesson");
        static float Erro(Construtor c) => MathF.Abs(c.Previsto - c.Alvo);
        float melhor = feitos.Min(Erro);
        var perto = feitos.Where(c => Erro(c) <= melhor + FolgaDoTempo).ToList();
        return indice == Total - 1 ? feitos.MinBy(Erro)! : perto.MinBy(c => ForaDaCurva(indice, c.Nivel))!;
    }

    /// <summary>Seconds a build's foreseen time may lie further from the level's than the nearest build's.</summary>
    private const float FolgaDoTempo = 1.5f;

    /// <summary>How far <paramref name="nivel"/>'s hazards (pieces that hurt) and the jumps of its planned route lie from
    /// what level <paramref name="indice"/> should have: both rise evenly from the first levels to the last.</summary>
    private static float ForaDaCurva(int indice, LevelData nivel)
    {
        float f = indice / (float)(Total - 2);
        int perigos = PieceCatalogue.Kinds.Where(k => k.Touch is PieceTouch.Hurts or PieceTouch.Roams).Sum(k => nivel.Pieces[k.Number].Count);
        int pulos = MargemDosSaltos.Rota(nivel).rota?.Count(p => p.Tipo == Martelo.Autoplay.TipoPasso.Pular) ?? 0;
        float alvoPerigos = indice < PrimeiroPerigo ? 0f : PerigosNoInicio + (PerigosNoFim - PerigosNoInicio) * f;
        float alvoPulos = PulosNoInicio + (PulosNoFim - PulosNoInicio) * f;
        return MathF.Abs(perigos - alvoPerigos) / PerigosNoFim + MathF.Abs(pulos - alvoPulos) / PulosNoFim;
    }

    /// <summary>The level whose lesson brings the first hazard (the spikes), before which a level has none.</summary>
    private static int PrimeiroPerigo => Array.FindIndex(Licoes, l => l.Contains(Trecho.Espinhos));

    /// <summary>The curve a level's hazard pieces and planned jumps follow, from the first levels to the last.</summary>
    private const float PerigosNoInicio = 4f, PerigosNoFim = 16f, PulosNoInicio = 6f, PulosNoFim = 12f;

    /// <summary>A direction on the grid: one cell along x or z.</summary>
    private readonly record struct Dir(int X, int Z)
    {
        /// <summary>A quarter turn to the left (seen from above, y up, facing +z: left is −x).</summary>
        public Dir Esquerda => new(-Z, X);
        public Dir Oposta => new(-X, -Z);
        public static Dir operator *(int k, Dir d) => new(k * d.X, k * d.Z);

        /// <summary>Yaw that turns +z to this direction (a positive turn about y turns +z towards +x).</summary>
        public float Yaw => (X, Z) switch { (0, 1) => 0f, (1, 0) => 90f, (0, -1) => 180f, _ => 270f };

        /// <summary>Yaw that lays a piece modelled along x (a fence, a lying log) along this direction.</summary>
        public float YawAoLongo => X != 0 ? 0f : 90f;

        /// <summary>A moving platform's or an arrow's direction number for this way.</summary>
        public int Numero => (X, Z) switch { (0, 1) => 0, (-1, 0) => 1, (0, -1) => 2, _ => 3 };
    }

    /// <summary>Yaw of a piece modelled with two sides towards +x and +z (a log joint, a cut corner, a railing
    /// corner) so that those sides face <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static float YawDeQuina(Dir a, Dir b)
    {
        foreach (float yaw in (float[])[0f, 90f, 180f, 270f])
        {
            var (x, z) = Girar(new Dir(1, 0), yaw);
            var (x2, z2) = Girar(new Dir(0, 1), yaw);
            if ((new Dir(x, z) == a && new Dir(x2, z2) == b) || (new Dir(x, z) == b && new Dir(x2, z2) == a)) return yaw;
        }
        throw new ArgumentException($"{a} and {b} are no corner");
    }

    private static (int x, int z) Girar(Dir d, float yaw) => yaw switch
    {
        0f => (d.X, d.Z),
        90f => (d.Z, -d.X),
        180f => (-d.X, -d.Z),
        _ => (-d.Z, d.X),
    };
}

/// <summary>The boss's arena of the adventure's last level: a square of <see cref="Lado"/> cells whose outer ring is a
/// wall one block high, open in the middle of the side the path comes in by.</summary>
/// <param name="Centro">The centre cell (the block's position: the floor is half a unit above it).</param>
/// <param name="Frente">The direction from the entrance into the arena (a unit along x or z).</param>
/// <param name="Martelo">Where the hammer pick-up lies, just inside the entrance.</param>
/// <param name="Caminho">The floor points of the level's path from the start to the arena's entrance, in order; along
/// the last lane they keep to its edge, the pasture of the boss's cattle, off the middle where the player walks.</param>
public sealed record ArenaChefe(Vector3 Centro, Vector3 Frente, Vector3 Martelo, Vector3[] Caminho)
{
    public const int Lado = 9;

    /// <summary>The floor's centre, where the boss stands.</summary>
    public Vector3 Chao => Centro + new Vector3(0, 0.5f, 0);

    /// <summary>Half the width of the floor inside the wall, from the centre.</summary>
    public const float MeiaLarguraDentro = Lado / 2 - 0.5f;

    /// <summary>A point of the floor <paramref name="frente"/> cells towards the far side and <paramref name="lado"/>
    /// cells to the right of the centre.</summary>
    public Vector3 Ponto(float frente, float lado, float altura = 0f) =>
        Chao + Frente * frente + new Vector3(Frente.Z, 0, -Frente.X) * lado + new Vector3(0, altura, 0);
}
