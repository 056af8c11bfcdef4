using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The second layout of a world-menu list: the same download and play as the first, an instruction text in
/// Portuguese or English, its own page buttons and only the log-in link.</summary>
public sealed class CarregarJSONServerMobile : ListaNiveisSite
{
    public List<BotaoPaginaMobile> botoesPaginas = new();

    protected override void Traduzir() => Set(txtInstrucao, Config.language == 0
        ? "Para fazer:\n\n- Lista Completa\n- Comentar\n- Adicionar como favorito\n- Cadastro\n- Publicar seu nível é preciso logar."
        : "To do:\n\n- Complete List\n- Comment\n- Add as favorite\n- Register\n- Post your level you need to login.");

    protected override void MostrarPaginas(int total)
    {
        for (int i = 0; i < botoesPaginas.Count; i++) botoesPaginas[i].SceneObject.SetActive(i < total);
    }

    protected override void Registrar(BotaoFaseBonus botao) => botao._carregarJSONServerMobile = this;
}
