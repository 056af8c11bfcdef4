using Martelo.Level;
using Martelo.Platform;

namespace Martelo.Scenes.Pieces;

/// <summary>
/// The 47 piece templates, indexed by template number (the catalogue's row). Each copy is a fresh object
/// tree whose root carries the kind's tag; no child carries it, so the writer finds each piece once.
/// Pieces are modelled in their cell: the unit cube centred on the piece's position (see <see cref="PieceCatalogue"/>).
/// </summary>
public static class PieceTemplates
{
    private static IReadOnlyList<Template>? _all;

    public static IReadOnlyList<Template> All => _all ??= Create();

    private static List<Template> Create()
    {
        var list = new List<Template>
        {
            TerrainPieces.TerrenoGrama(), TerrainPieces.TerrenoGramaPedra(), TerrainPieces.TerrenoCortado(),
            TerrainPieces.Areia(), TerrainPieces.AreiaMeio(), TerrainPieces.AreiaCortada(),
            TerrainPieces.Neve(), TerrainPieces.NeveMeio(), TerrainPieces.NeveCortada(),
            TerrainPieces.Pedra1(), TerrainPieces.Pedra2(),
            TerrainPieces.Tijolo(), TerrainPieces.TijoloAzul(), TerrainPieces.TijoloVermelho(),
            StructurePieces.Ponte(), StructurePieces.PonteBase(), StructurePieces.PonteTijolo(), StructurePieces.PonteTijoloBase(),
            StructurePieces.Grade(), StructurePieces.GradePonte(), StructurePieces.GradeParede(), StructurePieces.GradeQuina(),
            StructurePieces.Tronco(), StructurePieces.TroncoHorizontal(), StructurePieces.TroncoLigamento(), StructurePieces.Rampa(),
            PlayPieces.Plataforma(), PlayPieces.Seta(), PlayPieces.Moeda(), PlayPieces.Trampolim(), PlayPieces.Espinho(),
            PlayPieces.Caixa(), PlayPieces.Canhao(), PlayPieces.Checkpoint(), PlayPieces.Martelo(), PlayPieces.BastaoEspinhos(),
            PlayPieces.BlocoQueCai(),
            NaturePieces.Cerca(), NaturePieces.Flores(), NaturePieces.Arbusto1(), NaturePieces.Arbusto2(), NaturePieces.Arbusto3(),
            NaturePieces.Arvore(), NaturePieces.ArvoreGelo(),
            EnemyPieces.Inimigo(), EnemyPieces.Voador(), EnemyPieces.VoadorAzul(),
        };
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name != PieceCatalogue.Kinds[i].Tag)
                throw new InvalidOperationException($"template {i} is '{list[i].Name}', the catalogue says '{PieceCatalogue.Kinds[i].Tag}'");
        return list;
    }

    /// <summary>A template whose root is tagged as kind <paramref name="number"/>; <paramref name="build"/> adds the rest.</summary>
    internal static Template Piece(string name, int number, Action<SceneObject> build)
    {
        string tag = PieceCatalogue.Kinds[number].Tag;
        return new Template(tag, () =>
        {
            var root = new SceneObject(name) { Tag = tag };
            build(root);
            return root;
        });
    }
}
