using System.Numerics;

namespace Martelo.Level;

/// <summary>Why a level cannot be finished, as <see cref="RotaDoNivel"/> found it.</summary>
public enum ProblemaDeRota
{
    Nenhum,
    /// <summary>The start marker does not stand on free ground.</summary>
    InicioSemChao,
    /// <summary>The finish marker does not stand on free ground.</summary>
    FimSemChao,
    /// <summary>No route leads from the start to the finish.</summary>
    FimInalcancavel,
}

/// <summary>
/// Finishability of a level, on foot: a player who walks, steps up one level, drops any height and jumps gaps of
/// at most two cells (three cells only without climbing). Springs, moving platforms and the hammer are not counted,
/// so a level found finishable here is finishable in play; the converse need not hold.
/// </summary>
/// <remarks>Cells are whole world units with halves rounded to even, as the editor's grid places pieces.</remarks>
public static class RotaDoNivel
{
    // Kinds a player stands on, and kinds that fill the cell above the ground.
    private static readonly HashSet<int> Chao =
        [.. Enumerable.Range(0, PieceCatalogue.KindCount).Where(PieceCatalogue.IsSolid), PieceCatalogue.Rampa];
    private static readonly HashSet<int> Obstaculo =
    [
        PieceCatalogue.Tronco, PieceCatalogue.CaixaMadeira, PieceCatalogue.Canhao, PieceCatalogue.Checkpoint, PieceCatalogue.BlocoQueCai,
        PieceCatalogue.Cerca, PieceCatalogue.Arbusto, PieceCatalogue.Arbusto2, PieceCatalogue.Arbusto3, PieceCatalogue.Arvore,
        PieceCatalogue.ArvoreGelo,
    ];
    /// <summary>Spikes: nowhere to stand, but low enough to jump over.</summary>
    private const int Espinho = PieceCatalogue.Espinho;

    /// <summary>Searches a route from the start marker to the finish marker.</summary>
    public static ProblemaDeRota Procurar(LevelData nivel)
    {
        var solido = new HashSet<(int, int, int)>();
        var ocupado = new HashSet<(int, int, int)>();
        var espinhos = new HashSet<(int, int, int)>();
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
            {
                var c = Celula(p.Position);
                if (Chao.Contains(k)) solido.Add(c);
                else if (Obstaculo.Contains(k)) ocupado.Add(c);
                else if (k == Espinho) espinhos.Add(c);
            }

        var colunas = new Dictionary<(int, int), List<int>>();
        foreach (var (x, y, z) in solido)
        {
            if (!colunas.TryGetValue((x, z), out var ys)) colunas[(x, z)] = ys = new List<int>();
            ys.Add(y);
        }
        foreach (var ys in colunas.Values) ys.Sort();

        bool Livre((int x, int y, int z) c) => !solido.Contains(c) && !ocupado.Contains(c);
        bool DePe((int x, int y, int z) c) => solido.Contains(c) && Livre((c.x, c.y + 1, c.z)) && !espinhos.Contains((c.x, c.y + 1, c.z))
                                              && !solido.Contains((c.x, c.y + 2, c.z));

        var inicio = Celula(nivel.Start - Vector3.UnitY);
        var fim = Celula(nivel.Finish - Vector3.UnitY);
        if (!DePe(inicio)) return ProblemaDeRota.InicioSemChao;
        if (!DePe(fim)) return ProblemaDeRota.FimSemChao;

        var vistos = new HashSet<(int, int, int)> { inicio };
        var fila = new Queue<(int x, int y, int z)>([inicio]);
        (int, int)[] dirs = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (fila.Count > 0)
        {
            var c = fila.Dequeue();
            if (c == fim) return ProblemaDeRota.Nenhum;
            foreach (var (dx, dz) in dirs)
                for (int dist = 1; dist <= 3; dist++)
                {
                    // Over a gap the body passes two levels above the ground it left.
                    if (dist > 1 && !(Livre((c.x + dx * (dist - 1), c.y + 1, c.z + dz * (dist - 1))) && Livre((c.x + dx * (dist - 1), c.y + 2, c.z + dz * (dist - 1)))))
                        break;
                    int subidaMax = dist == 3 ? 0 : 1;
                    // Lands on the highest ground it can reach in that column: only the column's own blocks are
                    // tried, so a code with pieces far up costs no more than one with pieces near the floor.
                    if (!colunas.TryGetValue((c.x + dx * dist, c.z + dz * dist), out var ys)) continue;
                    for (int i = ys.Count - 1; i >= 0; i--)
                    {
                        int y = ys[i];
                        if (y > (long)c.y + subidaMax || y < 0) continue;
                        var n = (c.x + dx * dist, y, c.z + dz * dist);
                        if (!DePe(n)) continue;
                        if (vistos.Add(n)) fila.Enqueue(n);
                        break;
                    }
                }
        }
        return ProblemaDeRota.FimInalcancavel;
    }

    /// <summary>The grid cell of a world position.</summary>
    public static (int x, int y, int z) Celula(Vector3 p) =>
        ((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven));
}
