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
    /// <summary>Set when a second-layout list filled the button.</summary>
    public CarregarJSONServerMobile? _carregarJSONServerMobile;

    /// <summary>Plays the entry; only a level that actually starts counts as a bonus play (and raises
    /// <c>modoPlayTeste</c>): an empty or refused entry leaves progress and the counter as they were. The code comes
    /// from the list that filled the button: a second-layout list may show another page than the first.</summary>
    public void BotaoPressionado()
    {
        nome = txtNum?.Content ?? "";
        ListaNiveisSite? lista = _carregarJSONServerMobile != null ? _carregarJSONServerMobile : _carregarJsonServer;
        if (lista?.BotaoBuscarLevel(nome) == true) VariaveisGlobais.total_lvbonus_jogadas++;
    }

    public void BotaoComentar() => SiteNiveis.Abrir(SiteNiveis.PaginaNivel(id));
}
