/*
 * Builds what the player sees while editing a level and hooks each control to the object that does
 * the work. CanvasEditor creates the canvas and the text table, lays out the tool buttons, then
 * has BarraSelecao, Paleta, Dicas and ControlesToque add their bars to the same canvas. They share
 * one LevelSceneParts: it must already hold the editor, cursor, grid and selection, and it
 * receives the objects built here. Labels start empty and are listed in traduzir.extras with a
 * text key, so the table has to exist before the first label. The menus read the hint bar and the
 * table from the same parts, so they are built afterwards.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Pieces;

namespace Martelo.Scenes;

/// <summary>The editor canvas: tool buttons, the piece palette, hints and the cursor's state.</summary>
public static partial class LevelScene
{
    // ---- the editor canvas ----

    // Opaque enough that the busy level behind never shows through the editor's bars.
    private static readonly Color Barra = new(0.1f, 0.13f, 0.22f, 0.95f);

    /// <summary>
    /// Needs p.editor, p.girar, p.selecao, p.grade and p.seta filled in beforehand, because their
    /// methods and transforms are bound while the canvas is being built.
    /// </summary>
    private static void CanvasEditor(LevelSceneParts p)
    {
        var canvas = Ui.Canvas("Canvas Editor", 0);
        p.canvasEditor = canvas.SceneObject;
        var m = p.editor;

        // Tools along the top left: tool switch, finish marker, theme, pieces, level code.
        var ferramentas = Ui.Panel(canvas, "Ferramentas", Barra);
        // Offsets run from the anchored corner, with y growing downwards. Five buttons start at 10
        // and step by 78, so the last ends at 10 + 4 * 78 + 68 = 390 inside the width of 404; a
        // sixth needs a wider bar.
        ferramentas.Rect.Place(new Vector2(0, 0), new Vector2(16, 16), new Vector2(404, 84), new Vector2(0, 0));
        // Left edge of the next button. BotaoIcone captures this variable and moves it on, so the
        // order of the calls is the order on screen.
        float x = 10;
        var corFerramenta = new Color(0.25f, 0.32f, 0.48f);
        // Returns the icon, not the button: a caller that wants the button's own background climbs
        // to the icon's parent. Without a barra the button goes on the tool bar. It uses
        // p.traduzir, so it can only be called once that is assigned below.
        Image BotaoIcone(string nome, string sprite, Action acao, string chave, Image? barra = null)
        {
            var b = Ui.Button(barra ?? ferramentas, nome, "", acao, corFerramenta);
            b.Rect.Place(new Vector2(0, 0), new Vector2(x, 8), new Vector2(68, 68), new Vector2(0, 0));
            var icone = Ui.Image(b, "Icone", Color.White, sprite);
            icone.Rect.Stretch(16, 7, 16, 21);
            // The icon covers most of the button, so it is kept out of hit testing and the click
            // lands on the button itself.
            icone.RaycastTarget = false;
            icone.PreserveAspect = true;
            var legenda = Ui.Text(b, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
            legenda.Rect.Stretch(2, 0, 2, 3);
            legenda.Wrap = false;
            legenda.BestFit = true;
            legenda.MinFontSize = 9;
            p.traduzir.extras.Add((legenda, chave));
            // 68 for the button and 10 for the gap.
            x += 78;
            return icone;
        }
        // On an object of its own: a played level hides the editor's canvas before its texts would be written.
        p.traduzir = new SceneObject("Traduzir Jogo").AddComponent<TraduzirJogo>();
        m.imgBotao = BotaoIcone("Botao Jogador", EditorSprites.Player, m.TrocarSetaJogador, "botaoInicio");
        var iconeChegada = BotaoIcone("Botao Chegada", EditorSprites.Flag, m.BotaoUsaChegada, "dicaChegada");
        // Built by hand because its picture is one of the editor's theme images, not a named
        // sprite. It therefore has to add its own text key and advance x itself, or the pieces
        // button would land on top of it.
        var tema = Ui.Button(ferramentas, "Botao Temas", "", m.BotaoTrocarTemas, new Color(0.25f, 0.32f, 0.48f));
        tema.Rect.Place(new Vector2(0, 0), new Vector2(x, 8), new Vector2(68, 68), new Vector2(0, 0));
        m.imgBotaoTemas = Ui.Image(tema, "Icone", Color.White);
        // Starts on the first theme image, so m.imagens must be filled and not empty by now.
        m.imgBotaoTemas.Sprite = m.imagens[0];
        m.imgBotaoTemas.Rect.Stretch(10, 6, 10, 16);
        m.imgBotaoTemas.RaycastTarget = false;
        var legTema = Ui.Text(tema, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
        legTema.Rect.Stretch(2, 0, 2, 3);
        p.traduzir.extras.Add((legTema, "dicaTema"));
        x += 78;
        BotaoIcone("Botao Pecas", EditorSprites.Pieces, m.AbrirMenu, "dicaPecas");
        BotaoIcone("Botao Codigo", EditorSprites.Code, m.BotaoAbrirCodigo, "botaoCodigo");

        // The height level the active tool is on, beside the tools.
        var painelAltura = Ui.Panel(canvas, "Altura", Barra);
        painelAltura.Rect.Place(new Vector2(0, 0), new Vector2(430, 16), new Vector2(150, 50), new Vector2(0, 0));
        var altura = Ui.Text(painelAltura, "Texto", "", 20, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        altura.Rect.Stretch(6, 0, 6, 0);
        altura.BestFit = true;
        altura.Wrap = false;
        var estado = canvas.SceneObject.AddComponent<EstadoCursor>();
        // The last two arguments are the backgrounds of the player and finish buttons, reached
        // through their icons' parents. Putting another object between icon and button would break
        // this lookup.
        estado.Configurar(m, p.girar.Transform, altura,
            m.imgBotao.Transform.Parent!.SceneObject.GetComponent<Image>()!,
            iconeChegada.Transform.Parent!.SceneObject.GetComponent<Image>()!);
        // The same colour the buttons were built with, so a button that goes back to normal
        // matches its neighbours.
        estado.corNormal = corFerramenta;
        estado.corAtiva = new Color(0.95f, 0.62f, 0.12f);

        // Undo and redo, top right beside the menu button: for the mouse and the touch screen.
        // With the view's own tools: turn it, and the layer view.
        var historia = Ui.Panel(canvas, "Historico", Barra);
        // Anchored to the right edge. The menu button takes the 16 to 80 units nearest that edge,
        // so 96 leaves a gap of 16 between the two. Four buttons end at 10 + 3 * 78 + 68 = 312 of
        // the 322.
        historia.Rect.Place(new Vector2(1, 0), new Vector2(-96, 16), new Vector2(322, 84), new Vector2(1, 0));
        // A new bar starts counting again; without this the first button would be placed at 400,
        // outside the bar.
        x = 10;
        BotaoIcone("Botao Desfazer", EditorSprites.Undo, m.BotaoDesfazer, "desfazer", historia);
        BotaoIcone("Botao Refazer", EditorSprites.Redo, m.BotaoRefazer, "refazer", historia);
        BotaoIcone("Botao Girar Vista", EditorSprites.Turn, () => m.BotaoGirarVista(1), "girarVista", historia);
        var iconeCamadas = BotaoIcone("Botao Camadas", EditorSprites.Layers, m.BotaoCamadas, "camadas", historia);
        // Set apart from Configurar because the layers button did not exist yet when that was
        // called.
        estado.botaoCamadas = iconeCamadas.Transform.Parent!.SceneObject.GetComponent<Image>();

        BarraSelecao(p, canvas);
        Paleta(p, canvas);
        Dicas(p, canvas);
        ControlesToque(p, canvas);

    }

    /// <summary>What can be done with a marked box, for the mouse and the touch screen: shown while a box is marked
    /// or something was copied.</summary>
    private static void BarraSelecao(LevelSceneParts p, Canvas canvas)
    {
        // The buttons call straight into the selection object, which also receives the bar at the
        // end of this method.
        var s = p.selecao;
        var barra = Ui.Panel(canvas, "Barra Selecao", Barra);
        (string chave, Action acao)[] acoes =
        [
            ("copiar", () => s.Copiar()), ("recortar", s.Recortar), ("colar", s.Colar), ("preencher", s.Preencher), ("apagarSelecao", s.Apagar),
        ];
        const float largura = 118, espaco = 8;
        // The width follows the number of actions: five give 5 * (118 + 8) + 8 = 638. The hint bar
        // reaches 10 + 96 = 106 units up from the bottom edge, so 116 keeps this bar 10 above it.
        barra.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(acoes.Length * (largura + espaco) + espaco, 56), new Vector2(0.5f, 1));
        for (int i = 0; i < acoes.Length; i++)
        {
            // The delegate is read from the array now, not when the button is clicked, so the loop
            // variable needs no copy here.
            var b = Ui.Button(barra, "Selecao " + acoes[i].chave, "", acoes[i].acao, new Color(0.25f, 0.32f, 0.48f));
            b.Rect.Place(new Vector2(0, 0.5f), new Vector2(espaco + i * (largura + espaco), 0), new Vector2(largura, 42), new Vector2(0, 0.5f));
            var rotulo = Ui.LabelOf(b)!;
            rotulo.FontSize = 15;
            rotulo.BestFit = true;
            rotulo.Wrap = false;
            rotulo.MinFontSize = 10;
            p.traduzir.extras.Add((rotulo, acoes[i].chave));
        }
        s.barra = barra.SceneObject;
        // Hidden from the start, since nothing is marked or copied in a freshly built scene.
        barra.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds a button for each entry of p.grade.blocos, whose index is the piece's id throughout.
    /// FamiliasPaleta splits those ids into ranges with both ends included, and PaletaSelecao
    /// switches between the families.
    /// </summary>
    private static void Paleta(LevelSceneParts p, Canvas canvas)
    {
        var painel = Ui.Panel(canvas, "Paleta", Barra);
        const int colunas = 10, lado = 46, espaco = 5, aba = 64;
        var familias = FamiliasPaleta.Todas;
        // Rounds up to whole rows. A family from 0 to 9 gives (9 + 10) / 10 = 1 row, and one from
        // 0 to 10 gives 20 / 10 = 2. The largest family sets the panel's height, so the panel
        // keeps its size when the tab changes.
        int linhas = familias.Max(f => (f.ultimo - f.primeiro + colunas) / colunas);
        // Ten squares of 46 with eleven gaps of 5 make 515.
        float largura = colunas * lado + (colunas + 1) * espaco;
        // Title and family name, the tabs, the rows of the largest family, then the piece's name and the level's totals.
        float topoPecas = 38 + aba + espaco + 28;
        // The pieces begin at 38 + 64 + 5 + 28 = 135 and each row takes 51, so three rows give 135
        // + 153 + 58 = 346. The 58 at the bottom holds the piece's name and the totals.
        float altura = topoPecas + linhas * (lado + espaco) + 58;
        // The tool bar ends at 16 + 84 = 100, so the palette starts 12 below it.
        painel.Rect.Place(new Vector2(0, 0), new Vector2(16, 112), new Vector2(largura, altura), new Vector2(0, 0));
        var titulo = Ui.Text(painel, "Titulo", "", 20, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
        titulo.Rect.Place(new Vector2(0, 0), new Vector2(14, 4), new Vector2(largura - 28, 32), new Vector2(0, 0));
        p.traduzir.extras.Add((titulo, "tituloPaleta"));
        var nome = Ui.Text(painel, "Nome", "", 17, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleLeft, bold: true);
        nome.Rect.Place(new Vector2(0, 1), new Vector2(14, -30), new Vector2(largura - 28, 26), new Vector2(0, 1));
        var totais = Ui.Text(painel, "Totais", "", 14, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleLeft);
        totais.Rect.Place(new Vector2(0, 1), new Vector2(14, -6), new Vector2(largura - 28, 22), new Vector2(0, 1));
        totais.BestFit = true;
        totais.Wrap = false;
        totais.MinFontSize = 10;

        // Made before the buttons because the tabs' handlers capture it, and attached to the panel
        // only at the end, when its lists are full.
        var selecao = new PaletaSelecao();
        selecao.Configurar(p.grade, p.seta, nome);
        selecao.totais = totais;
        var nomeFamilia = Ui.Text(painel, "Familia", "", 15, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleLeft, bold: true);
        nomeFamilia.Rect.Place(new Vector2(0, 0), new Vector2(14, 38 + aba + espaco), new Vector2(largura - 28, 24), new Vector2(0, 0));
        selecao.nomeFamilia = nomeFamilia;
        // One tab per family, drawn with its first piece.
        float larguraAba = (largura - (familias.Length + 1) * espaco) / familias.Length;
        for (int f = 0; f < familias.Length; f++)
        {
            // A for loop has a single variable for all its turns, so the handler needs a copy.
            // Without it each tab would ask for the index one past the last family.
            int fam = f;
            var t = Ui.Button(painel, "Familia " + f, "", () => selecao.MostrarFamilia(fam), new Color(0.25f, 0.32f, 0.48f));
            // The tabs and the gaps around them fill the panel's width exactly: with five families
            // each tab is (515 - 6 * 5) / 5 = 97 wide.
            t.Rect.Place(new Vector2(0, 0), new Vector2(espaco + f * (larguraAba + espaco), 38), new Vector2(larguraAba, aba), new Vector2(0, 0));
            var icone = Ui.Image(t, "Icone", Color.White);
            icone.Sprite = Icone(p.grade.blocos[familias[f].primeiro]);
            icone.Rect.Stretch(8, 8, 8, 8);
            icone.RaycastTarget = false;
            icone.PreserveAspect = true;
            // Added in family order, so a position in abas is the family's index.
            selecao.abas.Add(t.SceneObject.GetComponent<Image>()!);
        }
        var imagens = new Image?[p.grade.blocos.Length];
        // Buttons of different families take the same places on the panel, so showing two families
        // at once would draw them over each other.
        for (int i = 0; i < p.grade.blocos.Length; i++)
        {
            // Copied for the handler, for the same reason as the tab's index.
            int id = i;
            // Its place in its family's rows.
            var familia = familias[FamiliasPaleta.De(i)];
            // Column and row count from the family's first piece. If a family starts at 20, piece
            // 33 gives j = 13, column 3, row 1, placed at x = 5 + 3 * 51 = 158 and y = 135 + 51 =
            // 186.
            int j = i - familia.primeiro, c = j % colunas, l = j / colunas;
            var b = Ui.Button(painel, "Peca " + i, "", () => p.grade.DefinirMaterialBloco(id), new Color(0.93f, 0.94f, 0.97f));
            b.Rect.Place(new Vector2(0, 0), new Vector2(espaco + c * (lado + espaco), topoPecas + l * (lado + espaco)), new Vector2(lado, lado), new Vector2(0, 0));
            var icone = Ui.Image(b, "Icone", Color.White);
            icone.Sprite = Icone(p.grade.blocos[i]);
            icone.Rect.Stretch(3, 3, 3, 3);
            icone.RaycastTarget = false;
            imagens[i] = b.SceneObject.GetComponent<Image>();
            // Added in id order, so a position in botoes is the piece's id.
            selecao.botoes.Add(b.SceneObject.GetComponent<Image>()!);
        }
        painel.SceneObject.AddComponent(selecao);
        // Has to come after both loops, when the tabs and the piece buttons are in the lists.
        selecao.MostrarFamilia(0);
        p.editor.menuEditor = painel.SceneObject;
        p.paleta = painel.SceneObject;
    }

    /// <summary>
    /// Keyed by the entry's name alone: two entries with one name would share the first one's
    /// picture. It is static, so the icons outlive the scene that drew them.
    /// </summary>
    private static readonly Dictionary<string, Sprite> IconesFeitos = new();

    /// <summary>A palette icon drawn from the kind's own model (made once per run).</summary>
    public static Sprite Icone(Bloco entrada)
    {
        // A hit returns before any model is built. Past this point the entry must have a template.
        if (IconesFeitos.TryGetValue(entrada.name, out var s)) return s;
        var modelo = ModeloSemVida(entrada.template!);
        s = IconesPecas.Desenhar("Icone " + entrada.name, IconesPecas.Triangulos(modelo));
        // The model was needed only for its triangles, so it goes once the sprite is drawn. The
        // whole root is destroyed, so that no parent object around the model stays behind in the
        // scene.
        Runtime.DestroyImmediate(modelo.Transform.Root.SceneObject);
        return IconesFeitos[entrada.name] = s;
    }

    /// <summary>
    /// Menus has another Dicas that takes an Image; the arguments tell the two apart. This one must
    /// run before Menus, which looks up the DicasEditor component through p.dicasEditor.
    /// </summary>
    private static void Dicas(LevelSceneParts p, Canvas canvas)
    {
        var barra = Ui.Panel(canvas, "Dicas", Barra);
        // Three lines of 28, placed at 5, 34 and 63, end at 91 and leave 5 free below.
        barra.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(1240, 96), new Vector2(0.5f, 1));
        p.dicasEditor = barra.SceneObject;
        var linha1 = Ui.Text(barra, "Linha 1", "", 16, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        linha1.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(1220, 28), new Vector2(0.5f, 0));
        var linha2 = Ui.Text(barra, "Linha 2", "", 16, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleCenter);
        linha2.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(1220, 28), new Vector2(0.5f, 0));
        var linha3 = Ui.Text(barra, "Linha 3", "", 16, new Color(0.72f, 0.84f, 1f), TextAnchor.MiddleCenter);
        linha3.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 63), new Vector2(1220, 28), new Vector2(0.5f, 0));
        // One line each, shrunk rather than wrapped out of the bar (the pad's hints in Portuguese are the longest).
        foreach (var linha in new[] { linha1, linha2, linha3 })
        {
            linha.Wrap = false;
            linha.BestFit = true;
            linha.MinFontSize = 11;
        }
        var dicas = barra.SceneObject.AddComponent<DicasEditor>();
        dicas.Configurar(linha1, linha2, p.editor);
        dicas.linha3 = linha3;
    }

    /// <summary>The touch layer: place, remove, turn, level up and down, and a four-way pad for the cursor.
    /// Shown when the game is not set to the gamepad; the mouse presses them on the desktop.</summary>
    private static void ControlesToque(LevelSceneParts p, Canvas canvas)
    {
        var grupo = Ui.Element(canvas, "Controles de Toque");
        grupo.Stretch();
        p.controlesToque = grupo.SceneObject;
        // The anchor serves as the pivot too, so pos is the distance from a screen corner to the
        // same corner of the button. No click action is given: each caller adds its component or
        // listeners to the button returned.
        Button Redondo(string nome, string sprite, Vector2 ancora, Vector2 pos, float tam, Color cor)
        {
            var b = Ui.Button(grupo, nome, "", null, cor);
            b.Rect.Place(ancora, pos, new Vector2(tam, tam), ancora);
            var img = b.SceneObject.GetComponent<Image>()!;
            img.SpriteName = "Circle";
            img.Type = ImageType.Simple;
            var icone = Ui.Image(b, "Icone", Color.White, sprite);
            // A margin of 22% on each side leaves the icon 56% of the button, about 47 units on
            // one of 84.
            icone.Rect.Stretch(tam * 0.22f, tam * 0.22f, tam * 0.22f, tam * 0.22f);
            icone.RaycastTarget = false;
            return b;
        }
        var verde = new Color(0.25f, 0.7f, 0.35f, 0.9f);
        var vermelho = new Color(0.85f, 0.3f, 0.25f, 0.9f);
        var azul = new Color(0.25f, 0.45f, 0.8f, 0.9f);
        var add = Redondo("AddBloco", EditorSprites.Plus, new Vector2(1, 1), new Vector2(-40, -110), 84, verde);
        add.SceneObject.AddComponent<AddBloco>().Configurar(p.seta);
        var sub = Redondo("SubBloco", EditorSprites.Minus, new Vector2(1, 1), new Vector2(-140, -100), 68, vermelho);
        sub.SceneObject.AddComponent<SubBloco>().Configurar(p.seta);
        var girar = Redondo("Girar", EditorSprites.Turn, new Vector2(1, 1), new Vector2(-50, -210), 64, azul);
        girar.OnClick.AddListener(() =>
        {
            // The rotate button turns the start marker while it is the tool, the preview otherwise.
            if (p.moverPersonagem.IsActiveAndEnabled) p.girarPersonagem.GiarObj();
            else p.girar.GiarObj();
        });
        // Up above down. Held as long as pressed: a tap made during a frame (a click) is gone before the cursor reads it.
        var cima = Redondo("Subir", EditorSprites.Up, new Vector2(1, 1), new Vector2(-150, -250), 54, azul);
        // Press and release come as a pair under one name. Without the release the virtual button
        // would stay down and the cursor would keep changing level.
        cima.OnPress.AddListener(() => VirtualInput.SetButtonDown("btnSetaCima"));
        cima.OnRelease.AddListener(() => VirtualInput.SetButtonUp("btnSetaCima"));
        var baixo = Redondo("Descer", EditorSprites.Down, new Vector2(1, 1), new Vector2(-150, -190), 54, azul);
        baixo.OnPress.AddListener(() => VirtualInput.SetButtonDown("btnSetaBaixo"));
        baixo.OnRelease.AddListener(() => VirtualInput.SetButtonUp("btnSetaBaixo"));

        (string sprite, Vector2 pos, Vector2 dir)[] setas =
        [
            (EditorSprites.Up, new Vector2(110, -230), new Vector2(0, 1)),
            (EditorSprites.Down, new Vector2(110, -110), new Vector2(0, -1)),
            ("ArrowLeft", new Vector2(50, -170), new Vector2(-1, 0)),
            ("ArrowRight", new Vector2(170, -170), new Vector2(1, 0)),
        ];
        // Gathers the pad's buttons as they are made, for MostrarSeToque below.
        var direcionais = new List<SceneObject>();
        foreach (var (sprite, pos, dir) in setas)
        {
            // The places step by 60, the size of a button, so the four form a cross around an
            // empty centre. The shift of 30 puts left at 20, up and down at 80, and right at 140.
            var b = Redondo("Direcional " + sprite, sprite, new Vector2(0, 1), pos - new Vector2(30, 0), 60, new Color(0.2f, 0.25f, 0.35f, 0.75f));
            var d = dir;
            // A press writes both axes, so the latest arrow replaces the direction before it and
            // the cursor never gets a diagonal from this pad. Release sets both back to zero,
            // which stops the movement.
            b.OnPress.AddListener(() => { VirtualInput.SetAxis("Horizontal2", d.X); VirtualInput.SetAxis("Vertical2", d.Y); });
            b.OnRelease.AddListener(() => { VirtualInput.SetAxis("Horizontal2", 0); VirtualInput.SetAxis("Vertical2", 0); });
            direcionais.Add(b.SceneObject);
        }
        // The list holds the four direction buttons only; the place, remove, turn and level
        // buttons are not in it.
        grupo.SceneObject.AddComponent<MostrarSeToque>().soToque = direcionais.ToArray();
    }
}
