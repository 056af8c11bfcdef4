/*
 * Builds the whole main menu in one pass, from the island backdrop to the last hidden window.
 * Build creates a Partes record, then hands it with the main canvas to the group methods; most of
 * them add a full-screen element, store their components in the record and return the root object.
 * What a later step needs is read back from that record, so the order of calls in Build is part of
 * the design: sound and menu first, then the groups, then the navigation that links them, then the
 * windows that need slots or navigation. Handlers that use a part made later take a lambda and
 * read it when they run. The pop-up windows get canvases of their own, stacked by sortOrder: 10
 * for questions, 12 for recovery and controls, 20 for notices, 50 for the debug overlay.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The main-menu scene: the level tables, the save holder and the menu (in the order the save needs), the
/// six groups, the delete window and the share window, over the island diorama.</summary>
public static class MenuPrincipalScene
{
    /// <summary>Height of a row in the scrolling lists, spacing included: one list step moves the column by one row.</summary>
    public const float PassoLista = 140f;
    /// <summary>
    /// Height of the row itself. Lista turns the difference into the gap between rows: 140 − 124 =
    /// 16.
    /// </summary>
    private const float AlturaLinha = 124f;

    /// <summary>The parts of the last main menu built, for tests.</summary>
    public static Partes? Ultima { get; private set; }

    /// <summary>
    /// Filled step by step while Build runs. The null! fields hold null until the method that makes
    /// the part has run, so code added to Build must come after the step that sets what it reads.
    /// </summary>
    public sealed class Partes
    {
        public MenuPrincipal menu = null!;
        public Fases fases = null!;
        public DadosGerais dados = null!;
        /// <summary>
        /// Set only after the six groups exist, because it is configured with them; code in a group
        /// method that needs it has to read it later, through a lambda.
        /// </summary>
        public AbrirMenuPrincipal abrir = null!;
        public NavegacaoMenuPrincipal navPrincipal = null!;
        public NavegacaoMenuCriar navCriar = null!;
        public NavegacaoMenuJogar navJogar = null!;
        /// <summary>
        /// Starts empty rather than null, so JanelaApagar run before GrupoCriar would raise no
        /// error and would simply leave the slots without their delete window.
        /// </summary>
        public BotaoCriarFase[] slots = [];
        public BotaoJogarFase[] fasesAventura = [];
        public JanelaAlertaMenuCriar janela = null!;
        public JanelaRecuperarEdicao recuperar = null!;
        public MenuCompartilhar compartilhar = null!;
        public MenuCarregarCodigoFaseWorld colar = null!;
        public MenuCodigoFase codigoFase = null!;
        public MenuConfiguracao configuracao = null!;
        /// <summary>
        /// Kept apart from the three list navigations: GrupoConfiguracao gives it its sound, and
        /// Build's loop over NavegacaoLista does not touch it.
        /// </summary>
        public NavegacaoMenuConfiguracao navConfiguracao = null!;
        public audioManager audio = null!;
        public MusicaManager musica = null!;
    }

    /// <summary>
    /// Takes Portuguese, Spanish, English, in that order. The string is chosen when L is called, so
    /// a caption made with it holds the language in force while the menu is built; captions created
    /// as "" are instead handed to a component that fills them.
    /// </summary>
    private static string L(string pt, string es, string en) => Backdrop.ByLanguage(Config.language, pt, es, en);

    /// <summary>
    /// Creates every object of the scene and publishes its parts in Ultima. It needs no argument
    /// and returns nothing: what it makes lives in the scene, and Config, Screen and the static
    /// settings supply the starting values.
    /// </summary>
    public static void Build()
    {
        // Before any widget is made, since buttons and images below ask for their pictures by
        // these registered names.
        MenuSprites.Registrar();
        EditorSprites.Registrar();
        var p = new Partes();
        // Published before it is filled: whoever reads Ultima while Build is still running can
        // meet null parts.
        Ultima = p;

        // Must come before PersonagemDePe, which looks up the hero this call creates. The positive
        // enquadrar shifts the view so that the island stands beside the buttons on the left.
        Diorama.Construir(distancia: 12.5f, altura: 6f, velocidade: 3f, enquadrar: 0.22f);
        PersonagemDePe();

        // The level tables and the menu share one object; the save holder starts before the menu, whose start
        // writes the level handed back by the editor into its slot.
        Services.PlayGames.Garantir();
        var objMenu = new SceneObject("Menu Principal");
        p.fases = objMenu.AddComponent<Fases>();
        // A copy, so a write into the menu's level table leaves Aventura.Codigos as it was;
        // Depuracao reads that same list further down for its test levels.
        p.fases.fases = (string[])Aventura.Codigos.Clone();
        var objDados = new SceneObject("Dados Gerais");
        p.dados = objDados.AddComponent<DadosGerais>();
        var salvarNovamente = objDados.AddComponent(new SalvarNovamente { dados = p.dados });
        // Attached switched off and handed to the save holder below; nothing in this class turns
        // it on.
        salvarNovamente.Enabled = false;
        p.audio = audioManager.Criar();
        // The audio manager and the music are made before the groups, because several of them pass
        // p.audio on to their own components as they are built.
        p.musica = MusicaManager.Criar([Sons.MusicaMenu]);
        p.musica.SceneObject.AddComponent<TocarMusica>().Configurar(p.musica);

        var canvas = Ui.Canvas("Canvas Menu");
        // Stored in p at once: the group methods bind buttons straight to methods of p.menu, and
        // that needs the instance to exist already.
        var menu = p.menu = objMenu.AddComponent<MenuPrincipal>();
        menu._fases = p.fases;
        // Joins the save holder to the menu and to the component that was left disabled, now that
        // the three of them exist.
        p.dados.Configurar(menu, salvarNovamente);
        var traducao = objMenu.AddComponent<TraducaoMenuPrincipal>();

        MoedasEMarca(canvas, menu);
        var principal = GrupoPrincipal(canvas, p, traducao);
        var jogar = GrupoJogar(canvas, p, traducao);
        var criar = GrupoCriar(canvas, p, traducao);
        var codigo = GrupoCodigo(canvas, p, traducao);
        // The lambda is needed here: p.abrir is still null at this point and is created only after
        // this group has been returned.
        var mundo = WorldMenu.Construir(canvas, p.menu, p.audio, () => p.abrir);
        var config = GrupoConfiguracao(canvas, p);

        // The menu receives the root object of each of the six screens. Config is the one group
        // whose method takes no translation component, since MenuConfiguracao holds its texts
        // itself.
        menu.menuPrincipal = principal;
        menu.menuJogar = jogar;
        menu.menuCriar = criar;
        menu.menuConfiguração = config;
        menu.menuCodigoFase = codigo;
        menu.menuWorld = mundo;
        // Created after the groups because Configurar takes all six roots, in the order main,
        // play, create, settings, code, world.
        var abrir = p.abrir = objMenu.AddComponent<AbrirMenuPrincipal>();
        abrir.Configurar(principal, jogar, criar, config, codigo, mundo);
        // The group methods could not set these two fields themselves, since the opener did not
        // exist yet. The three navigations were left disabled there, so none of them runs half
        // wired.
        foreach (var n in new NavegacaoLista[] { p.navPrincipal, p.navCriar, p.navJogar })
        {
            n._abrirMenuPrincipal = abrir;
            n._audioManager = p.audio;
        }
        // Gives the main navigation the root of each screen its buttons lead to; only now do those
        // roots exist together.
        p.navPrincipal.grupoJogar = jogar;
        p.navPrincipal.grupoCriar = criar;
        p.navPrincipal.grupoCodigoFase = codigo;
        p.navPrincipal.grupoConfiguracao = config;
        p.navPrincipal.grupoWorld = mundo;
        p.colar._abrirMenuPrincipal = abrir;
        foreach (var g in new[] { jogar, criar })
        {
            // Picks the list navigation that belongs to the group: navJogar for the adventure
            // list, navCriar for the slots. The null arm is not reached with the two groups in the
            // array; it is what a third group would get if added without a case of its own.
            g.AddComponent<VoltarAoGrupoPrincipal>().Configurar(abrir, g == jogar ? p.navJogar : g == criar ? p.navCriar : null, p.audio);
        }

        // After GrupoCriar, since it hands its window to every entry of p.slots and reads
        // p.navCriar.
        JanelaApagar(p, traducao);
        JanelaRecuperar(p);

        // Linked to the main group's navigation, which is the screen left open at the end of
        // Build.
        var detectar = objMenu.AddComponent<DetectarGamePad>();
        detectar.navegação = p.navPrincipal;
        // After the menu: it starts the next adventure level only once the menu has stored what changed.
        objMenu.AddComponent<AutoNextLevel>().Configurar(menu);

        // Each group is a screen of its own: the press that opens one never acts inside it.
        foreach (var g in new[] { principal, jogar, criar, codigo, mundo, config }) g.AddComponent<ScreenPage>();
        // Five of the six groups are hidden, which leaves the main one showing. It is done at the
        // end so that the groups are wired before they are switched off.
        foreach (var g in new[] { jogar, criar, codigo, mundo, config }) g.SetActive(false);
        // The overlay is built only when this flag is set at the moment the menu is made; turning
        // it on afterwards does not add it to a menu that already stands.
        if (DebugTexto.Ligado) Depuracao(p);
        // Last, so that it starts after the save holder has loaded the save and over everything the menu selects.
        JanelaAvisos();
    }

    /// <summary>The window that tells what the save has to say (a folder that keeps nothing, a save read in part).</summary>
    private static void JanelaAvisos()
    {
        // Order 20 puts a notice above the questions (10) and the recovery offer (12), but below
        // the debug overlay (50).
        var canvas = Ui.Canvas("Aviso", sortOrder: 20);
        var fundo = Ui.Element(canvas, "Janela Aviso").Stretch();
        var janela = fundo.SceneObject;
        MenuUi.Escurecer(fundo, 0.7f);
        var painel = MenuUi.Painel(fundo, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 440));
        var titulo = MenuUi.Titulo(painel, "Titulo", "", 34, MenuUi.Ouro);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(860, 56), new Vector2(0.5f, 0));
        // A long title shrinks from 34 to no less than 20 before it would outgrow its box; the
        // message below does the same from 22 to 14.
        titulo.BestFit = true;
        titulo.MinFontSize = 20;
        var mensagem = MenuUi.Texto(painel, "Mensagem", "", 22, alinhamento: TextAnchor.UpperLeft);
        mensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 96), new Vector2(840, 250), new Vector2(0.5f, 0));
        mensagem.BestFit = true;
        mensagem.MinFontSize = 14;
        // Made before the button, whose handler is its Fechar, and configured after it, because
        // Configurar takes that same button. It sits on the canvas object and not on the window,
        // so hiding the window leaves its own object active.
        var j = canvas.SceneObject.AddComponent<JanelaAviso>();
        var ok = MenuUi.Botao(painel, "Ok", "OK", MenuUi.Verde, j.Fechar, null, 28);
        ok.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.Configurar(canvas, janela, titulo, mensagem, ok);
        // Cancelling and pressing OK end in the same method, so a notice has a single way of
        // closing.
        canvas.SceneObject.AddComponent<Modal>().Cancel = j.Fechar;
        // Starts hidden twice over: the canvas is disabled and the window object inactive. Both
        // have been handed to JanelaAviso, and showing a notice means undoing both.
        canvas.Enabled = false;
        janela.SetActive(false);
    }

    /// <summary>The developer overlay, over everything, with the adventure's first thirty levels as its test levels.</summary>
    private static void Depuracao(Partes p)
    {
        // The highest order used here, so the overlay is drawn above the notices too.
        var canvas = Ui.Canvas("Canvas Debug", sortOrder: 50);
        var fundo = Ui.Image(canvas, "Debug", new Color(0, 0, 0, 0.5f));
        // Keeps the strip from catching the pointer, so the buttons it covers at the bottom of the
        // screen can still be pressed.
        fundo.RaycastTarget = false;
        fundo.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(1276, 96), new Vector2(0.5f, 1));
        var texto = Ui.Text(fundo, "Texto Debug", "DEBUG  9: save   8: slots   Keypad 3: fill slots   Keypad 4: adventure", 12, Color.White,
            TextAnchor.UpperLeft);
        texto.Rect.Stretch(10, 6, 10, 6);
        texto.SceneObject.SetActive(false);
        // The number of test levels follows VariaveisGlobais.TotalSlots, one for each editor slot.
        // Take copes with a shorter list by returning what there is.
        canvas.SceneObject.AddComponent<DebugTexto>().Configurar(texto, p.dados, Aventura.Codigos.Take(VariaveisGlobais.TotalSlots).ToArray());
    }

    /// <summary>The diorama's hero stands on the island with a mover, breathing through the player's own animation
    /// instead of bobbing.</summary>
    private static void PersonagemDePe()
    {
        // Leaves quietly when there is no hero object or no model from the diorama; the menu then
        // simply has no animated figure. The object is found by its name, so "Heroi" must stay the
        // same in Diorama and here.
        if (SceneObject.Find("Heroi") is not { } heroi || Diorama.Heroi is not { } modelo) return;
        // The bobbing is switched off because it would move the same object as the mover added
        // below.
        if (heroi.GetComponent<Saltitar>() is { } balanco) balanco.Enabled = false;
        // The island's grass, as the mover sees it: its top is where the hero's feet are.
        var chao = new SceneObject("Chao do personagem", heroi.Transform.Parent);
        // The box is 1 high and centred on 0, so its top lies at 0.5, the height at which the
        // diorama places the hero. Changing either number alone would leave the feet above or
        // inside the ground.
        chao.Transform.LocalPosition = new Vector3(0, 0, 0);
        chao.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        var corpo = heroi.AddComponent<CharacterMover>();
        corpo.Radius = 0.35f;
        corpo.Height = 1.5f;
        // Half of the height of 1.5, so the body reaches exactly down to the hero's own origin,
        // where the feet are.
        corpo.Center = new Vector3(0, 0.75f, 0);
        // The animator and the player animation go on the root of the model, while the mover and
        // MenuPrincipalPersoname go on the hero object around it; Configurar joins the two levels.
        var anim = modelo.Raiz.AddComponent<Animator>();
        modelo.Raiz.AddComponent(new Player.AnimacaoJogador { anim = anim, partes = modelo });
        heroi.AddComponent<MenuPrincipalPersoname>().Configurar(anim, corpo);
    }

    // ---- common pieces ----

    private static void MoedasEMarca(Canvas canvas, MenuPrincipal menu)
    {
        // Anchors are fractions of the parent with y growing downwards: (1, 0) is the top right
        // corner, and the offset (−28, 24) moves the badge left and down from it. The same
        // convention holds for the Place calls in the rest of the class.
        var selo = MenuUi.Painel(canvas, "Moedas");
        // Wide enough for six digits; more shrink the figure rather than wrap its "x" onto a second line.
        selo.Rect.Place(new Vector2(1, 0), new Vector2(-28, 24), new Vector2(240, 62));
        var moeda = Ui.Image(selo, "Moeda", Color.White, MenuSprites.Moeda);
        moeda.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(44, 44));
        // Created empty and handed to the menu, which owns the total; no amount is written here.
        menu.txtTotalMoedas = Ui.Text(selo, "Total", "", 32, MenuUi.Ouro, TextAnchor.MiddleLeft, bold: true);
        menu.txtTotalMoedas.ShadowColor = UiStyle.TextShadow;
        // The left margin clears the coin, which ends at 14 + 44 = 58, and leaves 10 between them.
        // With 12 on the right, 160 of the badge's 240 remain for the figure.
        menu.txtTotalMoedas.Rect.Stretch(68, 0, 12, 0);
        menu.txtTotalMoedas.Wrap = false;
        menu.txtTotalMoedas.BestFit = true;
        menu.txtTotalMoedas.MinFontSize = 16;
    }

    /// <summary>A group: a full-screen element with a title panel across the top and a back button at the bottom left.</summary>
    private static (RectTransform grupo, Text titulo) Grupo(Canvas canvas, string nome, AbrirMenuPrincipal? abrir, Func<MenuPrincipal> menu,
        TraducaoMenuPrincipal traducao, string? icone = null)
    {
        // Returns the root and the title, whose words the caller arranges: two callers hand it to
        // the translation and the code screen to its own component.
        var g = Ui.Element(canvas, nome).Stretch();
        var titulo = MenuUi.Titulo(g, "Titulo", "", 46);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(760, 70));
        // The menu is asked for when the button is pressed, not while the group is built. The
        // object's name, "Voltar", is also a key: GrupoCodigo finds this button by it.
        var voltar = MenuUi.Botao(g, "Voltar", "", MenuUi.Cinza, () => menu().BotaoAbrirMenuPrincipal(), MenuSprites.Voltar, 24);
        voltar.Rect.Place(new Vector2(0, 1), new Vector2(28, -24), new Vector2(210, 58));
        // The button has no words yet; its label joins the list of back captions that the
        // translation component holds.
        traducao.txtVoltar.Add(Ui.LabelOf(voltar)!);
        return (g, titulo);
    }

    /// <summary>One look of a slot button: the round badge with its picture, and the state line beside it.</summary>
    private static Text EstadoSlot(RectTransform look, string nome, Color cor, string icone, (float l, float t, float r, float b) margem,
        string estado, Color corEstado, float direitaEstado)
    {
        // Ends at 18 + 90 = 108 from the left, so the state line that starts at 128 stands 20
        // clear of it. Badge and picture both ignore the pointer, which leaves the press to the
        // row's own button.
        var badge = Ui.Image(look, nome, cor, "Circle");
        badge.RaycastTarget = false;
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(90, 90));
        var figura = Ui.Image(badge, "Icone", Color.White, icone);
        figura.RaycastTarget = false;
        // Margins run left, top, right, bottom and may be uneven to centre a picture by eye: the
        // play triangle's 20 and 14 leave it 56 wide and move its middle 3 to the right of the
        // badge's.
        figura.Rect.Stretch(margem.l, margem.t, margem.r, margem.b);
        var texto = Ui.Text(look, "Estado", estado, 20, corEstado, TextAnchor.MiddleLeft, bold: true);
        texto.Rect.Stretch(128, 70, direitaEstado, 16);
        texto.Wrap = false;
        texto.BestFit = true;
        texto.MinFontSize = 14;
        return texto;
    }

    /// <summary>
    /// Makes the scrolling column shared by the adventure and slot lists; the callers add the rows,
    /// each AlturaLinha high. A height of 500 shows three whole rows and about half of a fourth,
    /// which tells the player that the list goes on.
    /// </summary>
    private static ScrollRect Lista(RectTransform grupo, string nome, float largura)
    {
        var lista = Ui.ScrollView(grupo, nome, new Color(0.06f, 0.08f, 0.15f, 0.55f));
        lista.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(largura, 500), new Vector2(0.5f, 0));
        // The scroll view is expected to come with a content object that carries a layout group;
        // the two ! marks rest on that, and without it the next line would fail.
        var layout = lista.Content!.SceneObject.GetComponent<LayoutGroup>()!;
        // Derived from the two constants so that a row plus its gap is exactly PassoLista. If this
        // drifted from the constant, moving the column by one step would no longer land on a row.
        layout.Spacing = PassoLista - AlturaLinha;
        layout.Padding = new Vector4(12, 12, 12, 12);
        // Half a row, 140 / 2 = 70.
        lista.ScrollSensitivity = PassoLista / 2f;
        return lista;
    }

    // ---- main group ----

    private static SceneObject GrupoPrincipal(Canvas canvas, Partes p, TraducaoMenuPrincipal traducao)
    {
        // Builds the opening screen. Besides returning its root it fills p.navPrincipal, the
        // menu's array of buttons and the translation's captions.
        var menu = p.menu;
        var g = Ui.Element(canvas, "Grupo Principal").Stretch();
        var marca = MenuUi.Titulo(g, "Marca", "MARTELO", 92, MenuUi.Ouro);
        marca.Rect.Place(Vector2.Zero, new Vector2(60, 34), new Vector2(560, 110));
        marca.Alignment = TextAnchor.MiddleLeft;
        var sub = MenuUi.Titulo(g, "Titulo", "", 30);
        sub.Rect.Place(Vector2.Zero, new Vector2(66, 134), new Vector2(520, 44));
        sub.Alignment = TextAnchor.MiddleLeft;
        traducao.txtTituloPrincipal = sub;

        // Base sizes: the menu shows these buttons at 1.72 times (1.65 when a gamepad highlight is elsewhere).
        var cores = new[] { MenuUi.Verde, MenuUi.Laranja, MenuUi.Azul, MenuUi.Roxo };
        // Colours, pictures, actions and later the labels are parallel arrays: index 0 is play, 1
        // create, 2 level code and 3 world. Inserting or swapping an entry has to be done in each
        // of them, and in the tuple that deals the labels out to the translation.
        var icones = new[] { MenuSprites.Bandeira, MenuSprites.Mais, MenuSprites.Codigo, MenuSprites.Globo };
        var acoes = new Action[] { menu.BotaoAbrirMenuJogar, menu.BotaoAbrirMenuCriar, menu.BotaoAbrirMenuCodigoFase, menu.BotaoAbrirMenuWorld };
        var botoes = new SceneObject[4];
        var rotulos = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var b = MenuUi.Botao(g, "Botao " + i, "", cores[i], acoes[i], icones[i], 18);
            // The pivot is the centre, so the button grows evenly when scaled. Half of its 200
            // width is 100, shown as 172, so a centre at 64 + 172 = 236 keeps the left edge at 64,
            // in line with the buttons below. The literal 1.72 has to match the shown scale for
            // that to hold. At that scale 40 becomes 68.8 high, which leaves about 13 between rows
            // 82 apart.
            b.Rect.Place(Vector2.Zero, new Vector2(64 + 100 * 1.72f, 232 + i * 82), new Vector2(200, 40), new Vector2(0.5f, 0.5f));
            b.Transform.LocalScale = new Vector3(MenuPrincipal.EscalaBotao, MenuPrincipal.EscalaBotao, 1);
            botoes[i] = b.SceneObject;
            rotulos[i] = Ui.LabelOf(b)!;
        }
        (traducao.txtBtnPlay, traducao.txtBtnCriar, traducao.txtBtnCodigoFase, traducao.txtBtnMundo) = (rotulos[0], rotulos[1], rotulos[2], rotulos[3]);
        // Only the four scaled buttons; the smaller ones below go into the navigation's list and
        // not into this array.
        menu.botoes = botoes;

        var config = MenuUi.Botao(g, "Configuracoes", "", MenuUi.Cinza, menu.BotaoAbrirMenuConfiguracao, MenuSprites.Gear, 22);
        config.Rect.Place(Vector2.Zero, new Vector2(64, 560), new Vector2(250, 56));
        traducao.txtBtnConfiguracao = Ui.LabelOf(config)!;
        // Built before the QUIT button, which needs its Abrir as handler. The same window also
        // goes to the PerguntarAoSair component on the group, so both routes ask through one
        // question.
        var perguntar = JanelaSair(p);
        var sair = MenuUi.Botao(g, "Sair", L("SAIR", "SALIR", "QUIT"), MenuUi.Vermelho, perguntar.Abrir, MenuSprites.Porta, 22);
        g.SceneObject.AddComponent<PerguntarAoSair>().Configurar(perguntar);
        sair.Rect.Place(Vector2.Zero, new Vector2(328, 560), new Vector2(180, 56));
        var conquistas = MenuUi.Botao(g, "Conquistas", L("CONQUISTAS", "LOGROS", "ACHIEVEMENTS"), MenuUi.Ouro, menu.BotaoMostListConquistas,
            MenuSprites.Bandeira, 20, MenuUi.Tinta);
        conquistas.Rect.Place(Vector2.Zero, new Vector2(64, 630), new Vector2(250, 50));
        // The two web pages, on the web host the site settings name. The level site keeps no page of videos of its
        // own: its front page shows the levels played.
        menu.urlVideos = SiteNiveis.PaginaInicial;
        menu.urlWorld = SiteNiveis.PaginaInicial;
        var videos = MenuUi.Botao(g, "Videos", L("VÍDEOS", "VIDEOS", "VIDEOS"), MenuUi.Vermelho, menu.BotaoVideos, MenuSprites.Jogar, 20);
        videos.Rect.Place(new Vector2(1, 0), new Vector2(-28, 104), new Vector2(220, 50), new Vector2(1, 0));
        var site = MenuUi.Botao(g, "Site", L("SITE DE FASES", "SITIO DE NIVELES", "LEVEL SITE"), MenuUi.Azul, menu.BotaoAbrirWorld, MenuSprites.Globo, 20);
        site.Rect.Place(new Vector2(1, 0), new Vector2(-28, 166), new Vector2(220, 50), new Vector2(1, 0));

        var dica = MenuUi.Dica(g, "");
        traducao.txtMudarOpcao.Add(dica);
        // Made of symbols that read the same in the three languages. The −48 sets this line apart
        // from the translated hint, which is placed at the default height.
        var dicaTeclas = MenuUi.Dica(g, L("▲▼  ·  A: OK", "▲▼  ·  A: OK", "▲▼  ·  A: OK"), -48);
        dicaTeclas.FontSize = 16;

        var nav = p.navPrincipal = g.SceneObject.AddComponent<NavegacaoMenuPrincipal>();
        // The order is the order of the navigation's indices: 0 to 3 are the group buttons, then 4
        // settings, 5 quit, 6 achievements, 7 videos and 8 site.
        nav.botoes = [.. botoes, config.SceneObject, sair.SceneObject, conquistas.SceneObject, videos.SceneObject, site.SceneObject];
        // Tells the navigation how many entries at the front of the list open groups, here 4. A
        // button placed before them in the list would shift that boundary.
        nav.botoesGrupo = botoes.Length;
        // Left off until the wiring in Build is done; the menu gets a reference on the next line,
        // and nothing in this class enables it.
        nav.Enabled = false;
        menu._navegacaoMenuPrincipal = nav;
        return g.SceneObject;
    }

    /// <summary>Quitting asks first, opening on NO.</summary>
    private static JanelaSair JanelaSair(Partes p)
    {
        // A canvas of its own, ordered above the menu, with the darkening laid under the panel so
        // that the screen behind recedes.
        var canvas = Ui.Canvas("Sair Do Jogo", sortOrder: 10);
        MenuUi.Escurecer(canvas);
        var painel = MenuUi.Painel(canvas, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 260));
        var j = canvas.SceneObject.AddComponent<JanelaSair>();
        var modal = canvas.SceneObject.AddComponent<Modal>();
        // Cancelling counts as NO: it runs the same Fechar as the button on the right.
        modal.Cancel = j.Fechar;
        j.canvas = canvas;
        j._menuPrincipal = p.menu;
        j.txtMensagem = MenuUi.Titulo(painel, "Mensagem", "", 34, MenuUi.Ouro);
        j.txtMensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(500, 80), new Vector2(0.5f, 0));
        var sim = MenuUi.Botao(painel, "Sim", "", MenuUi.Vermelho, j.Confirmar, MenuSprites.Porta, 28);
        sim.Rect.Place(new Vector2(0.5f, 1), new Vector2(-120, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.txtSim = Ui.LabelOf(sim);
        var nao = MenuUi.Botao(painel, "Nao", "", MenuUi.Cinza, j.Fechar, null, 28);
        nao.Rect.Place(new Vector2(0.5f, 1), new Vector2(120, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.txtNao = Ui.LabelOf(nao);
        // The focus opens on the harmless answer, so a confirm pressed by reflex does not quit the
        // game.
        modal.FirstFocus = nao;
        // Disabling the canvas hides the question but keeps its object active; JanelaSair holds
        // the canvas and can show it again.
        canvas.Enabled = false;
        return j;
    }

    // ---- adventure ----

    private static SceneObject GrupoJogar(Canvas canvas, Partes p, TraducaoMenuPrincipal traducao)
    {
        // Builds one row per adventure level and fills p.fasesAventura and p.navJogar. The rows
        // are created once here; their numbers, marks and names are then in the hands of
        // BotaoJogarFase.
        var (g, titulo) = Grupo(canvas, "Grupo Jogar", p.abrir, () => p.menu, traducao);
        traducao.txtTituloJogar = titulo;
        var lista = Lista(g, "Lista Aventura", 720);
        var botoes = new List<SceneObject>();
        var fases = new List<BotaoJogarFase>();
        // Five worlds of ten levels: the row's index divided by 10 chooses both name and colour,
        // so index 23 gives 2, the snow. The two arrays must keep the same order, and more than 50
        // levels would run past their end.
        string[] mundos = [L("CAMPINA", "PRADERA", "MEADOW"), L("PRAIA", "PLAYA", "BEACH"), L("NEVE", "NIEVE", "SNOW"),
            L("VULCÃO", "VOLCÁN", "VOLCANO"), L("NOITE", "NOCHE", "NIGHT")];
        var coresMundo = new[] { MenuUi.Verde, new Color(0.95f, 0.72f, 0.3f), new Color(0.55f, 0.75f, 0.95f), MenuUi.Vermelho, MenuUi.Roxo };
        // Aventura.Nomes is read with the same index and must hold at least this many names.
        for (int i = 0; i < GeradorAventura.Total; i++)
        {
            var b = Ui.Button(lista.Content!, "Fase " + (i + 1), "", null, MenuUi.Creme);
            b.SceneObject.AddComponent<CorBase>().cor = MenuUi.Creme;
            // The button's built-in label stays blank; the number, name and world are separate
            // texts laid out below.
            Ui.LabelOf(b)!.Content = "";
            b.Rect.SizeDelta = new Vector2(0, AlturaLinha);
            var bf = b.SceneObject.AddComponent<BotaoJogarFase>();
            bf.Configurar(i, Aventura.Nomes[i], p.menu);
            // Attached afterwards because the handler belongs to a component that lives on the
            // button itself; the button is therefore created with a null action. The index passed
            // to Configurar counts from 0, while the object's name counts from 1.
            b.OnClick.AddListener(bf.BotaoPressionado);

            var selo = Ui.Image(b, "Selo", coresMundo[i / 10], "Circle");
            selo.RaycastTarget = false;
            selo.Rect.Place(new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(92, 92));
            bf.txtNum = Ui.Text(selo, "Numero", "", 40, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
            bf.txtNum.ShadowColor = UiStyle.TextShadow;
            bf.txtNum.Rect.Stretch();
            bf.txtNome = Ui.Text(b, "Nome", "", 32, MenuUi.Tinta, TextAnchor.MiddleLeft, bold: true);
            // The left margin clears the badge, which ends at 18 + 92 = 110, and the right one
            // clears the play icon, which takes up the last 80. Between a top margin of 14 and a
            // bottom one of 54 the name has 56 of the row's 124, above the world line that begins
            // at 70.
            bf.txtNome.Rect.Stretch(132, 14, 96, 54);
            bf.txtNome.BestFit = true;
            bf.txtNome.Wrap = false;
            var mundo = Ui.Text(b, "Mundo", mundos[i / 10], 20, new Color(0.35f, 0.37f, 0.45f), TextAnchor.MiddleLeft, bold: true);
            mundo.Rect.Stretch(134, 70, 96, 16);
            var jogarIcone = Ui.Image(b, "Jogar", coresMundo[i / 10], MenuSprites.Jogar);
            jogarIcone.RaycastTarget = false;
            jogarIcone.Rect.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(56, 56));
            // Finished: a check on the badge; the next to play: a tag beside the play icon.
            var feita = Ui.Image(selo, "Concluida", Color.White, "Circle");
            feita.RaycastTarget = false;
            feita.Rect.Place(new Vector2(1, 1), new Vector2(4, 4), new Vector2(38, 38), new Vector2(1, 1));
            var check = Ui.Image(feita, "Check", MenuUi.Verde, "Check");
            check.RaycastTarget = false;
            check.Rect.Stretch(7, 7, 7, 7);
            // The check and the NEXT tag are built for every row and given to the row's component;
            // no decision is taken here about which levels show them.
            bf.concluida = feita.SceneObject;
            var proxima = Ui.Panel(b, "Proxima", MenuUi.Laranja);
            proxima.DropShadow = false;
            proxima.RaycastTarget = false;
            // The play icon covers 24 to 80 from the right edge, so a tag that ends at 92 stands
            // 12 clear of it.
            proxima.Rect.Place(new Vector2(1, 0.5f), new Vector2(-92, 0), new Vector2(150, 40), new Vector2(1, 0.5f));
            var rotuloProxima = Ui.Text(proxima, "Rotulo", L("PRÓXIMA", "SIGUIENTE", "NEXT"), 20, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
            rotuloProxima.Rect.Stretch(6, 0, 6, 0);
            rotuloProxima.BestFit = true;
            rotuloProxima.Wrap = false;
            rotuloProxima.MinFontSize = 12;
            bf.proxima = proxima.SceneObject;
            botoes.Add(b.SceneObject);
            fases.Add(bf);
        }
        p.fasesAventura = fases.ToArray();
        var nav = p.navJogar = g.SceneObject.AddComponent<NavegacaoMenuJogar>();
        // In level order, like p.fasesAventura: the same index means the same level in both
        // arrays.
        nav.botoes = botoes.ToArray();
        nav.scroll = lista;
        nav.Enabled = false;
        p.menu._navegacaoMenuJogar = nav;
        lista.SceneObject.AddComponent<SeguirSelecao>().Configurar(lista);
        traducao.txtMudarOpcao.Add(MenuUi.Dica(g, ""));
        return g.SceneObject;
    }

    // ---- create ----

    private static SceneObject GrupoCriar(Canvas canvas, Partes p, TraducaoMenuPrincipal traducao)
    {
        // Builds the screen of editor slots. It leaves p.slots, p.navCriar and, through the share
        // window, p.compartilhar ready for the steps of Build that follow.
        var (g, titulo) = Grupo(canvas, "Grupo Criar", p.abrir, () => p.menu, traducao);
        traducao.txtTituloCriar = titulo;
        var lista = Lista(g, "Lista Slots", 860);
        // Before the rows, since each slot takes both the returned window and p.compartilhar,
        // which this call sets.
        var janela = JanelaCompartilhar(canvas, p, lista.SceneObject, g.SceneObject);

        var slots = new List<BotaoCriarFase>();
        var rotulos = new List<Text>();
        // Created ahead of the loop because the slots keep a reference to it; its own lists of
        // buttons and slots can be given only once the loop has ended.
        var nav = p.navCriar = g.SceneObject.AddComponent<NavegacaoMenuCriar>();
        nav.Enabled = false;
        string novo = L("CRIAR UM NÍVEL NOVO", "CREAR UN NIVEL NUEVO", "CREATE A NEW LEVEL");
        string pronto = L("PRONTO PARA JOGAR", "LISTO PARA JUGAR", "READY TO PLAY");
        for (int i = 0; i < VariaveisGlobais.TotalSlots; i++)
        {
            var b = Ui.Button(lista.Content!, "Slot " + (i + 1), "", null, MenuUi.Creme);
            b.SceneObject.AddComponent<CorBase>().cor = MenuUi.Creme;
            Ui.LabelOf(b)!.Content = "";
            b.Rect.SizeDelta = new Vector2(0, AlturaLinha);
            var slot = b.SceneObject.AddComponent<BotaoCriarFase>();
            // Counts from 0, while the name shown and the object's name count from 1: slot 0 reads
            // "Level 1".
            slot.numeroFase = i;
            slot._menuPrincipal = p.menu;
            slot._menuCompartilhar = p.compartilhar;
            // The share window first and the slot list second, the two things that replace one
            // another on this screen.
            slot.menus = [janela, lista.SceneObject];
            slot._navegacao = nav;
            slot.linha = b.Rect;
            b.OnClick.AddListener(slot.BotaoPressionado);

            // A stand-by name; the label is also passed to the level table after the loop.
            slot.nome = Ui.Text(b, "Nome", "Level " + (i + 1), 34, MenuUi.Tinta, TextAnchor.MiddleLeft, bold: true);
            // The 360 on the right keeps a long name off the three action buttons. The leftmost
            // reaches 224 + 68 = 292 from the edge, and its wider caption about 305.
            slot.nome.Rect.Stretch(126, 16, 360, 58);

            // A slot has two looks laid over one another, "Vazio" for an empty slot and "Cheio"
            // for a filled one. The action buttons are children of the filled look, so they
            // disappear with it.
            var vazio = Ui.Element(b, "Vazio").Stretch();
            EstadoSlot(vazio, "Mais", MenuUi.Laranja, MenuSprites.Mais, (18, 18, 18, 18), novo, new Color(0.35f, 0.37f, 0.45f), 20);
            var cheio = Ui.Element(b, "Cheio").Stretch();
            // Only the filled look's state line is kept for later changes; the empty one has fixed
            // words, and its returned text is not stored.
            slot.txtEstado = EstadoSlot(cheio, "Jogar", MenuUi.Verde, MenuSprites.Jogar, (20, 18, 14, 18), pronto, new Color(0.2f, 0.55f, 0.25f), 360);
            var editar = MenuUi.BotaoIcone(cheio, "Editar", MenuSprites.Lapis, MenuUi.Azul, slot.EditarFase, 68);
            // Far enough apart that the longest caption (Portuguese "COMPARTILHAR") stays under its own button.
            editar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-224, 0), new Vector2(68, 68));
            // The buttons stand 100 apart (224, 124 and 24 from the right edge). Captions are 94
            // wide, so neighbours keep 6 between them.
            var partilhar = MenuUi.BotaoIcone(cheio, "Compartilhar", MenuSprites.Compartilhar, MenuUi.Roxo, slot.CompartilharFase, 68);
            partilhar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-124, 0), new Vector2(68, 68));
            var apagar = MenuUi.BotaoIcone(cheio, "Apagar", MenuSprites.Lixo, MenuUi.Vermelho, slot.AbrirAlerta, 68);
            apagar.Rect.Place(new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(68, 68));
            foreach (var (botao, rotulo) in new[] { (editar, L("EDITAR", "EDITAR", "EDIT")), (partilhar, L("COMPARTILHAR", "COMPARTIR", "SHARE")), (apagar, L("APAGAR", "BORRAR", "DELETE")) })
            {
                var t = Ui.Text(botao, "Rotulo", rotulo, 13, MenuUi.Tinta, TextAnchor.MiddleCenter, bold: true);
                // Centred 14 below the button's lower edge and 18 high, it covers 5 to 23 under
                // it. In a row of 124 the 68 button ends at 96, so the caption ends at 119, still
                // inside the row.
                t.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, 14), new Vector2(94, 18), new Vector2(0.5f, 0.5f));
                t.Wrap = false;
                t.BestFit = true;
                t.MinFontSize = 10;
            }
            // The position carries the meaning: 0 is the empty look and 1 the filled one.
            slot.imgBotoes = [vazio.SceneObject, cheio.SceneObject];
            slots.Add(slot);
            rotulos.Add(slot.nome);
        }
        // Read by JanelaApagar later in Build, which is why the array must be complete when this
        // method returns.
        p.slots = slots.ToArray();
        // The same labels in slot order, so the level table's index and the slot's numeroFase
        // point to the same row.
        p.fases.textNomeFasesEditor = rotulos.ToArray();
        nav.botoes = slots.Select(s => s.SceneObject).ToArray();
        nav._botaoCriarFase = p.slots;
        nav.scroll = lista;
        p.menu._navegacaoMenuCriar = nav;
        lista.SceneObject.AddComponent<SeguirSelecao>().Configurar(lista);
        // What the highlighted slot offers: a filled one plays, edits, deletes and shares; an empty one only creates.
        nav.dica = MenuUi.Dica(g, "");
        // Both hints are fixed texts picked now; the navigation holds the pair together with the
        // line that displays them.
        nav.dicaCheio = L("A: JOGAR   ·   RB / E: EDITAR   ·   X: APAGAR   ·   Y: COMPARTILHAR   ·   B: VOLTAR",
            "A: JUGAR   ·   RB / E: EDITAR   ·   X: BORRAR   ·   Y: COMPARTIR   ·   B: VOLVER",
            "A: PLAY   ·   RB / E: EDIT   ·   X: DELETE   ·   Y: SHARE   ·   B: BACK");
        nav.dicaVazio = L("A: CRIAR   ·   B: VOLTAR", "A: CREAR   ·   B: VOLVER", "A: CREATE   ·   B: BACK");
        var tutorial = MenuUi.Botao(g, "Tutorial", "TUTORIAL", MenuUi.Azul, () => SceneManager.LoadScene(TutorialScene.Nome), MenuSprites.Jogar, 24);
        tutorial.Rect.Place(new Vector2(1, 1), new Vector2(-28, -24), new Vector2(210, 58));
        TutorialScene.Atalho(tutorial);
        return g.SceneObject;
    }

    /// <summary>The share window: it replaces the slot list while open.</summary>
    private static SceneObject JanelaCompartilhar(Canvas canvas, Partes p, SceneObject lista, SceneObject grupo)
    {
        // A child of the create group and not a canvas of its own, so leaving the group hides it
        // as well.
        var janela = MenuUi.Painel(grupo.GetComponent<RectTransform>()!, "Janela Compartilhar", MenuUi.Vidro.WithAlpha(0.96f));
        janela.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(860, 430), new Vector2(0.5f, 0));
        var c = p.compartilhar = janela.SceneObject.AddComponent<MenuCompartilhar>();
        c.janela = janela.SceneObject;
        janela.SceneObject.AddComponent<Modal>();
        // Despite the field's name it receives the slot list alone, not the whole create group;
        // the group has to stay active, since this window is inside it.
        c.menuCriar = lista;

        var conteudo = Ui.Element(janela, "Conteudo").Stretch();
        // The window has two layers that fill the same area: the code with its buttons, and the
        // big check with a message. The component holds both to switch between them.
        c.grupoConteudo = conteudo.SceneObject;
        c.textTitulo = MenuUi.Titulo(conteudo, "Nome", "", 36, MenuUi.Ouro);
        c.textTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(780, 54), new Vector2(0.5f, 0));
        c.input = Ui.InputField(conteudo, "Codigo");
        c.input.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(780, 60), new Vector2(0.5f, 0));
        c.txtDica = MenuUi.Texto(conteudo, "Dica", "", 20, new Color(0.85f, 0.88f, 0.95f));
        c.txtDica.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 168), new Vector2(780, 30), new Vector2(0.5f, 0));
        // The lambda reads c.codigoFase at the moment of the press. Passing the value directly
        // would fix whatever it held while the menu was being built, before any slot had been
        // chosen.
        var copiar = MenuUi.Botao(conteudo, "Copiar", "", MenuUi.Verde, () => c.BotaoCopiarClipboard(c.codigoFase), MenuSprites.Copiar, 26);
        copiar.Rect.Place(new Vector2(0.5f, 0), new Vector2(-130, 214), new Vector2(240, 64), new Vector2(0.5f, 0));
        // The field called botaoJogar holds the label of the COPY button here; the button itself
        // goes into botaoCopiar.
        c.botaoJogar = Ui.LabelOf(copiar);
        c.botaoCopiar = copiar;
        var fechar = MenuUi.Botao(conteudo, "Fechar", "", MenuUi.Cinza, c.FecharJanela, MenuSprites.Voltar, 26);
        fechar.Rect.Place(new Vector2(0.5f, 0), new Vector2(130, 214), new Vector2(240, 64), new Vector2(0.5f, 0));
        c.botaoFechar = Ui.LabelOf(fechar);
        var dica = Ui.Panel(conteudo, "Dica Caixa", new Color(1f, 1f, 1f, 0.08f));
        dica.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(780, 104), new Vector2(0.5f, 0));
        dica.DropShadow = false;
        c.txtComoUsar = MenuUi.Texto(dica, "Como Usar", "", 21, new Color(0.92f, 0.94f, 1f));
        c.txtComoUsar.Rect.Stretch(20, 8, 20, 8);

        var mensagem = Ui.Element(janela, "Mensagem").Stretch();
        c.grupoMensagem = mensagem.SceneObject;
        var ok = Ui.Image(mensagem, "Ok", MenuUi.Verde, "Circle");
        ok.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(120, 120));
        Ui.Image(ok, "Check", Color.White, "Check").Rect.Stretch(22, 22, 22, 22);
        c.textMensagem = MenuUi.Titulo(mensagem, "Texto", "", 40);
        c.textMensagem.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 70));
        // The message layer starts hidden, so the window opens on the code; the window as a whole
        // is hidden on the next line.
        mensagem.SceneObject.SetActive(false);
        janela.SceneObject.SetActive(false);
        return janela.SceneObject;
    }

    /// <summary>
    /// The question asked before a slot is deleted. A single window serves the whole list: it is
    /// built once, then given to each slot, so it needs p.slots, p.navCriar and p.audio to be set
    /// already.
    /// </summary>
    private static void JanelaApagar(Partes p, TraducaoMenuPrincipal traducao)
    {
        var canvas = Ui.Canvas("Alerta", sortOrder: 10);
        MenuUi.Escurecer(canvas);
        var painel = MenuUi.Painel(canvas, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 330));
        var j = p.janela = canvas.SceneObject.AddComponent<JanelaAlertaMenuCriar>();
        var modal = canvas.SceneObject.AddComponent<Modal>();
        j.canvas = canvas;
        j._navegacaoMenuCriar = p.navCriar;
        j._audioManager = p.audio;
        var icone = Ui.Image(painel, "Icone", MenuUi.Vermelho, "Circle");
        icone.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(84, 84), new Vector2(0.5f, 0));
        Ui.Image(icone, "Lixo", Color.White, MenuSprites.Lixo).Rect.Stretch(16, 16, 16, 16);
        j.txtTitulo = MenuUi.Titulo(painel, "Titulo", "", 40, MenuUi.Ouro);
        j.txtTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(560, 56), new Vector2(0.5f, 0));
        j.txtMensagem = MenuUi.Texto(painel, "Mensagem", "", 26);
        j.txtMensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(560, 80), new Vector2(0.5f, 0));
        var sim = MenuUi.Botao(painel, "Sim", "", MenuUi.Vermelho, j.BotaoConfirmar, null, 28);
        sim.Rect.Place(new Vector2(0.5f, 1), new Vector2(-120, -36), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.txtSim = Ui.LabelOf(sim);
        var nao = MenuUi.Botao(painel, "Nao", "", MenuUi.Cinza, j.BotaoCancelar, null, 28);
        nao.Rect.Place(new Vector2(0.5f, 1), new Vector2(120, -36), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.txtNao = Ui.LabelOf(nao);
        modal.FirstFocus = nao; // deleting is never what a stray confirm does
        // Lets the translation reach the window, whose title, message and answers were created
        // blank.
        traducao._janelaAlerta = j;
        foreach (var s in p.slots)
        {
            // Each slot gets the shared canvas and the component on it, so any of them can open
            // the question.
            s.alerta = canvas;
            s._janelaAlertaMenuCriar = j;
        }
        canvas.Enabled = false;
        // The component is switched off together with its canvas, unlike the quit question, where
        // only the canvas is. Opening this window therefore takes both.
        j.Enabled = false;
    }

    /// <summary>The offer of a level left unsaved when the game closed mid-edit, over the whole menu.</summary>
    private static void JanelaRecuperar(Partes p)
    {
        // Order 12 keeps the offer above the questions at 10, so neither the menu nor an ordinary
        // window can cover it.
        var canvas = Ui.Canvas("Recuperar Edicao", sortOrder: 12);
        MenuUi.Escurecer(canvas);
        var painel = MenuUi.Painel(canvas, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 360));
        var j = p.recuperar = canvas.SceneObject.AddComponent<JanelaRecuperarEdicao>();
        // A third way out besides the two buttons: cancelling goes to BotaoDepois, separate from
        // both restoring and discarding, so backing out does not count as a choice to discard.
        canvas.SceneObject.AddComponent<Modal>().Cancel = j.BotaoDepois;
        var icone = Ui.Image(painel, "Icone", MenuUi.Azul, "Circle");
        icone.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(84, 84), new Vector2(0.5f, 0));
        Ui.Image(icone, "Lapis", Color.White, MenuSprites.Lapis).Rect.Stretch(16, 16, 16, 16);
        var titulo = MenuUi.Titulo(painel, "Titulo", L("NÍVEL NÃO SALVO", "NIVEL SIN GUARDAR", "UNSAVED LEVEL"), 38, MenuUi.Ouro);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(640, 56), new Vector2(0.5f, 0));
        var mensagem = MenuUi.Texto(painel, "Mensagem Recuperar", "", 25);
        mensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(640, 110), new Vector2(0.5f, 0));
        var recuperar = MenuUi.Botao(painel, "Recuperar", L("RECUPERAR", "RECUPERAR", "RESTORE"), MenuUi.Verde, j.BotaoRecuperar, null, 26);
        recuperar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-150, -34), new Vector2(260, 64), new Vector2(0.5f, 1));
        var descartar = MenuUi.Botao(painel, "Descartar", L("DESCARTAR", "DESCARTAR", "DISCARD"), MenuUi.Vermelho, j.BotaoDescartar, null, 26);
        descartar.Rect.Place(new Vector2(0.5f, 1), new Vector2(150, -34), new Vector2(260, 64), new Vector2(0.5f, 1));
        // Last, because it takes the message and the button made above. The canvas is handed over
        // as it was created, without being disabled here as the other windows' canvases are.
        j.Configurar(p.menu, canvas, mensagem, recuperar);
    }

    // ---- level code ----

    private static SceneObject GrupoCodigo(Canvas canvas, Partes p, TraducaoMenuPrincipal traducao)
    {
        // Builds the screen where a level code is pasted and played, and with it the separate
        // window for the player's own last level.
        var (g, titulo) = Grupo(canvas, "Grupo Codigo", p.abrir, () => p.menu, traducao);
        var painel = MenuUi.Painel(g, "Painel");
        painel.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 470), new Vector2(0.5f, 0));
        var c = p.colar = g.SceneObject.AddComponent<MenuCarregarCodigoFaseWorld>();
        // This screen's component looks after the title, so it is not given to the translation as
        // those of the play and create groups are.
        c.tituloMenu = titulo;
        c.titulo = MenuUi.Titulo(painel, "Cabecalho", "", 34, MenuUi.Ouro);
        c.titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(820, 50), new Vector2(0.5f, 0));
        c.dica = MenuUi.Texto(painel, "Dica", "", 21, new Color(0.88f, 0.9f, 0.97f));
        c.dica.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(820, 60), new Vector2(0.5f, 0));
        c.input = Ui.InputField(painel, "Codigo", L("Cole o código aqui (Ctrl+V)", "Pegue el código aquí (Ctrl+V)", "Paste the code here (Ctrl+V)"));
        // Field and button share one line: the field spans −410 to 270 around the panel's centre
        // and the button 285 to 415, which leaves 15 between them.
        c.input.Rect.Place(new Vector2(0.5f, 0), new Vector2(-70, 160), new Vector2(680, 64), new Vector2(0.5f, 0));
        // The menu and this screen share the one field, so both see the same pasted text.
        p.menu.input = c.input;
        var colar = MenuUi.Botao(painel, "Colar", "", MenuUi.Azul, c.BotaoColar, MenuSprites.Colar, 22);
        colar.Rect.Place(new Vector2(0.5f, 0), new Vector2(350, 160), new Vector2(130, 64), new Vector2(0.5f, 0));
        c.botaoColar = Ui.LabelOf(colar);
        c.focoInicial = colar;
        c.txtAlertaErro = MenuUi.Texto(painel, "Erro", "", 20, new Color(1f, 0.55f, 0.45f), negrito: true);
        c.txtAlertaErro.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 236), new Vector2(820, 110), new Vector2(0.5f, 0));
        var jogar = MenuUi.Botao(painel, "Jogar", "", MenuUi.Verde, c.BotaoCarregarFaseExterna, MenuSprites.Jogar, 30);
        jogar.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(300, 72), new Vector2(0.5f, 1));
        c.botaoJogar = Ui.LabelOf(jogar);
        // Pressing Enter in the field does the same as the PLAY button. The submitted text is
        // ignored, since the component has the field itself.
        c.input.OnSubmit.AddListener(_ => c.BotaoCarregarFaseExterna());
        // Grupo returns only the root and the title, so the back button is looked up among the
        // root's direct children by name. First throws when there is none, so renaming that button
        // in Grupo would stop the menu from being built.
        c.botaoFechar = Ui.LabelOf(g.SceneObject.Transform.Children.Select(t => t.SceneObject).First(o => o.Name == "Voltar").GetComponent<Button>()!);
        // Taken off the shared list because this screen's component now holds the label; otherwise
        // two components would be writing the same caption.
        traducao.txtVoltar.Remove(c.botaoFechar!);
        // Returned hidden; activating its object is what opens it, as the button below does.
        var tela = p.codigoFase = JanelaCodigoFase.Construir();
        var ultima = MenuUi.Botao(g, "Minha Fase", L("MINHA ÚLTIMA FASE", "MI ÚLTIMO NIVEL", "MY LAST LEVEL"), MenuUi.Roxo,
            () => tela.SceneObject.SetActive(true), MenuSprites.Codigo, 22);
        ultima.Rect.Place(new Vector2(1, 1), new Vector2(-28, -24), new Vector2(300, 58), new Vector2(1, 1));
        return g.SceneObject;
    }

    // ---- settings ----

    /// <summary>The controls page: the keyboard's keys on the left, the pad's buttons on the right, each row pressed
    /// to give its action another key or button.</summary>
    private static MenuControles JanelaControles()
    {
        // Built when the settings screen is, then kept hidden. Order 12 places it over the
        // settings it is opened from.
        var canvas = Ui.Canvas("Controles", sortOrder: 12);
        MenuUi.Escurecer(canvas, 0.75f);
        var painel = MenuUi.Painel(canvas, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 680));
        var m = canvas.SceneObject.AddComponent<MenuControles>();
        var modal = m.modal = canvas.SceneObject.AddComponent<Modal>();
        m.canvas = canvas;
        m.txtTitulo = MenuUi.Titulo(painel, "Titulo", "", 40, MenuUi.Ouro);
        m.txtTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(800, 56), new Vector2(0.5f, 0));

        (Text[] nomes, Text[] valores, Button[] linhas) Coluna(float x, string titulo, int total, Action<int> ouvir, out Text cabecalho)
        {
            // The titulo argument only names the objects; the visible heading is created blank and
            // handed back through the out parameter. The three arrays returned share their index
            // with the list of keys or buttons they show.
            cabecalho = MenuUi.Texto(painel, titulo, "", 22, new Color(0.8f, 0.85f, 0.98f), TextAnchor.MiddleLeft, negrito: true);
            cabecalho.Rect.Place(Vector2.Zero, new Vector2(x + 8, 76), new Vector2(540, 34));
            var nomes = new Text[total];
            var valores = new Text[total];
            var linhas = new Button[total];
            for (int i = 0; i < total; i++)
            {
                // A copy for each turn of the loop. The lambda would otherwise capture i itself,
                // and every row, once pressed, would report the loop's final value, total.
                int linha = i;
                var b = Ui.Button(painel, titulo + " " + i, "", () => ouvir(linha), new Color(1f, 1f, 1f, 0.08f));
                Ui.LabelOf(b)!.Content = "";
                // Rows are 38 high and 42 apart. An eleventh row would end at 114 + 420 + 38 =
                // 572, exactly where the hint line begins (680 − 84 − 24), so a longer list needs
                // another layout.
                b.Rect.Place(Vector2.Zero, new Vector2(x, 114 + i * 42), new Vector2(540, 38));
                nomes[i] = Ui.Text(b, "Nome", "", 19, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
                // The name ends 220 from the right, at 320 of 540, and the key's text starts at
                // 320: the two meet without overlapping, and each shrinks within its own part.
                nomes[i].Rect.Stretch(14, 0, 220, 0);
                nomes[i].Wrap = false;
                nomes[i].BestFit = true;
                nomes[i].MinFontSize = 12;
                valores[i] = Ui.Text(b, "Tecla", "", 19, MenuUi.Ouro, TextAnchor.MiddleRight, bold: true);
                valores[i].Rect.Stretch(320, 0, 14, 0);
                valores[i].Wrap = false;
                valores[i].BestFit = true;
                valores[i].MinFontSize = 12;
                linhas[i] = b;
            }
            return (nomes, valores, linhas);
        }

        // Columns of 540 at 30 and 630 fill the 1200 panel with 30 free on either side and 60 in
        // the middle.
        var teclado = Coluna(30, "Teclado", Controles.Teclas.Length, m.OuvirTecla, out var cabecalhoTeclado);
        (m.nomesTecla, m.valoresTecla, m.txtTeclado) = (teclado.nomes, teclado.valores, cabecalhoTeclado);
        // A key that is not marked livre is still listed, but its row cannot be pressed, so its
        // action keeps the key it has. The pad's buttons have no such restriction here.
        for (int i = 0; i < Controles.Teclas.Length; i++) teclado.linhas[i].Interactable = Controles.Teclas[i].livre;
        var pad = Coluna(630, "Pad", Controles.Botoes.Length, m.OuvirBotao, out var cabecalhoPad);
        (m.nomesBotao, m.valoresBotao, m.txtPad) = (pad.nomes, pad.valores, cabecalhoPad);

        var padrao = MenuUi.Botao(painel, "Padrao", "", MenuUi.Azul, m.Padrao, null, 22);
        padrao.Rect.Place(new Vector2(0.5f, 1), new Vector2(-150, -22), new Vector2(280, 56), new Vector2(0.5f, 1));
        m.txtPadrao = Ui.LabelOf(padrao);
        var voltar = MenuUi.Botao(painel, "Voltar", "", MenuUi.Laranja, m.Fechar, MenuSprites.Voltar, 22);
        voltar.Rect.Place(new Vector2(0.5f, 1), new Vector2(150, -22), new Vector2(240, 56), new Vector2(0.5f, 1));
        m.txtVoltar = Ui.LabelOf(voltar);
        m.txtDica = MenuUi.Texto(painel, "Dica", "", 16, new Color(1, 1, 1, 0.8f), negrito: true);
        m.txtDica.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -84), new Vector2(900, 24), new Vector2(0.5f, 1));
        // Needs at least one entry in Controles.Teclas; an empty list would fail here.
        modal.FirstFocus = teclado.linhas[0];
        modal.Cancel = m.Fechar;
        canvas.Enabled = false;
        return m;
    }

    /// <summary>The question before progress is restored, and its answer.</summary>
    private static void JanelaRestaurar(Partes p, MenuConfiguracao c)
    {
        // Called at the end of GrupoConfiguracao, once the button that opens it has been stored in
        // c.
        var canvas = Ui.Canvas("Janela Restaurar", sortOrder: 10);
        MenuUi.Escurecer(canvas);
        var painel = MenuUi.Painel(canvas, "Janela", MenuUi.Vidro.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(680, 330));
        var j = canvas.SceneObject.AddComponent<JanelaRestaurar>();
        var modal = canvas.SceneObject.AddComponent<Modal>();
        modal.Cancel = j.Fechar;
        j.canvas = canvas;
        // Gives the window the save holder, the object its confirmation acts through.
        j._dados = p.dados;
        j.txtTitulo = MenuUi.Titulo(painel, "Titulo", "", 34, MenuUi.Ouro);
        j.txtTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(620, 50), new Vector2(0.5f, 0));
        j.txtTitulo.BestFit = true;
        j.txtTitulo.MinFontSize = 20;
        j.txtMensagem = MenuUi.Texto(painel, "Mensagem", "", 24);
        j.txtMensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(600, 120), new Vector2(0.5f, 0));
        j.sim = MenuUi.Botao(painel, "Sim", "", MenuUi.Azul, j.Confirmar, null, 28);
        j.sim.Rect.Place(new Vector2(0.5f, 1), new Vector2(-120, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        j.nao = MenuUi.Botao(painel, "Nao", "", MenuUi.Cinza, j.Fechar, null, 28);
        j.nao.Rect.Place(new Vector2(0.5f, 1), new Vector2(120, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        // OK covers −100 to 100 around the centre, YES −220 to −20 and NO 20 to 220, so it
        // overlaps both. It belongs to the answer and they to the question; the component is given
        // the three buttons so that it can show one set at a time.
        j.ok = MenuUi.Botao(painel, "Ok", "OK", MenuUi.Verde, j.Fechar, null, 28);
        j.ok.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(200, 64), new Vector2(0.5f, 1));
        modal.FirstFocus = j.nao;
        j.modal = modal;
        // The ! relies on c.botaoRestaurar having been set by the caller, which creates that
        // button with no action and leaves the wiring to this line.
        c.botaoRestaurar!.OnClick.AddListener(j.Abrir);
        canvas.Enabled = false;
    }

    /// <summary>
    /// Builds the settings as two columns with a moving cursor: the local functions read x and y,
    /// so the order of calls decides where each row lands. The widgets start from the current
    /// settings, and the controls page and the restore question are built along with them.
    /// </summary>
    private static SceneObject GrupoConfiguracao(Canvas canvas, Partes p)
    {
        var g = Ui.Element(canvas, "Grupo Configuracao").Stretch();
        var painel = MenuUi.Painel(g, "Painel");
        // Two columns; the top edge stays below the coin badge of the top right corner.
        painel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(1180, 590));
        var c = p.configuracao = g.SceneObject.AddComponent<MenuConfiguracao>();
        c._menuPrincipal = p.menu;
        c.txtTitulo = MenuUi.Titulo(painel, "Titulo", "", 44, MenuUi.Ouro);
        c.txtTitulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(900, 64), new Vector2(0.5f, 0));

        // The cursor starts at the first row of the left column and is set back to the top for the
        // right one.
        float x = 40, y = 96;
        // A control is 56 high, so rows 70 apart leave 14 between them.
        const float passo = 70;
        // Places a caption at the cursor without moving it; it must be called before the row's
        // control, since Controle goes down to the next row.
        Text Rotulo(string nome)
        {
            var t = MenuUi.Texto(painel, nome, "", 22, UiStyle.Label, TextAnchor.MiddleLeft, negrito: true);
            t.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(270, 56));
            t.Wrap = false;
            t.BestFit = true;
            t.MinFontSize = 14;
            return t;
        }
        // Sets the control beside its caption (which ends at 270, the control starting at 280),
        // moves the cursor one row down and returns the same control so the call can be used in an
        // assignment.
        T Controle<T>(T ctl, float largura = 250) where T : UiElement
        {
            ctl.Rect.Place(Vector2.Zero, new Vector2(x + 280, y), new Vector2(largura, 56));
            y += passo;
            return ctl;
        }
        // Leaves the cursor where it is, so the caller adds passo itself; the general volume still
        // needs its sound icon on the same row. The 8 above a 40 high slider centres it in a row
        // of 56.
        Slider Volume(string nome, float valor)
        {
            var s = Ui.Slider(painel, nome, 0, 1, valor);
            s.Rect.Place(Vector2.Zero, new Vector2(x + 280, y + 8), new Vector2(200, 40));
            return s;
        }

        c.txtIdioma = Rotulo("Idioma");
        c.dropdownIdioma = Controle(Ui.Dropdown(painel, "DropIdioma", ["PORTUGUÊS", "ESPAÑOL", "ENGLISH"]));
        // The new index is dropped because the component holds the dropdown and can read it; the
        // other dropdowns and the two toggles are wired in the same way.
        c.dropdownIdioma.OnValueChanged.AddListener(_ => c.MudarIdioma());
        c.dropdownIdioma.ArrowsChangeValue = false; // the settings' own left and right change the language
        c.txtQualidade = Rotulo("Qualidade");
        // Three blank options fix the number of quality levels; the component holds the dropdown
        // and their words are not set here.
        c.dropdown = Controle(Ui.Dropdown(painel, "DropQualidade", ["", "", ""]));
        c.dropdown.OnValueChanged.AddListener(_ => c.MudarOpcao());
        c.txtResolucao = Rotulo("Resolucao");
        // The two sizes of the resolution choice, then the usual ones the screen holds and the screen's own.
        c.tamanhos = AjustesDesktop.Tamanhos(Screen.NativeSize);
        // The options are made from c.tamanhos in the same order, so the chosen index is also the
        // index of the size. Sorting or filtering one without the other would apply the wrong
        // resolution.
        c.dropdownResolucao = Controle(Ui.Dropdown(painel, "DropResolucao", c.tamanhos.Select(t => AjustesDesktop.Rotulo(t.w, t.h)).ToList()));
        c.dropdownResolucao.OnValueChanged.AddListener(_ => c.MudarResolucao());
        c.txtTelaCheia = Rotulo("Tela Cheia");
        c.checkboxTelaCheia = Ui.Toggle(painel, "TelaCheia", "", Screen.fullScreen);
        c.checkboxTelaCheia.Rect.Place(Vector2.Zero, new Vector2(x + 280, y + 6), new Vector2(60, 44));
        c.checkboxTelaCheia.OnValueChanged.AddListener(_ => c.MudarTelaCheia());
        // The toggle is placed by hand, 6 lower and 44 high to sit in the middle of its row, so
        // the cursor is moved by hand as well.
        y += passo;
        c.txtFps = Rotulo("Fps");
        c.dropdownFPS = Controle(Ui.Dropdown(painel, "DropFps", ["30 FPS", "60 FPS"]));
        c.dropdownFPS.OnValueChanged.AddListener(_ => c.MudarFps());

        // The right column: 610 + 530 = 1140 leaves the same 40 to the edge of the 1180 panel as
        // the left column has.
        x = 610;
        y = 96;
        c.txtVolume = Rotulo("Volume");
        var slider = c._volumeScrool = Volume("Volume", VariaveisGlobais.volumeGeral);
        var mudo = Ui.Image(painel, "Mudo", UiStyle.Label, MenuSprites.SomLigado);
        mudo.RaycastTarget = false;
        // The slider ends at x + 480, so the icon follows 10 after it.
        mudo.Rect.Place(Vector2.Zero, new Vector2(x + 490, y + 6), new Vector2(44, 44));
        y += passo;
        c.txtMusica = Rotulo("Musica");
        c.sliderMusica = Volume("VolumeMusica", AjustesDesktop.volumeMusica);
        // Music and effects are written straight to their settings whenever the slider moves,
        // without going through the component. The slider got its starting value before this
        // listener was attached.
        c.sliderMusica.OnValueChanged.AddListener(v => AjustesDesktop.volumeMusica = v);
        y += passo;
        c.txtEfeitos = Rotulo("Efeitos");
        c.sliderEfeitos = Volume("VolumeEfeitos", AjustesDesktop.volumeEfeitos);
        c.sliderEfeitos.OnValueChanged.AddListener(v => AjustesDesktop.volumeEfeitos = v);
        y += passo;
        // Stores the general volume; a second listener, the navigation's VolumeMudou, is added to
        // this slider below, once that component exists.
        slider.OnValueChanged.AddListener(v => VariaveisGlobais.volumeGeral = v);
        c.txtGamepad = Rotulo("Gamepad");
        c.checkbox = Ui.Toggle(painel, "Gamepad", "", Config.usandoGamepad);
        c.checkbox.Rect.Place(Vector2.Zero, new Vector2(x + 280, y + 6), new Vector2(60, 44));
        c.checkbox.OnValueChanged.AddListener(_ => c.UsarGamepad());
        y += passo;
        var controles = MenuUi.Botao(painel, "Controles", "", MenuUi.Roxo, null, MenuSprites.Gear, 22);
        controles.Rect.Place(Vector2.Zero, new Vector2(x, y + 2), new Vector2(530, 56));
        c.txtControles = Ui.LabelOf(controles);
        c.botaoControles = controles;
        // JanelaControles runs now, a single time, and only its Abrir waits for the press. The
        // button was created without an action because of this.
        controles.OnClick.AddListener(JanelaControles().Abrir);

        var restaurar = MenuUi.Botao(painel, "Restaurar", "", MenuUi.Azul, null, null, 20);
        restaurar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-160, -22), new Vector2(460, 60), new Vector2(0.5f, 1));
        c.txtBtnRestaurar = Ui.LabelOf(restaurar);
        c.botaoRestaurar = restaurar;
        var voltar = MenuUi.Botao(painel, "Voltar", "", MenuUi.Laranja, c.BotaoVoltar, MenuSprites.Voltar, 24);
        voltar.Rect.Place(new Vector2(0.5f, 1), new Vector2(230, -22), new Vector2(220, 60), new Vector2(0.5f, 1));
        c.txtBtnVoltar = Ui.LabelOf(voltar);

        // The settings component and its navigation refer to one another, so they are joined after
        // both exist. This navigation is not disabled like those of the lists; hiding the group in
        // Build is what stops it at first.
        var nav = p.navConfiguracao = g.SceneObject.AddComponent<NavegacaoMenuConfiguracao>();
        c._navegacao = nav;
        nav._menuConfig = c;
        nav._audioManager = p.audio;
        nav.imgCheck = mudo;
        // The picture for sound on comes first and the one for sound off second, matching the icon
        // mudo, which starts with the first.
        nav.checkimg = [MenuSprites.SomLigado, MenuSprites.SomDesligado];
        nav.slider = slider;
        slider.OnValueChanged.AddListener(nav.VolumeMudou);
        c.txtDica = MenuUi.Dica(g, "", -12);
        // Has to follow the creation of c.botaoRestaurar, which it subscribes to.
        JanelaRestaurar(p, c);
        return g.SceneObject;
    }

}
