using System.Globalization;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The palette, family by family: the tabs choose which family's pieces show, the selected piece is marked and
/// named with how many of it the level holds against its bound, and the level's totals stand below. Choosing a piece
/// by keys or pad opens its family.</summary>
public sealed class PaletaSelecao : Behaviour
{
    public Grade grade = null!;
    public Seta seta = null!;
    public Text? nome;
    /// <summary>The level's totals against their bounds.</summary>
    public Text? totais;
    public readonly List<Image> botoes = new();
    /// <summary>One tab per family (<see cref="FamiliasPaleta.Todas"/>).</summary>
    public readonly List<Image> abas = new();
    public Text? nomeFamilia;

    private int _mostrado = -1, _familia = -1, _versao = -1, _idioma = -1;
    private static readonly Color Normal = new(0.93f, 0.94f, 0.97f), Escolhido = new(1f, 0.72f, 0.2f);
    private static readonly Color AbaNormal = new(0.25f, 0.32f, 0.48f), AbaAtiva = new(0.95f, 0.62f, 0.12f);

    public void Configurar(Grade grade, Seta seta, Text? nome)
    {
        this.grade = grade;
        this.seta = seta;
        this.nome = nome;
    }

    protected override void Start()
    {
        Require(grade);
        Require(seta);
    }

    /// <summary>Shows family <paramref name="f"/>'s pieces (a tab's click).</summary>
    public void MostrarFamilia(int f)
    {
        if (f < 0 || f >= FamiliasPaleta.Todas.Length || f == _familia) return;
        _familia = f;
        var fam = FamiliasPaleta.Todas[f];
        for (int k = 0; k < botoes.Count; k++)
        {
            bool mostrar = fam.Contem(k);
            if (botoes[k].SceneObject.ActiveSelf != mostrar) botoes[k].SceneObject.SetActive(mostrar);
        }
        for (int a = 0; a < abas.Count; a++) abas[a].Color = a == f ? AbaAtiva : AbaNormal;
        if (nomeFamilia != null) nomeFamilia.Content = fam.Nome(Config.language);
    }

    protected override void LateUpdate()
    {
        int i = grade.indiceBloco;
        bool idioma = _idioma != Config.language;
        if (i != _mostrado)
        {
            for (int k = 0; k < botoes.Count; k++) botoes[k].Color = k == i ? Escolhido : Normal;
            // A piece chosen by keys or pad brings its family into view.
            if (i >= 0 && i < PieceCatalogue.KindCount) MostrarFamilia(FamiliasPaleta.De(i));
        }
        if (idioma && _familia >= 0 && nomeFamilia != null) nomeFamilia.Content = FamiliasPaleta.Todas[_familia].Nome(Config.language);
        // The counts are written again only when the level or the choice changes.
        if (i == _mostrado && grade.versao == _versao && !idioma) return;
        _mostrado = i;
        _versao = grade.versao;
        _idioma = Config.language;
        if (i < 0 || i >= PieceCatalogue.KindCount) return;
        Span<int> contagem = stackalloc int[PieceCatalogue.KindCount];
        SaveJSON.ContarPorTipo(contagem);
        var kind = PieceCatalogue.Kinds[i];
        var inv = CultureInfo.InvariantCulture;
        if (nome != null)
            nome.Content = kind.IsBounded
                ? string.Format(inv, "{0}   {1} / {2}", kind.Name(Config.language), contagem[i], LevelLimits.Of(i))
                : string.Format(inv, "{0}   {1}", kind.Name(Config.language), contagem[i]);
        if (totais == null) return;
        int total = 0, ativos = 0;
        foreach (int n in contagem) total += n;
        foreach (int a in LevelLimits.ActiveKinds) ativos += contagem[a];
        totais.Content = string.Format(inv, "{0} {1} / {2}   ·   {3} {4} / {5}", TextosEditor.Get("totalPecas"), total, LevelLimits.MaxPieces,
            TextosEditor.Get("totalAtivas"), ativos, LevelLimits.MaxActive);
    }
}
