/*
 * Builds the editor tutorial from static tables: the step panels with their controls, and the
 * descriptions in three languages. Build creates the diorama, canvas and Tutorial component first,
 * then adds the title bar, video frame, step panels, description box and buttons, storing each
 * part in the component's fields. From then on the Tutorial component holds the parts and its
 * methods answer the buttons. Controle draws one row of a step panel and Progresso the dots, both
 * called only from Build. Atalho stands apart: it decorates a button of another menu that opens
 * this scene. Panels, dots and descriptions share one step index starting at 0, so the tables must
 * keep the same order.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The editor tutorial's scene: the title bar with the step number, the video of the step, the step's panel
/// with the controls it teaches, its description, and the back and next buttons.</summary>
public static class TutorialScene
{
    public const string Nome = "Tutorial";
    /// <summary>
    /// Scene number passed to the scene manager next to the name. Scenes.RegisterAll gives 0 to 6
    /// to other scenes, so this one must stay clear of them.
    /// </summary>
    public const int Numero = 7;

    /// <summary>The last tutorial built (tests reach its parts through it).</summary>
    public static Tutorial? Ultimo { get; private set; }

    // ---- scene data: one panel per step, one description per step and one for the way out ----

    /// <summary>A step panel: its heading and the controls it teaches (keys and pad, then what they do).</summary>
    private readonly record struct Painel((string pt, string es, string en) titulo,
        ((string pt, string es, string en) teclas, (string pt, string es, string en) acao)[] controles);

    /// <summary>
    /// Packs the three wordings into the tuple the table uses. The order is Portuguese, Spanish,
    /// English, as L in Build passes them on to Backdrop.ByLanguage; swapped arguments would
    /// compile and show the wrong language.
    /// </summary>
    private static (string, string, string) T(string pt, string es, string en) => (pt, es, en);
    /// <summary>Keys written the same in every language.</summary>
    private static (string, string, string) K(string teclas) => (teclas, teclas, teclas);

    /// <summary>
    /// Sixteen panels, whose position is the step's index. The length drives the panel array, the
    /// dots and the "/ 16" label, so a new entry reaches those by itself; it also needs a
    /// description at the same index in each of the three arrays below. Three controls are the most
    /// a panel has room for: a fourth row would start at 370 and end at 432, past the panel's 420.
    /// </summary>
    private static readonly Painel[] Paineis =
    [
        new(T("BEM-VINDO!", "¡BIENVENIDO!", "WELCOME!"),
            [(K("SPACE · A"), T("PRÓXIMO PASSO", "PASO SIGUIENTE", "NEXT STEP")), (K("M · B"), T("PASSO ANTERIOR", "PASO ANTERIOR", "PREVIOUS STEP")),
             (K("ESC · START"), T("SAIR DO TUTORIAL", "SALIR DEL TUTORIAL", "LEAVE THE TUTORIAL"))]),
        new(T("O CURSOR", "EL CURSOR", "THE CURSOR"),
            [(K("WASD · ←→↑↓"), T("MOVER O CURSOR", "MOVER EL CURSOR", "MOVE THE CURSOR")), (K("Q / E"), T("SUBIR / DESCER", "SUBIR / BAJAR", "UP / DOWN A LEVEL")),
             (T("CLIQUE", "CLIC", "CLICK"), T("IR PARA A CASA", "IR A LA CASILLA", "GO TO THE CELL"))]),
        new(T("COLOCAR", "COLOCAR", "PLACE"),
            [(K("Z · A"), T("COLOCAR A PEÇA", "COLOCAR LA PIEZA", "PLACE THE PIECE")), (K("Z + WASD"), T("UMA FILEIRA", "UNA FILA", "A WHOLE ROW"))]),
        new(T("EMPILHAR", "APILAR", "STACK"),
            [(K("Q"), T("SUBIR UM NÍVEL", "SUBIR UN NIVEL", "ONE LEVEL UP")), (K("E"), T("DESCER UM NÍVEL", "BAJAR UN NIVEL", "ONE LEVEL DOWN"))]),
        new(T("APAGAR", "BORRAR", "REMOVE"),
            [(K("B"), T("REMOVER A PEÇA", "QUITAR LA PIEZA", "REMOVE THE PIECE")), (K("CTRL+Z / CTRL+Y · ◄ ►"), T("DESFAZER / REFAZER", "DESHACER / REHACER", "UNDO / REDO"))]),
        new(T("GIRAR", "GIRAR", "TURN"),
            [(K("X"), T("UM QUARTO DE VOLTA", "UN CUARTO DE VUELTA", "A QUARTER TURN"))]),
        new(T("AS PEÇAS", "LAS PIEZAS", "THE PIECES"),
            [(K("P · L · RB"), T("PEÇA SEGUINTE", "PIEZA SIGUIENTE", "NEXT PIECE")), (K("O · R · LB"), T("PEÇA ANTERIOR", "PIEZA ANTERIOR", "PREVIOUS PIECE")),
             (K("1 (KEYPAD)"), T("MENU DE PEÇAS", "MENÚ DE PIEZAS", "PIECE MENU"))]),
        new(T("MOEDAS", "MONEDAS", "COINS"),
            [(K("Z · A"), T("COLOCAR MOEDAS", "COLOCAR MONEDAS", "PLACE COINS"))]),
        new(T("TRAMPOLINS", "TRAMPOLINES", "TRAMPOLINES"),
            [(K("Z · A"), T("COLOCAR O TRAMPOLIM", "COLOCAR EL TRAMPOLÍN", "PLACE THE TRAMPOLINE"))]),
        new(T("INIMIGOS", "ENEMIGOS", "ENEMIES"),
            [(K("Z · A"), T("COLOCAR O INIMIGO", "COLOCAR EL ENEMIGO", "PLACE THE ENEMY")), (K("X"), T("ESCOLHER A DIREÇÃO", "ELEGIR LA DIRECCIÓN", "CHOOSE ITS WAY"))]),
        new(T("PLATAFORMAS", "PLATAFORMAS", "PLATFORMS"),
            [(K("X"), T("DIREÇÃO DA PLATAFORMA", "DIRECCIÓN DE LA PLATAFORMA", "PLATFORM DIRECTION")), (K("Z · A"), T("SETAS DE DIREÇÃO", "FLECHAS DE DIRECCIÓN", "DIRECTION ARROWS"))]),
        new(T("INÍCIO DO JOGADOR", "INICIO DEL JUGADOR", "PLAYER START"),
            [(K("Y"), T("CURSOR / INÍCIO / CHEGADA", "CURSOR / INICIO / META", "CURSOR / START / FINISH")), (K("WASD · ←→↑↓"), T("MOVER O INÍCIO", "MOVER EL INICIO", "MOVE THE START"))]),
        new(T("CHEGADA", "META", "FINISH"),
            [(K("Y · 4 (KEYPAD)"), T("MOVER A BANDEIRA", "MOVER LA BANDERA", "MOVE THE FLAG"))]),
        new(T("TESTAR", "PROBAR", "TEST"),
            [(K("TAB · SELECT"), T("MODO TESTE", "MODO DE PRUEBA", "TEST MODE")), (K("WASD · SPACE"), T("CORRER E PULAR", "CORRER Y SALTAR", "RUN AND JUMP"))]),
        new(T("TEMAS", "TEMAS", "THEMES"),
            [(K("T · 3 (KEYPAD) · L3"), T("TEMA SEGUINTE", "TEMA SIGUIENTE", "NEXT THEME"))]),
        new(T("CÓDIGO E SALVAR", "CÓDIGO Y GUARDAR", "CODE AND SAVE"),
            [(K("ESC"), T("MENU DO EDITOR", "MENÚ DEL EDITOR", "EDITOR MENU")), (K("A"), T("SALVAR E SAIR", "GUARDAR Y SALIR", "SAVE AND EXIT"))]),
    ];

    /// <summary>
    /// Seventeen texts for sixteen panels: index i describes panel i, and index 16 is the extra one
    /// for the way out. The opening text spells out the number of steps and the seventh the number
    /// of piece kinds; neither is computed, so both need editing by hand when those counts change.
    /// </summary>
    public static readonly string[] Descricoes =
    [
        "Bem-vindo ao editor de fases! Em dezesseis passos você vai aprender a construir, testar e compartilhar as suas próprias fases.",
        "O cursor amarelo mostra onde vai a próxima peça. Mova-o pela grade com WASD, as setas ou o analógico; Q e E sobem e descem um nível. Um clique numa casa também o leva até lá.",
        "Pressione Z ou A para colocar a peça mostrada no cursor. Segure o botão enquanto se move para colocar uma fileira inteira.",
        "As peças se empilham: suba um nível com Q e continue colocando para erguer paredes, torres e escadas.",
        "Pressione B para remover a peça que está sob o cursor. Ctrl+Z ou o direcional para a esquerda desfaz, Ctrl+Y ou o direcional para a direita refaz; os botões DESFAZER e REFAZER também.",
        "Pressione X para girar a peça um quarto de volta antes de colocá-la. Rampas, pontes e plataformas seguem a direção para onde apontam.",
        "Há 47 tipos de peças. P, L ou RB mostram a seguinte, O, R ou LB a anterior; o botão PEÇAS abre a paleta inteira para escolher com um clique.",
        "Espalhe moedas pelo caminho: cada moeda pega soma ao seu total quando a fase termina.",
        "Os trampolins lançam o jogador bem alto: use-os para alcançar plataformas altas.",
        "Coloque inimigos no caminho. O jogador os derrota pulando na cabeça deles.",
        "Plataformas móveis levam o jogador por cima dos buracos; as setas de direção dizem para onde elas vão.",
        "Pressione Y para trocar o cursor pelo início do jogador e leve-o até onde a fase começa. Y de novo passa para a chegada, e mais uma vez traz o cursor de volta.",
        "A bandeira é a chegada. Pegue-a com Y (depois do início), com o 4 do teclado numérico ou com o botão CHEGADA; alcançá-la completa a fase.",
        "Pressione Tab ou Select para testar a fase na hora. Pressione de novo para voltar a editar: cada peça volta ao seu lugar.",
        "T, o 3 do teclado numérico, um clique no analógico esquerdo ou o botão TEMA trocam o tema: céu, mar, luz e música da sua fase.",
        "O botão CÓDIGO DA FASE mostra a sua fase como uma linha de texto para enviar aos amigos. No menu do editor (Esc), SALVAR E SAIR guarda a fase no seu espaço.",
        "Pronto! Agora é a sua vez de construir.",
    ];

    /// <summary>
    /// Spanish texts, matching the Portuguese ones index by index and equal in length. A step
    /// inserted in one array alone would shift every later description against its panel.
    /// </summary>
    public static readonly string[] DescricoesESP =
    [
        "¡Bienvenido al editor de niveles! En dieciséis pasos aprenderás a construir, probar y compartir tus propios niveles.",
        "El cursor amarillo muestra dónde va la próxima pieza. Muévelo por la cuadrícula con WASD, las flechas o el joystick; Q y E suben y bajan un nivel. Un clic en una casilla también lo lleva allí.",
        "Pulsa Z o A para colocar la pieza que muestra el cursor. Mantén el botón mientras te mueves para colocar una fila entera.",
        "Las piezas se apilan: sube un nivel con Q y sigue colocando para levantar muros, torres y escaleras.",
        "Pulsa B para quitar la pieza que está bajo el cursor. Ctrl+Z o la cruceta a la izquierda deshace, Ctrl+Y o la cruceta a la derecha rehace; los botones DESHACER y REHACER también.",
        "Pulsa X para girar la pieza un cuarto de vuelta antes de colocarla. Rampas, puentes y plataformas siguen la dirección a la que apuntan.",
        "Hay 47 tipos de piezas. P, L o RB muestran la siguiente, O, R o LB la anterior; el botón PIEZAS abre la paleta entera para elegir con un clic.",
        "Reparte monedas por el camino: cada moneda recogida se suma a tu total cuando termina el nivel.",
        "Los trampolines lanzan al jugador muy alto: úsalos para alcanzar plataformas altas.",
        "Pon enemigos en el camino. El jugador los derrota saltando sobre su cabeza.",
        "Las plataformas móviles llevan al jugador por encima de los huecos; las flechas de dirección les dicen adónde ir.",
        "Pulsa Y para cambiar el cursor por el inicio del jugador y llévalo a donde empieza el nivel. Y otra vez pasa a la meta, y una vez más devuelve el cursor.",
        "La bandera es la meta. Tómala con Y (después del inicio), con el 4 del teclado numérico o con el botón META; alcanzarla completa el nivel.",
        "Pulsa Tab o Select para probar el nivel al instante. Púlsalo otra vez para volver a editar: cada pieza vuelve a su sitio.",
        "T, el 3 del teclado numérico, un clic en el joystick izquierdo o el botón TEMA cambian el tema: cielo, mar, luz y música de tu nivel.",
        "El botón CÓDIGO DE NIVEL muestra tu nivel como una línea de texto para enviar a tus amigos. En el menú del editor (Esc), GUARDAR Y SALIR guarda el nivel en su espacio.",
        "¡Listo! Ahora te toca construir a ti.",
    ];

    /// <summary>
    /// English texts, with the same seventeen positions. Keys are named here in running prose and
    /// again in the step panels and the bottom hint, so a changed shortcut has to be updated in
    /// each of those places and in each language.
    /// </summary>
    public static readonly string[] DescricoesENG =
    [
        "Welcome to the level editor! In sixteen steps you will learn to build, test and share levels of your own.",
        "The yellow cursor shows where the next piece goes. Move it over the grid with WASD, the arrow keys or the left stick; Q and E take it a level up or down. A click on a cell moves it there too.",
        "Press Z or A to place the piece shown in the cursor. Hold the button while you move to lay a whole row.",
        "Pieces stack: go a level up with Q and keep placing to raise walls, towers and stairs.",
        "Press B to remove the piece under the cursor. Ctrl+Z or the d-pad left undoes, Ctrl+Y or the d-pad right redoes; so do the UNDO and REDO buttons.",
        "Press X to turn the piece a quarter turn before you place it. Ramps, bridges and platforms follow the way they face.",
        "There are 47 kinds of pieces. P, L or RB show the next one, O, R or LB the previous; the PIECES button opens the whole palette to pick one with a click.",
        "Spread coins along the way: every coin collected adds to your total when the level is finished.",
        "Trampolines throw the player high into the air: use them to reach tall platforms.",
        "Put enemies in the way. The player defeats them by jumping on their heads.",
        "Moving platforms carry the player across gaps; direction arrows tell them where to go.",
        "Press Y to switch from the cursor to the player's start and take it to where the level begins. Y again takes the finish, and once more brings the cursor back.",
        "The flag is the finish. Take it with Y (after the start), keypad 4 or the FINISH button; reaching it completes the level.",
        "Press Tab or Select to test your level at once. Press it again to go back to editing: every piece returns to its place.",
        "T, keypad 3, a click of the left stick or the THEME button change the theme: the sky, sea, light and music of your level.",
        "The LEVEL CODE button shows your level as one line of text to send to friends. In the editor's menu (Esc), SAVE AND EXIT keeps the level in its slot.",
        "Ready! Now it is your turn to build.",
    ];

    /// <summary>
    /// Shared by the title bar, the step panels and the description box. The video frame has a
    /// darker colour of its own.
    /// </summary>
    public static readonly Color Fundo = new(0.1f, 0.13f, 0.22f, 0.88f);

    /// <summary>
    /// The component comes before its widgets because the buttons need its methods and its resting
    /// colour while they are being made. Its fields are filled all the way down, so it must not
    /// start running before this method ends.
    /// </summary>
    public static void Build()
    {
        MenuSprites.Registrar();
        Diorama.Construir(distancia: 12f, altura: 5f, velocidade: 3f, anguloInicial: 120f);
        HeroiDaIlha.Soltar();
        var audio = audioManager.Criar();
        // Read once. Headings, controls, buttons and the hint are turned into plain strings here,
        // so a language change shows in them only after the scene is built again.
        int idioma = Config.language;
        string L((string pt, string es, string en) t) => Backdrop.ByLanguage(idioma, t.pt, t.es, t.en);

        var canvas = Ui.Canvas("Canvas");
        MenuUi.Escurecer(canvas, 0.35f);
        var tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        // Each build replaces the previous reference, and it is null until the first build. It is
        // set while the tutorial is still being filled, so its parts are complete only once Build
        // has returned.
        Ultimo = tutorial;
        tutorial._audioManager = audio;
        // The component gets its own copy of the Portuguese array, so replacing an entry there
        // leaves the static table intact for the next build. The Spanish and English arrays are
        // passed as they are. All three go in, unlike the panel texts, which are fixed to one
        // language here.
        tutorial.descricoes = (string[])Descricoes.Clone();
        tutorial.descricoesESP = DescricoesESP;
        tutorial.descricoesENG = DescricoesENG;

        // Title bar: the title on the left, the step on the right, the progress between them.
        var barra = MenuUi.Painel(canvas, "Barra", Fundo);
        // Narrower than the panels below by the leave button beside it: the mouse needs a way out of every step.
        barra.Rect.Place(new Vector2(0.5f, 0), new Vector2(-45, 16), new Vector2(1130, 76), new Vector2(0.5f, 0));
        // The bar is 90 units narrower than the 1220-unit description box and shifted left by 45,
        // so their left edges line up at 610 from the middle. On a canvas 1280 wide, the freed 90
        // units hold this 76-unit button and a gap of 14.
        var sair = MenuUi.BotaoIcone(canvas, "Botao Sair", MenuSprites.Porta, MenuUi.Vermelho, tutorial.Sair, 76);
        sair.Rect.Place(new Vector2(1, 0), new Vector2(-30, 16), new Vector2(76, 76), new Vector2(1, 0));
        var titulo = MenuUi.Titulo(barra, "Titulo", "", 40, MenuUi.Ouro);
        titulo.Alignment = TextAnchor.MiddleLeft;
        // The title's box runs from 28 to 448 inside the bar; the row of dots begins just beyond
        // it.
        titulo.Rect.Place(new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(420, 60), new Vector2(0, 0.5f));
        titulo.BestFit = true; // clear of the progress dots in every language
        titulo.Wrap = false;
        titulo.MinFontSize = 24;
        var palavraPasso = MenuUi.Titulo(barra, "Passo", "", 30);
        palavraPasso.Alignment = TextAnchor.MiddleRight;
        palavraPasso.Rect.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(200, 60), new Vector2(1, 0.5f));
        var numero = MenuUi.Titulo(barra, "Numero", "0", 40, MenuUi.Ouro);
        numero.Alignment = TextAnchor.MiddleRight;
        // The right-hand labels are measured back from the bar's right edge: the total covers 84
        // to 22, this number 142 to 86 and the step word 350 to 150. Widening one means moving the
        // labels to its left.
        numero.Rect.Place(new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(56, 60), new Vector2(1, 0.5f));
        var total = MenuUi.Titulo(barra, "Total", "/ " + Paineis.Length, 24, new Color(0.85f, 0.88f, 0.95f));
        total.Alignment = TextAnchor.MiddleLeft;
        total.Rect.Place(new Vector2(1, 0.5f), new Vector2(-22, 4), new Vector2(62, 60), new Vector2(1, 0.5f));
        // The order is title, step word, step number. The first two are created empty and the
        // number as "0", so the real wording reaches them through this array; the total is not in
        // it because its text stays fixed.
        tutorial.txtTop = [titulo, palavraPasso, numero];
        // Runs before the step panels exist: the dots receive the tutorial while its list of
        // panels is still unassigned.
        Progresso(barra, tutorial);

        // The video of the step, in a frame; hidden on the first step.
        var quadro = MenuUi.Painel(canvas, "Video", new Color(0.06f, 0.08f, 0.14f, 0.95f));
        quadro.Rect.Place(new Vector2(0, 0), new Vector2(30, 110), new Vector2(740, 420), new Vector2(0, 0));
        // The inset of 10 on each side leaves a 720 by 400 picture inside the frame.
        var tela = Ui.Element(quadro, "Tela").Stretch(10, 10, 10, 10);
        tutorial._videoPlayer = VideoBackgroundRandon.Criar(tela, Videos.Tutorial, auto: false);
        // Relies on the player's object carrying a RawImage; without one this line would throw.
        // Fit keeps the whole picture visible when its proportions differ from the frame's.
        tutorial._videoPlayer.SceneObject.GetComponent<RawImage>()!.ScaleMode = RawImageScale.Fit;
        tutorial.imgVideo = quadro.SceneObject;
        // The frame goes as a whole, border and picture, and the tutorial already holds it through
        // imgVideo, so it can be shown again later.
        quadro.SceneObject.SetActive(false);

        // The step panels, one shown at a time; the first is the welcome, which stands where the video will be.
        tutorial.passos = new SceneObject[Paineis.Length];
        for (int i = 0; i < Paineis.Length; i++)
        {
            var p = Paineis[i];
            bool boasVindas = i == 0;
            var painel = MenuUi.Painel(canvas, "Passo " + i, Fundo);
            if (boasVindas) painel.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(740, 420), new Vector2(0.5f, 0));
            else painel.Rect.Place(new Vector2(1, 0), new Vector2(-30, 110), new Vector2(450, 420), new Vector2(1, 0));
            // The welcome uses larger type because its panel is 740 wide against 450. The heading
            // ends at 104 there and at 86 elsewhere, above the first control at 150 or 112.
            var cabeca = MenuUi.Titulo(painel, "Titulo", L(p.titulo), boasVindas ? 54 : 34, MenuUi.Ouro);
            cabeca.BestFit = true;
            cabeca.MinFontSize = 20;
            cabeca.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, boasVindas ? 40 : 22), new Vector2(boasVindas ? 680 : 410, 64), new Vector2(0.5f, 0));
            // Rows are 62 tall and stacked from this height. On the welcome panel they start at
            // 150, 228 and 306, the last ending at 368; on the others they start at 112, 198 and
            // 284, ending at 346. Both stay within the panel's 420, with 16 or 24 units between
            // rows.
            float y = boasVindas ? 150 : 112;
            foreach (var (teclas, acao) in p.controles)
            {
                Controle(painel, L(teclas), L(acao), y, boasVindas ? 600 : 410);
                y += boasVindas ? 78 : 86;
            }
            tutorial.passos[i] = painel.SceneObject;
            // Every panel is built now and only the welcome stays active. The others overlap in
            // the same place, so two active at once would cover each other.
            painel.SceneObject.SetActive(i == 0);
        }

        // The description of the step.
        var caixa = MenuUi.Painel(canvas, "Descricao", Fundo);
        // The panels above end at 530 (110 + 420), so the box starts 14 units below them.
        caixa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 544), new Vector2(1220, 96), new Vector2(0.5f, 0));
        var descricao = MenuUi.Texto(caixa, "Texto", "", 23, UiStyle.Label, TextAnchor.MiddleCenter);
        // The lengths of the descriptions differ a good deal between steps and languages, so the
        // size may drop from 23 to 16 to fit the box.
        descricao.BestFit = true;
        descricao.MinFontSize = 16;
        descricao.LineSpacing = 1.1f;
        descricao.Rect.Stretch(28, 8, 28, 8);
        tutorial.txtDescricao = descricao;

        // Back and next: grey at rest, golden just after a press.
        var voltar = MenuUi.Botao(canvas, "Botao Voltar", Backdrop.ByLanguage(idioma, "VOLTAR", "VOLVER", "BACK"), tutorial.corDesativado,
            tutorial.PassoAnteior, MenuSprites.Voltar, 26);
        voltar.Rect.Place(new Vector2(0, 1), new Vector2(30, -14), new Vector2(230, 62), new Vector2(0, 1));
        var proximo = MenuUi.Botao(canvas, "Botao Proximo", Backdrop.ByLanguage(idioma, "PRÓXIMO", "SIGUIENTE", "NEXT"), tutorial.corDesativado,
            tutorial.ProximoPasso, MenuSprites.Jogar, 26);
        proximo.Rect.Place(new Vector2(1, 1), new Vector2(-30, -14), new Vector2(230, 62), new Vector2(1, 1));
        // The objects and their images are stored separately: the objects let the tutorial show or
        // hide a button, the images let it change the colour set at creation.
        tutorial.btnVoltar = voltar.SceneObject;
        tutorial.btnProximo = proximo.SceneObject;
        tutorial.imgBtnVoltar = voltar.SceneObject.GetComponent<Image>();
        tutorial.imgBtnProx = proximo.SceneObject.GetComponent<Image>();
        // The first step has nothing before it, so the back button starts hidden; next stays
        // visible.
        voltar.SceneObject.SetActive(false);

        var dica = MenuUi.Dica(canvas, Backdrop.ByLanguage(idioma,
            "SPACE / A: PRÓXIMO   ·   M / B: VOLTAR   ·   ESC / START: SAIR",
            "SPACE / A: SIGUIENTE   ·   M / B: VOLVER   ·   ESC / START: SALIR",
            "SPACE / A: NEXT   ·   M / B: BACK   ·   ESC / START: LEAVE"), -44);
        // Applied after creation, since the call above passes only the text and a height offset.
        // The hint is one long line that names three actions.
        dica.Rect.SizeDelta = new Vector2(700, 30);
        canvas.SceneObject.AddComponent<SemSelecao>();
    }

    /// <summary>Gives the button that opens the tutorial (the create menu's) the Select shortcut, Tab on the keyboard, so
    /// keyboard and gamepad players reach it too, and names the shortcut above it.</summary>
    public static void Atalho(Button botao)
    {
        // The caption is a child of the button, so it moves and hides with it. Its centre lies 12
        // units above the button's top edge; at 20 units tall it covers 22 to 2 above the edge and
        // stays off the button's own label.
        var legenda = MenuUi.Texto(botao, "Atalho", "TAB · SELECT", 15, new Color(1, 1, 1, 0.85f), TextAnchor.MiddleCenter, negrito: true);
        legenda.ShadowColor = UiStyle.TextShadow;
        legenda.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -12), new Vector2(210, 20), new Vector2(0.5f, 0.5f));
        // The shortcut sits on the button's own object and is given that button to work with. Call
        // this method once per button, as each call adds another caption and another shortcut.
        botao.SceneObject.AddComponent<AbrirComSelect>().Configurar(botao);
    }

    /// <summary>One control of a step: its keys on a key cap, what they do beside it.</summary>
    private static void Controle(Component painel, string teclas, string acao, float y, float largura)
    {
        // The row hangs from the top centre of the panel at the height Build passes in, and Build
        // also advances that height between rows. Nothing here checks that the row still fits.
        var linha = Ui.Element(painel, "Controle");
        linha.Place(new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(largura, 62), new Vector2(0.5f, 0));
        var tecla = Ui.Image(linha, "Tecla", new Color(0.93f, 0.94f, 0.97f), "Rounded");
        // The cap takes 46 percent of the row. At a width of 410 that is 188.6 for the cap, a gap
        // of 16 and 205.4 for the action; at 600 it is 276, 16 and 308. The three parts always add
        // up to the full width, so a change to the share must be made here and twice in the
        // action's placement.
        tecla.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(largura * 0.46f, 52), new Vector2(0, 0.5f));
        var rotulo = MenuUi.Texto(tecla, "Texto", teclas, 21, MenuUi.Tinta, TextAnchor.MiddleCenter, negrito: true);
        // Key names vary from "B" to "CTRL+Z / CTRL+Y · ◄ ►", so the text stays on one line and
        // shrinks, down to 12, to fit the cap.
        rotulo.BestFit = true;
        rotulo.MinFontSize = 12;
        rotulo.Wrap = false;
        rotulo.Rect.Stretch(8, 4, 8, 4);
        var texto = MenuUi.Texto(linha, "Acao", acao, 21, UiStyle.Label, TextAnchor.MiddleLeft, negrito: true);
        texto.BestFit = true;
        texto.MinFontSize = 12;
        // Starts where the cap ends plus the gap of 16, and gives those 16 units back from its own
        // width so the row does not grow.
        texto.Rect.Place(new Vector2(0, 0.5f), new Vector2(largura * 0.46f + 16, 0), new Vector2(largura * 0.54f - 16, 56), new Vector2(0, 0.5f));
    }

    /// <summary>A row of dots under the title, one per step, the current one lit.</summary>
    private static void Progresso(Component barra, Tutorial tutorial)
    {
        var linha = Ui.Element(barra, "Progresso");
        // At 22 units per step the row is 352 wide, centred 64 right of the bar's middle. In the
        // 1130-unit bar it starts at 453, only 5 units past the title's box. Each further step
        // pushes that edge 11 units to the left, so a seventeenth would reach into the title and
        // the spacing or the shift would need changing.
        linha.Place(new Vector2(0.5f, 0.5f), new Vector2(64, 0), new Vector2(Paineis.Length * 22, 20));
        var pontos = new Image[Paineis.Length];
        for (int i = 0; i < pontos.Length; i++)
        {
            pontos[i] = Ui.Image(linha, "Ponto " + i, Color.White, "Circle");
            // Offsets run 11, 33, 55 and so on up to 341 for the last of sixteen, half a step in
            // from the row's start, so the margins match the spacing.
            pontos[i].Rect.Place(new Vector2(0, 0.5f), new Vector2(11 + i * 22, 0), new Vector2(12, 12));
        }
        // Dot i stands for step i. The component gets the tutorial itself rather than a step
        // number, so it can follow the current step after the build; the dots are created white
        // and alike, and any difference between them comes from it.
        linha.SceneObject.AddComponent<PontosProgresso>().Configurar(tutorial, pontos);
    }
}
