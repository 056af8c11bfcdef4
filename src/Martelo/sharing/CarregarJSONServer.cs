using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>The first layout of a world-menu list: its instruction text and labels in the game's three languages,
/// numbered page buttons, and links to the site's list of every level, to posting a level and to logging in.</summary>
public sealed class CarregarJSONServer : ListaNiveisSite
{
    public List<BotaoPagina> botoesPaginas = new();
    public Text? txtAllLvs, txtPostLv;

    protected override void Traduzir()
    {
        Set(txtInstrucao, L("Para fazer:\n\n- Lista Completa\n- Comentar\n- Adicionar como favorito\n- Cadastro\n- Publicar seu nível é preciso logar.",
            "Para hacer:\n\n- Lista completa\n- Comentario\n- Agregar como favorito\n- Registrarse\n- Publica tu nivel, necesitas iniciar sesión.",
            "To do:\n\n- Complete List\n- Comment\n- Add as favorite\n- Register\n- Post your level you need to login."));
        Set(txtAllLvs, L("Todas as Fases", "Todos los niveles", "All Levels"));
        Set(txtPostLv, L("Postar minha fase", "Publicar mi nivel", "Post my level"));
    }

    protected override void MostrarPaginas(int total)
    {
        for (int i = 0; i < botoesPaginas.Count; i++) botoesPaginas[i].SceneObject.SetActive(i < total);
    }

    protected override void Registrar(BotaoFaseBonus botao)
    {
        botao._carregarJsonServer = this;
        botao._carregarJSONServerMobile = null;
    }

    public void BotaoTodosNiveis() => SiteNiveis.Abrir(SiteNiveis.PaginaInicial);
    public void BotaoAddNivel() => SiteNiveis.Abrir(SiteNiveis.PostarNivel);
}
