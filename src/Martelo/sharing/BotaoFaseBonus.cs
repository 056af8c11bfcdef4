using System.Text.Json.Nodes;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>A level of a world-menu list: plays it (counted as a bonus play) or opens its comment page.</summary>
public sealed class BotaoFaseBonus : Behaviour
{
    public Text? txtNum, txtNome, txtAutor;
    public string id = "";
    public string nome = "";
    public CarregarJSONServer? _carregarJsonServer;

    /// <summary>Plays the entry; only a level that actually starts counts as a bonus play (and raises
    /// <c>modoPlayTeste</c>): an empty or refused entry leaves progress and the counter as they were.</summary>
    public void BotaoPressionado()
    {
        nome = txtNum?.Content ?? "";
        if (_carregarJsonServer?.BotaoBuscarLevel(nome) == true) VariaveisGlobais.total_lvbonus_jogadas++;
    }

    public void BotaoComentar() => SiteNiveis.Abrir(SiteNiveis.PaginaNivel(id));
}
