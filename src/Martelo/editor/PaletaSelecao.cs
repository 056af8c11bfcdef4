using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Marks the selected kind in the palette and names it.</summary>
public sealed class PaletaSelecao : Behaviour
{
    public Grade grade = null!;
    public Seta seta = null!;
    public Text? nome;
    public readonly List<Image> botoes = new();
    private int _mostrado = -1;
    private static readonly Color Normal = new(0.93f, 0.94f, 0.97f), Escolhido = new(1f, 0.72f, 0.2f);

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

    protected override void LateUpdate()
    {
        int i = grade.indiceBloco;
        if (i == _mostrado) return;
        _mostrado = i;
        for (int k = 0; k < botoes.Count; k++) botoes[k].Color = k == i ? Escolhido : Normal;
        if (nome != null && i >= 0 && i < grade.blocos.Length) nome.Content = PieceCatalogue.Kinds[i].Name(Config.language);
    }
}
