using System.Numerics;
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>Stand-ins for screens that are still to be built, so that every route of the game already runs.
/// Each keeps the behaviours that the saved state and the scene flow rely on.</summary>
public static class PlaceholderScenes
{
    public static readonly Color Sky = new(0.45f, 0.7f, 0.95f), Dusk = new(0.98f, 0.72f, 0.5f), Dawn = new(0.7f, 0.8f, 1f);

    /// <summary>The main menu: level tables, save holder and the menu's own start, in the order the save needs.</summary>
    public static void MenuPrincipal()
    {
        Backdrop.Camera(Sky, new Vector3(0, 4, -8), new Vector3(0, 0.5f, 0));
        Backdrop.Island(new Color(0.85f, 0.3f, 0.25f));
        var menu = new SceneObject("Menu Principal");
        var fases = menu.AddComponent<Fases>();
        // The save holder starts before the menu: the menu writes codigoNivel back into its slot when it starts.
        var dadosObj = new SceneObject("Dados Gerais");
        var dados = dadosObj.AddComponent<DadosGerais>();
        var salvarNovamente = dadosObj.AddComponent<SalvarNovamente>();
        salvarNovamente.dados = dados;
        salvarNovamente.Enabled = false;
        var principal = menu.AddComponent<MenuPrincipal>();
        principal._fases = fases;

        int lang = Config.language;
        var canvas = Backdrop.Canvas();
        Backdrop.Title(canvas, Backdrop.ByLanguage(lang, "MENU PRINCIPAL", "MENÚ PRINCIPAL", "MAIN MENU"));
        var badge = Ui.Panel(canvas, "Coins");
        badge.Rect.Place(Vector2.Zero, new Vector2(32, 28), new Vector2(190, 64));
        Ui.Image(badge, "Coin", Backdrop.Gold, "Circle").Rect.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 40));
        principal.txtTotalMoedas = Ui.Text(badge, "Total", "", 32, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
        principal.txtTotalMoedas.Rect.Stretch(68, 0, 12, 0);
        Backdrop.Caption(canvas, Backdrop.ByLanguage(lang,
            "A aventura, o editor e o mundo chegam em breve.",
            "La aventura, el editor y el mundo llegan pronto.",
            "The adventure, the editor and the world are on their way."));
        dados._menuPrincipal = principal;
        dados.salvarNovamente = salvarNovamente;
    }

    public static void TelaNovidade()
    {
        Backdrop.Camera(Dawn, new Vector3(0, 3, -7), new Vector3(0, 0.5f, 0));
        Backdrop.Island(new Color(0.3f, 0.5f, 0.9f));
        var tela = new SceneObject("Tela Novidade").AddComponent<Menus.TelaNovidade>();
        var canvas = Backdrop.Canvas();
        tela.texto = [Backdrop.Title(canvas, ""), Backdrop.Caption(canvas, "", bottom: 120)];
        var hint = Ui.Text(canvas, "Hint", Backdrop.ByLanguage(Menus.TelaNovidade.IndiceIdioma(Device.SystemLanguage),
            "Pressione qualquer tecla", "Pulsa cualquier tecla", "Press any key"), 26, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        hint.ShadowColor = UiStyle.TextShadow;
        hint.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(600, 48));
        tela.titulos = ["NOVIDADES", "NOVEDADES", "WHAT'S NEW"];
        tela.descricoes =
        [
            "Martelo no computador: teclado, gamepad e janela de qualquer tamanho.",
            "Martelo en el ordenador: teclado, gamepad y ventana de cualquier tamaño.",
            "Martelo on the desktop: keyboard, gamepad and a window of any size.",
        ];
        tela.SceneObject.AddComponent<SairComQualquerTecla>().tela = tela;
    }

    /// <summary>The first-run introduction: moves on to the main menu through "Loading".</summary>
    public static void Introducao()
    {
        Backdrop.Camera(Dusk, new Vector3(0, 3, -7), new Vector3(0, 0.5f, 0));
        Backdrop.Island(Backdrop.Gold);
        var proximo = new SceneObject("Introducao").AddComponent<ProximoCena>();
        proximo.automatico = true;
        proximo.numCena = Scenes.NumeroMainMenu;
        proximo.tempoEspera = 1.5f;
        Backdrop.Title(Backdrop.Canvas(), "MARTELO");
    }

    /// <summary>The level scene until the editor builds it: Escape goes back to the main menu.</summary>
    public static void Level()
    {
        Backdrop.Camera(Sky, new Vector3(4, 6, -9), new Vector3(0, 0, 0));
        Backdrop.Island(Backdrop.Stone);
        Backdrop.Caption(Backdrop.Canvas(), Backdrop.ByLanguage(Config.language,
            "O editor de fases chega em breve. Esc: menu principal",
            "El editor de niveles llega pronto. Esc: menú principal",
            "The level editor is on its way. Esc: main menu"));
        var obj = new SceneObject("Level");
        obj.AddComponent<VoltarAoMenu>().acoes = obj.AddComponent<AcoesMenuJOgo>();
    }

    /// <summary>The what's-new screen's exit, bound to any key, click or button.</summary>
    public sealed class SairComQualquerTecla : Behaviour
    {
        public Menus.TelaNovidade tela;
        protected override void Update()
        {
            if (Input.anyKeyDown) tela.BotaoSairNovidades();
        }
    }

    public sealed class VoltarAoMenu : Behaviour
    {
        public AcoesMenuJOgo acoes;
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")) acoes.IrParaCena(Scenes.MainMenu);
        }
    }
}
