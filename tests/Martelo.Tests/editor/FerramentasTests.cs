/*
 * Checks the editor's pooled effects, its table of texts and the icons drawn from piece models.
 * Only the pool test builds scene objects, on the runtime its base class resets around each test,
 * and it steps no frame, so positions are read straight after the calls that set them.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Editor;

public class FerramentasTests : RuntimeTest
{
    [Fact]
    public void EffectRingsPlayTheirThreeEffectsInTurnAboveThePoint()
    {
        PoolingObjetos pool = null!;
        Build(() =>
        {
            pool = new SceneObject("GameManager") { Tag = Tags.GameManager }.AddComponent<PoolingObjetos>();
            pool.efeitoMoedas = Enumerable.Range(0, 3).Select(i => new SceneObject("m" + i)).ToArray();
            pool.efeitoPoeira = Enumerable.Range(0, 3).Select(i => new SceneObject("p" + i)).ToArray();
            pool.efeitoMadeira = Enumerable.Range(0, 3).Select(i => new SceneObject("w" + i)).ToArray();
        });
        var usados = new List<string>();
        // Four calls on a ring of three: the last, i = 3, must come back to m0 and move it to x =
        // 3, half a unit above the given y of 1.
        for (int i = 0; i < 4; i++)
        {
            pool.AtivarEfeitoMoeda(new Vector3(i, 1, 0));
            usados.Add(pool.efeito!.Name);
        }
        Assert.Equal(["m0", "m1", "m2", "m0"], usados);
        Assert.Equal(new Vector3(3, 1.5f, 0), pool.efeitoMoedas[0].Transform.Position);
        // A box plays dust and splinters of the same index at the same point.
        pool.AtivarEfeitoPoeiraMadeira(new Vector3(5, 0, 5));
        // Index 0, although four coin effects came before: the coin calls must not advance the
        // turn of dust and splinters.
        Assert.Equal(new Vector3(5, 0.5f, 5), pool.efeitoPoeira[0].Transform.Position);
        Assert.Equal(new Vector3(5, 0.5f, 5), pool.efeitoMadeira[0].Transform.Position);
    }

    /// <summary>
    /// Language 9 is outside the three known ones and must still give a text, the English one, as
    /// language 2 does.
    /// </summary>
    [Theory]
    [InlineData(0, "txtSair", "SAIR PARA MENU")]
    [InlineData(1, "txtMoverPersonagem", "MOVER CARÁCTER")]
    [InlineData(2, "txtApagarNivel", "DELETE THE LEVEL")]
    [InlineData(9, "txtBarMudarOp", "CHANGE OPTION")]
    [InlineData(1, "prontoParaJogar", "Listo para jugar")]
    public void TheTextsTableHasEveryLanguage(int language, string chave, string texto) =>
        Assert.Equal(texto, TextosEditor.Get(chave, language));

    [Fact]
    public void EveryKindHasAPaletteNameInEachLanguageAndAnIconFromItsModel()
    {
        foreach (var kind in Martelo.Level.PieceCatalogue.Kinds)
            foreach (int l in new[] { 0, 1, 2 })
                Assert.False(string.IsNullOrWhiteSpace(kind.Name(l)));

        // A unit cube fills the icon's middle and leaves the corners clear.
        var cubo = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color(0.8f, 0.2f, 0.2f)).ToMesh();
        var tris = new List<(Vector3, Vector3, Vector3, Color)>();
        // Three indices make one triangle, coloured by its first corner, which is enough for a box
        // of one colour.
        for (int t = 0; t < cubo.Indices.Length; t += 3)
            tris.Add((cubo.Vertices[cubo.Indices[t]], cubo.Vertices[cubo.Indices[t + 1]], cubo.Vertices[cubo.Indices[t + 2]], cubo.Colors[cubo.Indices[t]]));
        var icone = IconesPecas.Desenhar("cubo", tris, 32);
        // Pixels are stored row by row, so 16 * 32 + 16 is column 16 of row 16.
        Assert.Equal(1f, icone.Pixels[16 * 32 + 16].a, 3);
        Assert.True(icone.Pixels[16 * 32 + 16].r > icone.Pixels[16 * 32 + 16].g);
        Assert.Equal(0f, icone.Pixels[0].a);
        // With no triangles there are no bounds to fit, yet drawing must still return an icon,
        // with its highest alpha 0.
        Assert.Equal(0f, IconesPecas.Desenhar("vazio", [], 16).Pixels.Max(c => c.a));
    }
}
