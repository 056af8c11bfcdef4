/*
 * Builds the three screens shown around the first run: the news panel, the language choice and the
 * title. The methods don't call one another; Scenes.RegisterAll hands each to the scene manager.
 * Each registers the menu sprites, sets up a diorama and a canvas, then creates widgets and plugs
 * them into the component that runs the screen. The class keeps no built object, so whatever a
 * screen needs later must be given to a component here. Words follow the device's locale on the
 * news screen and Config.language on the title, while the language choice shows three languages
 * side by side.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes;

/// <summary>The first-run screens and the title screen: what's new (in the device's language), the language choice,
/// and the title that waits for a key before the main menu.</summary>
public static class TitleScenes
{
    /// <summary>
    /// The name the title scene is registered under. StartupScenes.Inicio and Introducao both take
    /// it as their destination, so a change here moves the registration and both routes together.
    /// </summary>
    public const string Titulo = "Titulo";

    // ---- what's new ----

    public static void TelaNovidade()
    {
        MenuSprites.Registrar();
        Diorama.Construir(distancia: 13f, altura: 5f, velocidade: 5f, anguloInicial: 30f);
        var canvas = Ui.Canvas("Canvas");
        // The index comes from the device's locale, not from Config.language as in Title. L
        // captures it, so the button and the hint below agree on one language.
        int idioma = Menus.TelaNovidade.IndiceIdioma(Device.SystemLocale);
        string L(string pt, string es, string en) => Backdrop.ByLanguage(idioma, pt, es, en);

        var painel = MenuUi.Painel(canvas, "Painel");
        painel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(900, 560));
        var tela = painel.SceneObject.AddComponent<Menus.TelaNovidade>();
        var titulo = MenuUi.Titulo(painel, "Titulo", "", 52, MenuUi.Ouro);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(820, 76), new Vector2(0.5f, 0));
        var texto = MenuUi.Texto(painel, "Descricao", "", 25, UiStyle.Label, TextAnchor.UpperLeft);
        texto.LineSpacing = 1.15f;
        // The body runs from 118 to 448 within the panel. The button, 68 tall and 28 above the
        // bottom of the 560-unit panel, begins at 464, which leaves 16 units between them; longer
        // news needs a taller panel.
        texto.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(780, 330), new Vector2(0.5f, 0));
        // Both labels are created empty and go in heading first, body second. The two arrays below
        // list Portuguese, Spanish and English, the order of L's arguments, so one index fits them
        // all.
        tela.texto = [titulo, texto];
        tela.titulos = ["NOVIDADES", "NOVEDADES", "WHAT'S NEW"];
        tela.descricoes =
        [
            "• Martelo chegou ao computador: jogue com teclado, mouse ou gamepad, numa janela de qualquer tamanho (F11: tela cheia).\n" +
            "• Cinquenta níveis de aventura, do prado à noite estrelada.\n" +
            "• Trinta espaços para os seus níveis: crie, teste, edite e compartilhe cada um como um código de fase.\n" +
            "• Cole o código de um amigo em CÓDIGO DA FASE e jogue na hora.",
            "• Martelo llega al ordenador: juega con teclado, ratón o gamepad, en una ventana de cualquier tamaño (F11: pantalla completa).\n" +
            "• Cincuenta niveles de aventura, de la pradera a la noche estrellada.\n" +
            "• Treinta espacios para tus niveles: crea, prueba, edita y comparte cada uno como un código de nivel.\n" +
            "• Pega el código de un amigo en CÓDIGO DE NIVEL y juega al instante.",
            "• Martelo comes to the desktop: play with keyboard, mouse or gamepad, in a window of any size (F11: full screen).\n" +
            "• Fifty adventure levels, from the meadow to the starry night.\n" +
            "• Thirty slots for your own levels: build, test, edit and share each one as a level code.\n" +
            "• Paste a friend's code into LEVEL CODE and play it at once.",
        ];
        var continuar = MenuUi.Botao(painel, "Continuar", L("CONTINUAR", "CONTINUAR", "CONTINUE"), MenuUi.Verde, tela.BotaoSairNovidades, MenuSprites.Jogar, 28);
        continuar.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(300, 68), new Vector2(0.5f, 1));
        MenuUi.Dica(canvas, L("Pressione qualquer tecla para continuar", "Pulsa cualquier tecla para continuar", "Press any key to continue"), -30);
        // Gets the same component whose BotaoSairNovidades the button calls, so keys and button
        // act on one screen object.
        painel.SceneObject.AddComponent<SairComQualquerTecla>().Configurar(tela);
    }

    // ---- language choice ----

    public static void Introducao()
    {
        MenuSprites.Registrar();
        Diorama.Construir(distancia: 12f, altura: 5f, velocidade: 5f, anguloInicial: 60f);
        var canvas = Ui.Canvas("Canvas");
        // The component's start comes later than AddComponent, which is why setting the scene and
        // switching it off just below is still in time. Keep those lines in this method, right
        // after the creation.
        var seletor = new SceneObject("Menu Selecao Idioma").AddComponent<MenuSelecaoIdioma>();
        seletor.cena = Titulo;
        // Its start would leave at once: here it only carries the language buttons' actions.
        seletor.Enabled = false;
        audioManager.Criar();

        var painel = MenuUi.Painel(canvas, "Painel");
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 600));
        var titulo = MenuUi.Titulo(painel, "Titulo", "IDIOMA · LENGUA · LANGUAGE", 36, MenuUi.Ouro);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(580, 56), new Vector2(0.5f, 0));
        var sub = MenuUi.Texto(painel, "Sub", "Escolha o idioma  ·  Elige el idioma  ·  Choose your language", 20, new Color(0.85f, 0.88f, 0.95f));
        sub.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 84), new Vector2(580, 30), new Vector2(0.5f, 0));
        // Three languages on one line each: they shrink to the panel rather than run past it.
        foreach (var linha in new[] { titulo, sub })
        {
            linha.Wrap = false;
            linha.BestFit = true;
            linha.MinFontSize = 14;
        }

        // These three arrays are read by one index: 0 is English, blue, IdiomaIN; 1 is Spanish,
        // orange, IdiomaES; 2 is Portuguese, green, IdiomaPT. Reorder one and the others must
        // follow, or a button would set another language than it names.
        var nomes = new[] { "ENGLISH", "ESPAÑOL", "PORTUGUÊS" };
        var cores = new[] { MenuUi.Azul, MenuUi.Laranja, MenuUi.Verde };
        var acoes = new Action[] { seletor.IdiomaIN, seletor.IdiomaES, seletor.IdiomaPT };
        var botoes = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var b = MenuUi.Botao(painel, nomes[i], nomes[i], cores[i], acoes[i], MenuSprites.Globo, 20);
            // Centres fall 200, 310 and 420 below the panel's top. The scale of 1.72 makes each
            // button about 396 by 83, so the 110 step leaves about 27 units between neighbours;
            // the centred pivot keeps the scaling even on both sides.
            b.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 200 + i * 110), new Vector2(230, 48), new Vector2(0.5f, 0.5f));
            b.Transform.LocalScale = new Vector3(1.72f, 1.72f, 1);
            botoes[i] = b.SceneObject;
        }
        // The selector is set in the initializer, before the component is attached. The button
        // list follows from top to bottom, in the same order as the names.
        var nav = painel.SceneObject.AddComponent(new LanguageNavegation { _menuSelecaoIdioma = seletor });
        nav.botoes = botoes;
        MenuUi.Dica(canvas, "▲▼  ·  A / ENTER / SPACE: OK", -26);
    }

    // ---- title ----

    public static void Title()
    {
        MenuSprites.Registrar();
        Diorama.Construir(distancia: 10.5f, altura: 4.2f, velocidade: 6f, anguloInicial: -10f);
        // One music manager serves two users: TocarMusica on its own object, and the title's
        // component, which receives it below.
        var musica = MusicaManager.Criar([Sons.MusicaTitulo]);
        musica.SceneObject.AddComponent<TocarMusica>().Configurar(musica);
        var canvas = Ui.Canvas("Canvas");
        // Added early, then filled field by field down to the end of the method. Its parts must
        // all be assigned before it starts running, so a new field belongs in this method too.
        var t = new SceneObject("Menu Titulo").AddComponent<MenuTitulo>();
        t._musicManager = musica;
        t.fadeSpeed = 1.2f;

        // The title: a banner whose letters follow its fade.
        var logo = Ui.Image(canvas, "Titulo", new Color(0.98f, 0.6f, 0.14f, 0f), "Rounded");
        logo.Type = ImageType.Sliced;
        logo.DropShadow = true;
        logo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(680, 170), new Vector2(0.5f, 0));
        var letras = MenuUi.Titulo(logo, "Letras", "MARTELO", 120, MenuUi.Creme);
        letras.Rect.Stretch(0, 0, 0, 8);
        var sub = MenuUi.Texto(logo, "Sub", Backdrop.ByLanguage(Martelo.State.Config.language,
            "· EDITOR · AVENTURA · MUNDO ·", "· EDITOR · AVENTURA · MUNDO ·", "· EDITOR · ADVENTURE · WORLD ·"), 20, MenuUi.Tinta, negrito: true);
        sub.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(600, 28), new Vector2(0.5f, 1));
        // The banner's colour starts with alpha 0, so it is invisible at first. This is attached
        // after the letters and the subtitle, when both already hang under the banner.
        logo.SceneObject.AddComponent<SeguirAlpha>().Configurar(logo);
        t.imgTitulo = logo;

        var grupo = Ui.Element(canvas, "Grupo Texto").Stretch();
        var prompt = Ui.Panel(grupo, "Prompt", new Color(0.1f, 0.13f, 0.22f, 0.8f));
        prompt.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(640, 74), new Vector2(0.5f, 1));
        t.txtPressionBotao = MenuUi.Titulo(prompt, "Texto", "", 36);
        t.txtPressionBotao.Rect.Stretch(16, 0, 16, 0);
        t.txtPressionBotao.BestFit = true;
        t.txtPressionBotao.MinFontSize = 22;
        var pulso = grupo.SceneObject.AddComponent<AlphaFlashingText>();
        // The alpha is bounded by 0.35 and 1, so the prompt dims without vanishing.
        pulso.textList.Add(new TextAlpha { text = t.txtPressionBotao, minAlpha = 0.35f, maxAlpha = 1f, timerAlpha = 1.6f });
        t.grupoTexto = grupo.SceneObject;
        // Switched off last, once the prompt and its pulse are attached. MenuTitulo holds the
        // group through grupoTexto, which is how it can bring panel and text back together.
        grupo.SceneObject.SetActive(false);

        t.txtDireitorAutorais = MenuUi.Texto(canvas, "Creditos", "", 15, new Color(1, 1, 1, 0.9f));
        t.txtDireitorAutorais.ShadowColor = UiStyle.TextShadow;
        t.txtDireitorAutorais.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(1100, 46), new Vector2(0.5f, 1));
        // Which build this is, for a player who reports a fault.
        var versao = MenuUi.Texto(canvas, "Versao", Program.VersionLine, 14, new Color(1, 1, 1, 0.75f), TextAnchor.LowerRight);
        versao.ShadowColor = UiStyle.TextShadow;
        versao.Rect.Place(new Vector2(1, 1), new Vector2(-14, -8), new Vector2(420, 22), new Vector2(1, 1));

        // Opaque from the first frame and stretched over the canvas. It is created after the logo,
        // prompt and credits but before the save notice; keep that order if siblings are drawn as
        // they are created.
        var preto = Ui.Image(canvas, "Preto", new Color(0.03f, 0.04f, 0.08f, 1f));
        preto.Rect.Stretch();
        t.blackScreen = preto;

        var aviso = Ui.Element(canvas, "Aviso Salve").Stretch();
        var icone = Ui.Image(aviso, "Icone", MenuUi.Ouro, "Ring");
        icone.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(90, 90));
        var marca = Ui.Image(icone, "Ponto", MenuUi.Creme, "Circle");
        marca.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));
        marca.SceneObject.AddComponent<Girar>().raio = 38f;
        t.txtAvisoSalve = MenuUi.Texto(aviso, "Texto", "", 26);
        t.txtAvisoSalve.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(820, 120));
        // The whole notice, icon and text, is handed over as one object. Unlike the prompt's
        // group, it is left active here.
        t.grupoAvisoSave = aviso.SceneObject;
    }
}
