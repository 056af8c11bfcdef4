using Martelo.Level;
using System.Numerics;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The world group of the main menu: the bonus-mode lock, and two pages of published-level lists, each a
/// column of level rows beside a panel with the site's version, the list's page buttons and the site links.</summary>
public static class WorldMenu
{
    /// <summary>Level rows per list; a page of the site holds at most this many levels.</summary>
    public const int BotoesPorLista = LevelListFormat.RowsPerPage;
    /// <summary>Row height and gap: one row plus its gap is the navigator's step of 105.</summary>
    private const float AlturaLinha = 96f, Espaco = 9f;

    public sealed class Partes
    {
        public SceneObject grupo = null!;
        public DesbloquearModoBonus bloqueio = null!;
        public MudarPaginaWorld paginas = null!;
        public ListaNiveisSite[] listas = [];
        public NavegacaoMenuWorld[] navegacoes = [];
        public BotaoFaseBonus[][] botoes = [];
        public BotaoPaginaLista[][] botoesPaginas = [];
        public ConexaoInternet conexao = null!;
    }

    /// <summary>The parts of the last world group built, for tests.</summary>
    public static Partes? Ultima { get; private set; }

    private static string L(string pt, string es, string en) => Backdrop.ByLanguage(Config.language, pt, es, en);

    /// <summary>Builds the group, hidden parts included; <paramref name="abrir"/> gives the main menu's group switcher
    /// once the whole menu is built.</summary>
    public static SceneObject Construir(Canvas canvas, MenuPrincipal menu, audioManager audio, Func<AbrirMenuPrincipal> abrir)
    {
        var p = Ultima = new Partes();
        var g = Ui.Element(canvas, "Grupo Mundo").Stretch();
        p.grupo = g.SceneObject;
        var titulo = MenuUi.Titulo(g, "Titulo", L("MUNDO", "MUNDO", "WORLD"), 46);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(760, 70));
        var voltar = MenuUi.Botao(g, "Voltar", L("VOLTAR", "VOLVER", "BACK"), MenuUi.Cinza, menu.BotaoAbrirMenuPrincipal, MenuSprites.Voltar, 24);
        voltar.Rect.Place(new Vector2(0, 1), new Vector2(28, -24), new Vector2(210, 58));

        // The lock: shown instead of the lists until the adventure is finished.
        var bloqueio = MenuUi.Painel(g, "Bloqueio");
        bloqueio.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(820, 330));
        var cadeado = Ui.Image(bloqueio, "Cadeado", MenuUi.Roxo, "Circle");
        cadeado.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(120, 120), new Vector2(0.5f, 0));
        Ui.Image(cadeado, "Icone", Color.White, MenuSprites.Cadeado).Rect.Stretch(24, 22, 24, 26);
        var mensagem = MenuUi.Texto(bloqueio, "Mensagem", "", 28, UiStyle.Label, negrito: true);
        mensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 176), new Vector2(760, 120), new Vector2(0.5f, 0));
        mensagem.ShadowColor = UiStyle.TextShadow;

        var painel = Ui.Element(g, "Painel Fases").Stretch();
        var seletor = PaginaSeletor(painel);

        var paginas = new SceneObject[2];
        p.listas = new ListaNiveisSite[2];
        p.navegacoes = new NavegacaoMenuWorld[2];
        p.botoes = new BotaoFaseBonus[2][];
        p.botoesPaginas = new BotaoPaginaLista[2][];
        for (int k = 0; k < 2; k++)
        {
            var (pagina, lista, nav, botoes, botoesPag) = Pagina(painel, k, audio);
            paginas[k] = pagina;
            (p.listas[k], p.navegacoes[k], p.botoes[k], p.botoesPaginas[k]) = (lista, nav, botoes, botoesPag);
        }

        p.conexao = SemConexao(painel);

        var mudar = p.paginas = painel.SceneObject.AddComponent<MudarPaginaWorld>();
        mudar.contents = paginas;
        mudar._navMenuWorld = p.navegacoes;
        mudar._carregarJSONServer = p.listas;
        mudar._audioManager = audio;
        mudar.txtPag = seletor.numero;
        seletor.anterior.OnClick.AddListener(() => mudar.ProximoLista(0));
        seletor.proxima.OnClick.AddListener(() => mudar.ProximoLista(1));

        var trava = p.bloqueio = g.SceneObject.AddComponent<DesbloquearModoBonus>();
        trava._mudarPagWorld = mudar;
        trava.txtMensagem = mensagem;
        trava.imgMensagem = bloqueio.SceneObject;
        trava.painelFases = painel.SceneObject;
        trava._audioManager = audio;
        g.SceneObject.AddComponent<LigarGrupoPrincipal>().Configurar(abrir, trava, p.navegacoes);

        var dica = MenuUi.Dica(g, L("▲▼  ·  ◀▶: LINKS E PÁGINAS   ·   A: JOGAR   ·   LB / RB: LISTA   ·   B: VOLTAR",
            "▲▼  ·  ◀▶: ENLACES Y PÁGINAS   ·   A: JUGAR   ·   LB / RB: LISTA   ·   B: VOLVER",
            "▲▼  ·  ◀▶: LINKS AND PAGES   ·   A: PLAY   ·   LB / RB: LIST   ·   B: BACK"));
        // Behind the lock there is nothing to play: the hint offers only the way back.
        trava.dica = dica;
        trava.dicaAberta = dica.Content;
        trava.dicaBloqueada = L("B: VOLTAR", "B: VOLVER", "B: BACK");
        return g.SceneObject;
    }

    /// <summary>The offline overlay over the lists: shown while the level site's host does not answer. A canvas of its
    /// own, above the menu's, so nothing of the lists shows through; it catches no clicks, so the back button and the
    /// page switch stay in reach.</summary>
    private static ConexaoInternet SemConexao(RectTransform painel)
    {
        var c = painel.SceneObject.AddComponent<ConexaoInternet>();
        c.precisaInternet = true;
        var canvas = Ui.Canvas("Canvas Sem Conexao", sortOrder: 5);
        var fundo = Ui.Image(canvas, "Sem Conexao", new Color(0.05f, 0.06f, 0.12f, 1f));
        fundo.RaycastTarget = false;
        fundo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1200, 500), new Vector2(0.5f, 0));
        var icone = Ui.Image(fundo, "Icone", MenuUi.Vermelho, MenuSprites.Globo);
        icone.RaycastTarget = false;
        icone.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(110, 110), new Vector2(0.5f, 0));
        c.txtConexao = MenuUi.Texto(fundo, "Texto", ConexaoInternet.Texto(Config.language), 32, UiStyle.Label, negrito: true);
        c.txtConexao.RaycastTarget = false;
        c.txtConexao.ShadowColor = UiStyle.TextShadow;
        c.txtConexao.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(1000, 200), new Vector2(0.5f, 0));
        c.canvas = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>The shoulder-button page switch: LB, the list's number, RB.</summary>
    private static (Text numero, Button anterior, Button proxima) PaginaSeletor(RectTransform painel)
    {
        var caixa = MenuUi.Painel(painel, "Seletor Lista");
        // Top left: the coin counter holds the top right corner.
        caixa.Rect.Place(Vector2.Zero, new Vector2(40, 34), new Vector2(236, 60));
        var anterior = MenuUi.Botao(caixa, "Anterior", "LB", MenuUi.Azul, null, null, 18);
        anterior.Rect.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(64, 44), new Vector2(0, 0.5f));
        var proxima = MenuUi.Botao(caixa, "Proxima", "RB", MenuUi.Azul, null, null, 18);
        proxima.Rect.Place(new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(64, 44), new Vector2(1, 0.5f));
        var rotulo = MenuUi.Texto(caixa, "Rotulo", L("LISTA", "LISTA", "LIST"), 14, new Color(0.8f, 0.84f, 0.95f), negrito: true);
        rotulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(90, 18), new Vector2(0.5f, 0));
        var numero = MenuUi.Titulo(caixa, "Numero", "1", 28, MenuUi.Ouro);
        numero.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(90, 36), new Vector2(0.5f, 0));
        return (numero, anterior, proxima);
    }

    /// <summary>Page <paramref name="k"/> of the world menu: the first layout (list on the left, the site's links
    /// beside it) or, for the second page, the second layout (the panel on the left, only the log-in link).</summary>
    private static (SceneObject, ListaNiveisSite, NavegacaoMenuWorld, BotaoFaseBonus[], BotaoPaginaLista[]) Pagina(
        RectTransform painel, int k, audioManager audio)
    {
        bool segunda = k == 1;
        var pagina = Ui.Element(painel, "Pagina " + (k + 1)).Stretch();
        ListaNiveisSite lista = segunda ? pagina.SceneObject.AddComponent<CarregarJSONServerMobile>() : pagina.SceneObject.AddComponent<CarregarJSONServer>();
        // From the middle of the screen, so a wider window keeps the two side by side.
        float xLista = segunda ? -190 : -600, xLado = segunda ? -600 : 230;
        var meio = new Vector2(0.5f, 0);

        var scroll = Ui.ScrollView(pagina, "Lista", new Color(0.06f, 0.08f, 0.15f, 0.55f));
        scroll.Rect.Place(meio, new Vector2(xLista, 110), new Vector2(790, 500), Vector2.Zero);
        var layout = scroll.Content!.SceneObject.GetComponent<LayoutGroup>()!;
        layout.Spacing = Espaco;
        layout.Padding = new Vector4(12, 12, 12, 12);
        scroll.ScrollSensitivity = (AlturaLinha + Espaco) / 2f;
        lista.scroll = scroll;
        lista.conteudo = scroll.Content.SceneObject;
        lista.txtLoad = MenuUi.Texto(pagina, "Carregando", ListaNiveisSite.TextoCarregando, 30, UiStyle.Label, negrito: true);
        lista.txtLoad.ShadowColor = UiStyle.TextShadow;
        lista.txtLoad.Rect.Place(meio, new Vector2(xLista + 30, 300), new Vector2(730, 120), Vector2.Zero);

        var botoes = new BotaoFaseBonus[BotoesPorLista];
        for (int i = 0; i < BotoesPorLista; i++) botoes[i] = Linha(scroll.Content, i);
        lista.BotoesAtivados = botoes.ToList();

        // The side panel: what the site says about itself, the list's pages and the site's links.
        var lado = MenuUi.Painel(pagina, "Site");
        lado.Rect.Place(meio, new Vector2(xLado, 110), new Vector2(370, 500), Vector2.Zero);
        lista.txtPagina = MenuUi.Titulo(lado, "Pagina", "Pag. ", 30, MenuUi.Ouro);
        lista.txtPagina.Alignment = TextAnchor.MiddleLeft;
        lista.txtPagina.Rect.Place(Vector2.Zero, new Vector2(22, 14), new Vector2(200, 44));
        lista.txtVersao = MenuUi.Texto(lado, "Versao", "", 16, new Color(0.75f, 0.8f, 0.92f), TextAnchor.MiddleRight);
        lista.txtVersao.Rect.Place(new Vector2(1, 0), new Vector2(-22, 14), new Vector2(140, 44), new Vector2(1, 0));
        lista.txtVersao.Wrap = false;
        var botoesPag = new BotaoPaginaLista[5];
        for (int n = 0; n < 5; n++)
        {
            var b = MenuUi.Botao(lado, "Pagina " + (n + 1), "", segunda ? MenuUi.Azul : MenuUi.Roxo, null, null, 22);
            b.Rect.Place(Vector2.Zero, new Vector2(22 + n * 66, 66), new Vector2(58, 50));
            if (lista is CarregarJSONServerMobile movel)
            {
                var bm = b.SceneObject.AddComponent<BotaoPaginaMobile>();
                bm.Configurar(n + 1, Ui.LabelOf(b), movel);
                botoesPag[n] = bm;
            }
            else
            {
                var bp = b.SceneObject.AddComponent<BotaoPagina>();
                bp.Configurar(n + 1, Ui.LabelOf(b), (CarregarJSONServer)lista);
                botoesPag[n] = bp;
            }
            b.OnClick.AddListener(botoesPag[n].BotaoPressionado);
            b.SceneObject.SetActive(n == 0);
        }
        var caixa = Ui.Panel(lado, "Instrucao Caixa", new Color(1f, 1f, 1f, 0.07f));
        caixa.DropShadow = false;
        caixa.Rect.Place(Vector2.Zero, new Vector2(22, 132), new Vector2(326, segunda ? 276 : 204));
        lista.txtInstrucao = MenuUi.Texto(caixa, "Instrucao", "", 18, new Color(0.9f, 0.92f, 1f), TextAnchor.UpperLeft);
        lista.txtInstrucao.Rect.Stretch(16, 12, 12, 10);
        if (lista is CarregarJSONServer primeira)
        {
            primeira.botoesPaginas = botoesPag.Cast<BotaoPagina>().ToList();
            var todos = MenuUi.Botao(lado, "Todas", "", MenuUi.Azul, primeira.BotaoTodosNiveis, MenuSprites.Globo, 22);
            todos.Rect.Place(Vector2.Zero, new Vector2(22, 350), new Vector2(326, 60));
            primeira.txtAllLvs = Ui.LabelOf(todos);
            var postar = MenuUi.Botao(lado, "Postar", "", MenuUi.Verde, primeira.BotaoAddNivel, MenuSprites.Compartilhar, 22);
            postar.Rect.Place(Vector2.Zero, new Vector2(22, 422), new Vector2(326, 60));
            primeira.txtPostLv = Ui.LabelOf(postar);
        }
        else
        {
            ((CarregarJSONServerMobile)lista).botoesPaginas = botoesPag.Cast<BotaoPaginaMobile>().ToList();
            // This layout labels none of its buttons itself: the log-in label is the scene's.
            var login = MenuUi.Botao(lado, "Login", L("ENTRAR NO SITE", "INICIAR SESIÓN", "LOG IN"), MenuUi.Verde, lista.BotaoLogin,
                MenuSprites.Globo, 22);
            login.Rect.Place(Vector2.Zero, new Vector2(22, 422), new Vector2(326, 60));
        }

        var nav = pagina.SceneObject.AddComponent<NavegacaoMenuWorld>();
        nav.botoes = botoes.Select(b => b.SceneObject).ToArray();
        nav.scroll = scroll;
        nav._audioManager = audio;
        return (pagina.SceneObject, lista, nav, botoes, botoesPag);
    }

    /// <summary>A level row: its place in the list, name, author, and a button for the level's page on the site.</summary>
    private static BotaoFaseBonus Linha(RectTransform conteudo, int i)
    {
        var b = Ui.Button(conteudo, "Fase " + i, "", null, MenuUi.Creme);
        b.SceneObject.AddComponent<CorBase>().cor = MenuUi.Creme;
        Ui.LabelOf(b)!.Content = "";
        b.Rect.SizeDelta = new Vector2(0, AlturaLinha);
        var f = b.SceneObject.AddComponent<BotaoFaseBonus>();
        b.OnClick.AddListener(f.BotaoPressionado);

        var selo = Ui.Image(b, "Selo", MenuUi.Roxo, "Circle");
        selo.RaycastTarget = false;
        selo.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(70, 70));
        var posicao = Ui.Text(selo, "Posicao", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30, UiStyle.Label,
            TextAnchor.MiddleCenter, bold: true);
        posicao.ShadowColor = UiStyle.TextShadow;
        posicao.Rect.Stretch();
        // The entry's key: read back when the row is pressed, never shown (the badge counts from 1).
        f.txtNum = Ui.Text(b, "Indice", "", 10);
        f.txtNum.SceneObject.SetActive(false);

        // A long name (the site allows sixty characters) goes onto a second line, smaller, and never under the icons.
        var caixaNome = Ui.Element(b, "Caixa Nome");
        caixaNome.Stretch(100, 8, 150, 42);
        caixaNome.SceneObject.AddComponent<RectMask>();
        f.txtNome = Ui.Text(caixaNome, "Nome", "", 28, MenuUi.Tinta, TextAnchor.MiddleLeft, bold: true);
        f.txtNome.Rect.Stretch();
        f.txtNome.BestFit = true;
        f.txtNome.MinFontSize = 15;
        f.txtNome.LineSpacing = 0.9f;
        f.txtAutor = Ui.Text(b, "Autor", "", 20, new Color(0.26f, 0.28f, 0.38f), TextAnchor.MiddleLeft, bold: true);
        f.txtAutor.Rect.Stretch(102, 54, 150, 12);
        f.txtAutor.Wrap = false;

        var jogar = Ui.Image(b, "Jogar", MenuUi.Verde, MenuSprites.Jogar);
        jogar.RaycastTarget = false;
        jogar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-84, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        var comentar = MenuUi.BotaoIcone(b, "Comentar", MenuSprites.Globo, MenuUi.Azul, f.BotaoComentar, 52);
        comentar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(52, 52), new Vector2(1, 0.5f));
        b.SceneObject.SetActive(false);
        return f;
    }
}
