/*
 * Builds the windows that open over a level and joins them to the components that run them:
 * configuration, level code, pause, the yes or no question and the message line. Menus does the
 * wiring, while the helpers below it make the parts that windows share. It reads the hint bar and
 * text table left by the editor canvas, and the play canvas, pause button and console left by the
 * play canvas, so both must be built first. Several buttons are made without an action and get one
 * later, once the component that answers them exists. The windows start hidden.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.Scenes.Pieces;

namespace Martelo.Scenes;

/// <summary>The menus: configuration, level code and pause.</summary>
public static partial class LevelScene
{
    // ---- menus: configuration, level code, pause ----

    private static void Menus(LevelSceneParts p)
    {
        // Short names for the editor and the text table. Labels reach the table in two ways:
        // through a field of its own, or through extras together with a text key.
        var m = p.editor;
        var t = p.traduzir;

        // The test-mode button stands on its own canvas: it shows while editing and while testing.
        var canvasStart = Ui.Canvas("Canvas Botao Start", 2);
        // The canvas numbers set what covers what: the editor is on 0, this one on 2, the menus on
        // 10, the message line on 15 and the bad code message on 20.
        var start = Ui.Button(canvasStart, "Botao Start", "", m.BotaoPlayMode, new Color(0.22f, 0.72f, 0.34f));
        // Top centre: clear of the editor's tools and of the play screen's counters and buttons.
        start.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(84, 84), new Vector2(0.5f, 0));
        // The editor keeps the icon, not the button; the SeguirImagem added below ties the two
        // together.
        m.imgBotaoStart = Ui.Image(start, "Icone", Color.White, EditorSprites.Play);
        m.imgBotaoStart.Rect.Stretch(16, 12, 16, 20);
        m.imgBotaoStart.RaycastTarget = false;
        var legenda = Ui.Text(start, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
        legenda.Rect.Stretch(2, 0, 2, 4);
        t.extras.Add((legenda, "txtModoTeste"));
        p.botaoStart = start.SceneObject;
        // In play mode the whole button goes with its image.
        start.SceneObject.AddComponent<SeguirImagem>().imagem = m.imgBotaoStart;

        // The configuration menu's button, top right.
        var botaoMenu = Ui.Button(canvasStart, "Botao Menu", "", null, new Color(0.25f, 0.32f, 0.48f));
        // Made with no action, because the component that opens the menu is created further down
        // and needs this button's icon first. The place at the edge is the one the undo bar leaves
        // free.
        botaoMenu.Rect.Place(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(64, 64), new Vector2(1, 0));
        var iconeMenu = Ui.Image(botaoMenu, "Icone", Color.White, EditorSprites.Pause);
        iconeMenu.Rect.Stretch(12, 12, 12, 12);
        iconeMenu.RaycastTarget = false;

        // One canvas for the configuration, code, pause and question windows. Among these, what is
        // added later is drawn over what came before.
        var canvasMenu = Ui.Canvas("Canvas Menu", 10);
        var (menu, painel, tituloMenu) = Janela(canvasMenu, "Menu Configuracao", 580);
        t.txtTituloConfiguracao = tituloMenu;

        // Added now, but its owner and cancel action are filled in only after config exists.
        var modalMenu = menu.SceneObject.AddComponent<Modal>();
        // Created before the buttons, because they bind its methods as their actions. It sits on
        // the menu's own object, which is inactive while the menu is closed.
        var nav = menu.SceneObject.AddComponent<NavegacaoGamepad>();
        nav.Configurar(m);
        nav._loadCena = p.acoes;
        nav.menuConfiguracao = menu.SceneObject;
        // The level's name, given by its maker: it goes with the slot when the level is saved.
        var rotuloNome = Ui.Text(painel, "Rotulo Nome", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleLeft, bold: true);
        rotuloNome.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 74), new Vector2(400, 22), new Vector2(0.5f, 0));
        t.extras.Add((rotuloNome, "nomeDoNivel"));
        var campoNome = Ui.InputField(painel, "Nome do Nivel", "");
        campoNome.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 98), new Vector2(400, 52), new Vector2(0.5f, 0));
        // The editor keeps the field itself, so the name can be read from it when the level is
        // stored.
        m.campoNome = campoNome;
        var apagar = Ui.Button(painel, "Apagar", "", nav.PedirApagar, new Color(0.85f, 0.32f, 0.28f));
        // The four buttons step by 80 and are 64 high, which leaves 16 between them. The last ends
        // at 410 + 64 = 474, clear of the hint line that starts at 530 in this panel of 580.
        apagar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtApagarNivel = Ui.LabelOf(apagar);
        // The same action as the code button on the tool bar, so both ways open one panel.
        var codigo = Ui.Button(painel, "Codigo", "", m.BotaoAbrirCodigo, new Color(0.3f, 0.5f, 0.85f));
        codigo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtCodigoFase = Ui.LabelOf(codigo);
        var semSalvar = Ui.Button(painel, "Sair Sem Salvar", "", nav.PedirSairSemSalvar, new Color(0.45f, 0.5f, 0.6f));
        semSalvar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.extras.Add((Ui.LabelOf(semSalvar)!, "sairSemSalvar"));
        // The entry that saves is the one that runs BotaoSair; leaving without storing is the
        // separate entry above, which goes through PedirSairSemSalvar.
        var sair = Ui.Button(painel, "Salvar", "", nav.BotaoSair, new Color(0.22f, 0.72f, 0.34f));
        sair.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 410), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtSalvar = Ui.LabelOf(sair);
        foreach (var b in new[] { apagar, codigo, semSalvar, sair })
        {
            // These labels change length with the language, so they shrink on one line down to 14
            // and do not wrap.
            var rotulo = Ui.LabelOf(b)!;
            rotulo.BestFit = true;
            rotulo.Wrap = false;
            rotulo.MinFontSize = 14;
        }
        (t.txtBarMudarOp, t.txtBarSelecionar) = Dicas(painel);
        // Gamepad shortcuts shown on the buttons they press.
        Atalho(apagar, "X");
        // The letter is only a drawing. Changing it here does not change which gamepad button
        // presses the entry.
        Atalho(sair, "A");
        // Hidden once its contents are complete; the components added to it keep their settings
        // meanwhile.
        menu.SceneObject.SetActive(false);

        // Placed on the start button's canvas and not on the menu, because the menu's object is
        // inactive while closed and this component has to be there to open it.
        var config = canvasStart.SceneObject.AddComponent<MenuConfiguracaoEditor>();
        config.menu = menu.SceneObject;
        // The component is given the icon and the two sprites it can show, so the button's
        // background is left alone.
        config.botaoPause = iconeMenu;
        config.botaoPauseAtivado = Sprites.Get(EditorSprites.Pause);
        config.botaoPauseDesativado = Sprites.Get(EditorSprites.PauseOpen);
        config.levelEditorManager = m.SceneObject;
        // Must already be set by the editor canvas: the reference is copied here, and a later
        // change to p.dicasEditor would not reach config.
        config.uiConsoleEditor = p.dicasEditor;
        config.botaoStart = p.botaoStart;
        config.seta = p.seta.SceneObject;
        config.playerEditor = p.playerEditor;
        config.audio = p.musica.audioSuorce;
        config.foco = sair;
        // The action the button was made without.
        botaoMenu.OnClick.AddListener(config.BotaoAbrirMenuConfiguracao);
        modalMenu.Owners = [canvasStart.SceneObject];
        // Cancelling goes through the menu's own component and does not just hide the window,
        // unlike the code panel below, which has no other state to put back here.
        modalMenu.Cancel = config.BotaoMenuConfiguracaoEditor;
        m._menuConfiguracaoEditor = config;
        p.botaoMenu = botaoMenu.SceneObject;
        // The icon leads and the whole button follows it, as with the start button.
        botaoMenu.SceneObject.AddComponent<SeguirImagem>().imagem = iconeMenu;

        // The level code: the code just written, copied with a click.
        var painelCodigo = Ui.Panel(canvasMenu, "Codigo da Fase", UiStyle.Panel.WithAlpha(1f));
        // An opaque panel with no dimmed background, so it does not use Janela. From top to bottom
        // its 500 units hold the title, the box to 236, the entry field to 300, the actions from
        // 352 to 408 and the last row from 424 to 484.
        painelCodigo.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 500));
        var tituloCodigo = Ui.Text(painelCodigo, "Titulo", "", 28, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        tituloCodigo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(860, 44), new Vector2(0.5f, 0));
        t.extras.Add((tituloCodigo, "txtCodigoFase"));
        var caixa = Ui.Image(painelCodigo, "Caixa", UiStyle.Field, "RoundedSmall");
        caixa.Type = ImageType.Sliced;
        caixa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(860, 170), new Vector2(0.5f, 0));
        // Where the editor writes the code. No shrinking is set, so the text stays at size 13
        // inside the box.
        m.textbox = Ui.Text(caixa, "Texto Codigo", "", 13, UiStyle.FieldText, TextAnchor.UpperLeft);
        m.textbox.Rect.Stretch(12, 10, 12, 10);
        var copiar = Ui.Button(painelCodigo, "Copiar", "", m.BotaoCopiarClipboard, new Color(0.3f, 0.5f, 0.85f));
        copiar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-150, -16), new Vector2(260, 60), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(copiar)!, "copiar"));
        // Closing only hides the panel, so what was written or typed is still there when it opens
        // again, unless the editor clears it.
        var fechar = Ui.Button(painelCodigo, "Fechar", "", () => painelCodigo.SceneObject.SetActive(false), new Color(0.45f, 0.5f, 0.6f));
        fechar.Rect.Place(new Vector2(0.5f, 1), new Vector2(150, -16), new Vector2(260, 60), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(fechar)!, "fechar"));
        painelCodigo.SceneObject.AddComponent<Modal>().Cancel = () => painelCodigo.SceneObject.SetActive(false);
        // Hidden before the entry field and the action buttons are added, so any lookup inside the
        // panel from here on must include inactive objects.
        painelCodigo.SceneObject.SetActive(false);
        p.painelCodigo = painelCodigo.SceneObject;
        // The scene's parts and the editor point to the same object; replacing the panel means
        // setting both.
        m.painelCodigo = painelCodigo.SceneObject;
        m.focoCodigo = copiar;
        // A code typed or pasted here is loaded into the level; the slot actions store and bring back this slot.
        var campo = Ui.InputField(painelCodigo, "Entrada", "Ctrl+V");
        campo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 246), new Vector2(860, 54), new Vector2(0.5f, 0));
        // The entry field is apart from the box above: the box shows a code, and this one takes it
        // from the player.
        m.input = campo;
        (string chave, Action acao, Color cor)[] acoes =
        [
            ("carregar", m.BotaoCarregarCodigoDigitado, new Color(0.22f, 0.62f, 0.34f)),
            ("limpar", m.BotaoLimparTextbox, new Color(0.45f, 0.5f, 0.6f)),
            ("guardarSlot", m.BotaoSalvarNivel, new Color(0.3f, 0.5f, 0.85f)),
            ("recuperarSlot", m.BotaoCarregarNivel, new Color(0.55f, 0.38f, 0.8f)),
        ];
        for (int i = 0; i < acoes.Length; i++)
        {
            var b = Ui.Button(painelCodigo, "Acao " + acoes[i].chave, "", acoes[i].acao, acoes[i].cor);
            // Steps of 218 for buttons of 208 put the four at 20, 238, 456 and 674, ending at 882
            // of 900. A fifth action would not fit in this row.
            b.Rect.Place(new Vector2(0, 1), new Vector2(20 + i * 218, -92), new Vector2(208, 56), new Vector2(0, 1));
            var rotulo = b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!; // the panel is built hidden
            // Two lines rather than letters too small to read: "RECUPERAR DE LA RANURA" does not fit one line.
            rotulo.BestFit = true;
            // Differs from the other menus' labels, which stay on one line.
            rotulo.Wrap = true;
            rotulo.MinFontSize = 13;
            t.extras.Add((rotulo, acoes[i].chave));
        }

        // The pause menu of a played level.
        var (menuPausa, painelPausa, tituloPausa) = Janela(canvasMenu, "Menu Pausa", 420);
        t.txtMenuPausa = tituloPausa;
        // Like the other window's navigation, it is made before the buttons that call it. It is
        // switched off here, and MenuDePausa gets a reference to it below.
        var navPausa = menuPausa.SceneObject.AddComponent<NavegacaoMenuPause>();
        navPausa._loadCena = p.acoes;
        navPausa._levelEditorManager = m;
        navPausa._audioManager = p.audioManager;
        navPausa.Enabled = false;
        var continuar = Ui.Button(painelPausa, "Continuar", "", null, new Color(0.22f, 0.72f, 0.34f));
        // Has no action yet: it must call the pause component, which is created after this window.
        continuar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.extras.Add((Ui.LabelOf(continuar)!, "continuar"));
        // The number is the entry's position in the two arrays below, so a click and a choice made
        // by gamepad end in the same method.
        var reiniciar = Ui.Button(painelPausa, "Reiniciar", "", () => navPausa.PressionarBotaoSelecionado(0), new Color(0.3f, 0.5f, 0.85f));
        reiniciar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 174), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtReiniciar = Ui.LabelOf(reiniciar);
        var sairPausa = Ui.Button(painelPausa, "Sair", "", () => navPausa.PressionarBotaoSelecionado(1), new Color(0.85f, 0.32f, 0.28f));
        sairPausa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 254), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtSair = Ui.LabelOf(sairPausa);
        // Both arrays must keep one order, and that order must match the numbers passed above: 0
        // restarts and 1 leaves. The continue button is not in them and is answered by
        // MenuDePausa.
        navPausa.botoes = [Marcador(reiniciar), Marcador(sairPausa)];
        navPausa.entradas = [reiniciar, sairPausa];
        (t.txtBarPauseMudarOp, t.txtBarPauseSelecionar) = Dicas(painelPausa);
        // Goes inactive with its navigation, so neither shows nor runs until the window is opened.
        menuPausa.SceneObject.SetActive(false);

        // Lives on the play canvas, not in the window it opens, since that window is inactive
        // while closed. This needs p.canvasJogo to be set.
        var pausa = p.canvasJogo.SceneObject.AddComponent<MenuDePausa>();
        var modalPausa = menuPausa.SceneObject.AddComponent<Modal>();
        modalPausa.Owners = [p.canvasJogo.SceneObject];
        // Continue and cancel share one action, so both leave the pause by the same path.
        modalPausa.Cancel = pausa.BotaoMenuPausa;
        continuar.OnClick.AddListener(pausa.BotaoMenuPausa);
        pausa.menuPausa = menuPausa.SceneObject;
        // Again the icon, not the button, with the two sprites it can take.
        pausa.botaoPause = p.iconePausaJogo;
        pausa.botaoPauseAtivado = Sprites.Get(EditorSprites.Pause);
        pausa.botaoPauseDesativado = Sprites.Get(EditorSprites.PauseOpen);
        // The value is copied now, so the play canvas must have filled m.uiConsole before this
        // method runs.
        pausa.uIConsole = m.uiConsole;
        pausa.playerCharacterControl = p.rig.Mover;
        pausa.playerControl = p.rig.Controller;
        pausa._navegacaoMenuPause = navPausa;
        // Starts switched off because the scene begins without a played level to pause.
        pausa.Enabled = false;
        // The button comes from the play canvas, where it was made without an action for this
        // reason.
        p.botaoPausaJogo.OnClick.AddListener(pausa.BotaoAbrirMenuPausa);
        m._menuDePausa = pausa;
        p.atalhos.menuPausa = menuPausa.SceneObject;

        // Texts of the on-screen hints that the fixed table names.
        t.txtMoverCursor = p.dicasEditor.GetComponent<DicasEditor>()!.txtMoverCursor;

        // Last, so it opens over the menu and the code panel.
        m.confirmacao = Confirmacao(canvasMenu, t);
        // Has a canvas of its own, so its place in this order does not decide what it covers.
        Aviso(p);
    }

    /// <summary>A window of the editor's menu canvas: the level dimmed behind it, a centred panel and its title.</summary>
    private static (RectTransform janela, Image painel, Text titulo) Janela(Canvas canvas, string nome, float altura)
    {
        // Both the configuration and pause menus come from here and differ only in name and
        // height. The window is returned visible, with an empty title: the caller hides it and
        // gives the title to the text table.
        var janela = Ui.Element(canvas, nome);
        janela.Stretch();
        // Added before the panel, so it lies behind it. It fills the screen, and dims the level
        // because it is dark and partly clear.
        Ui.Image(janela, "Fundo", new Color(0.03f, 0.05f, 0.1f, 0.6f)).Rect.Stretch();
        var painel = Ui.Panel(janela, "Painel", UiStyle.Panel);
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, altura));
        var titulo = Ui.Text(painel, "Titulo", "", 30, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(480, 50), new Vector2(0.5f, 0));
        return (janela, painel, titulo);
    }

    /// <summary>The panel's hint line: what moves the choice on the left, what takes it on the right.</summary>
    private static (Text mudar, Text selecionar) Dicas(Image painel)
    {
        // Each half is 230 wide and 30 from its edge, so in a panel of 520 the two meet at 260
        // without overlapping. A narrower panel would make them cross.
        var mudar = Ui.Text(painel, "Mudar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleLeft);
        mudar.Rect.Place(new Vector2(0, 1), new Vector2(30, -20), new Vector2(230, 30), new Vector2(0, 1));
        var selecionar = Ui.Text(painel, "Selecionar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleRight);
        selecionar.Rect.Place(new Vector2(1, 1), new Vector2(-30, -20), new Vector2(230, 30), new Vector2(1, 1));
        return (mudar, selecionar);
    }

    /// <summary>
    /// Builds the question window and returns its component, which the editor keeps. The message is
    /// left empty because it depends on what is being asked; only the title and the two answers
    /// have fixed keys.
    /// </summary>
    private static ConfirmacaoEditor Confirmacao(Canvas canvasMenu, TraduzirJogo t)
    {
        var janela = Ui.Element(canvasMenu, "Confirmacao");
        janela.Stretch();
        Ui.Image(janela, "Fundo", new Color(0.02f, 0.03f, 0.08f, 0.7f)).Rect.Stretch();
        var painel = Ui.Panel(janela, "Painel", UiStyle.Panel.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 340));
        var titulo = Ui.Text(painel, "Titulo", "", 34, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(600, 50), new Vector2(0.5f, 0));
        t.extras.Add((titulo, "cuidado"));
        var mensagem = Ui.Text(painel, "Mensagem", "", 23, UiStyle.Label, TextAnchor.MiddleCenter);
        mensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(600, 130), new Vector2(0.5f, 0));
        mensagem.BestFit = true;
        mensagem.MinFontSize = 14;
        // Must exist before the buttons, which bind its Sim and Nao methods.
        var confirmacao = janela.SceneObject.AddComponent<ConfirmacaoEditor>();
        var sim = Ui.Button(painel, "Sim", "", confirmacao.Sim, new Color(0.85f, 0.32f, 0.28f));
        sim.Rect.Place(new Vector2(0.5f, 1), new Vector2(-130, -30), new Vector2(220, 64), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(sim)!, "sim"));
        var nao = Ui.Button(painel, "Nao", "", confirmacao.Nao, new Color(0.45f, 0.5f, 0.6f));
        nao.Rect.Place(new Vector2(0.5f, 1), new Vector2(130, -30), new Vector2(220, 64), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(nao)!, "nao"));
        // Called after both buttons because it takes the no button as well as the message text.
        confirmacao.Configurar(mensagem, nao);
        // Backing out of the question counts as answering no, so a cancel can never confirm the
        // action.
        janela.SceneObject.AddComponent<Modal>().Cancel = confirmacao.Nao;
        janela.SceneObject.SetActive(false);
        return confirmacao;
    }

    /// <summary>The editor's message line, on a canvas of its own over the menus and panels (a refusal or a store is
    /// told where the player is looking), across the hint bar it covers for a moment.</summary>
    private static void Aviso(LevelSceneParts p)
    {
        // 15 puts it over the menus on 10 and under the bad code message on 20.
        var canvas = Ui.Canvas("Canvas Aviso", 15);
        var painelAviso = Ui.Panel(canvas, "Painel Aviso", new Color(0.32f, 0.1f, 0.08f, 0.97f));
        painelAviso.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(1000, 80), new Vector2(0.5f, 1));
        // Neither the panel nor its text takes clicks, so a message lying over a menu or the hint
        // bar does not block what is beneath it.
        painelAviso.RaycastTarget = false;
        var aviso = Ui.Text(painelAviso, "Aviso", "", 20, new Color(1f, 0.92f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        aviso.Rect.Stretch(14, 4, 14, 4);
        aviso.BestFit = true;
        aviso.MinFontSize = 12;
        aviso.RaycastTarget = false;
        painelAviso.SceneObject.SetActive(false);
        p.editor.txtAviso = aviso;
        // The editor gets both objects: the text to write and the panel to show or hide around it.
        p.editor.painelAviso = painelAviso.SceneObject;
    }

    /// <summary>The small letter of the gamepad button that presses a menu entry.</summary>
    private static void Atalho(Button b, string letra)
    {
        // A circle of 34 near the left edge, centred in height. It does not take clicks, so the
        // part of the button under it still works.
        var c = Ui.Image(b, "Atalho", new Color(1f, 1f, 1f, 0.92f), "Circle");
        c.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        c.RaycastTarget = false;
        var l = Ui.Text(c, "Letra", letra, 18, new Color(0.15f, 0.18f, 0.28f), TextAnchor.MiddleCenter, bold: true);
        l.Rect.Stretch();
    }

    /// <summary>A selection marker beside a pause-menu entry.</summary>
    private static SceneObject Marcador(Button b)
    {
        var img = Ui.Image(b, "Marcador", Color.White, "ArrowRight");
        // The negative offset stands it outside the button: 30 wide at -40 leaves a gap of 10.
        // With a button of 400 centred in a panel of 520, the marker runs from 20 to 50 and stays
        // inside the panel.
        img.Rect.Place(new Vector2(0, 0.5f), new Vector2(-40, 0), new Vector2(30, 30), new Vector2(0, 0.5f));
        img.RaycastTarget = false;
        // Gives back the object, not the image, since the pause navigation's botoes array holds
        // objects.
        return img.SceneObject;
    }
}
