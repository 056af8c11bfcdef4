using System.Numerics;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests.Autoplay;

/// <summary>Small level codes for the autoplayer's tests: rows of terrain, pieces placed by kind, a start and a finish.</summary>
internal sealed class FaseDeTeste
{
    private readonly LevelData _nivel = new() { Level = 1, Tema = 0 };

    /// <summary>Platform and arrow directions: 0 +z, 1 −x, 2 −z, 3 +x.</summary>
    public const int MaisZ = 0, MenosX = 1, MenosZ = 2, MaisX = 3;

    /// <summary>Terrain from (x0, z0) to (x1, z1), top at level <paramref name="y"/>, filled down to level 0.</summary>
    public FaseDeTeste Chao(int x0, int z0, int x1, int z1, int y = 0)
    {
        for (int x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            for (int z = Math.Min(z0, z1); z <= Math.Max(z0, z1); z++)
                for (int h = 0; h <= y; h++)
                    Peca(PieceCatalogue.BlocoTerreno, x, h, z);
        return this;
    }

    public FaseDeTeste Peca(int kind, int x, int y, int z, int direcao = 0, float giro = 0f)
    {
        var k = PieceCatalogue.Kinds[kind];
        _nivel.Pieces[kind].Add(new PlacedPiece(new Vector3(x, y, z), k.HasRotation ? new Vector3(0, giro, 0) : null, direcao));
        return this;
    }

    /// <summary>The start and the finish on the blocks at (x, y, z): the markers stand one level above.</summary>
    public string Codigo((int x, int y, int z) inicio, (int x, int y, int z) fim)
    {
        _nivel.Start = new Vector3(inicio.x, inicio.y + 1, inicio.z);
        _nivel.Finish = new Vector3(fim.x, fim.y + 1, fim.z);
        Assert.True(LevelCodeWriter.TryWrite(_nivel, out string code, out var erro), erro?.ToString());
        return code;
    }
}
