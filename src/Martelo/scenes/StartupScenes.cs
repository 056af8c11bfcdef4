using System.Numerics;
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes;

/// <summary>The start-up scene and the loading scene.</summary>
public static class StartupScenes
{
    public static readonly Color Night = new(0.09f, 0.12f, 0.2f);

    public static void Inicio()
    {
        Backdrop.Camera(Night, new Vector3(0, 0, -10), Vector3.Zero);
        // Once the what's-new screen has been seen, every run opens on the title screen.
        new SceneObject("Menu Selecao Idioma").AddComponent<MenuSelecaoIdioma>().cena = TitleScenes.Titulo;
        AjustesDoInicio();
    }

    /// <summary>After the save is read: the saved resolution, frame rate and quality apply from the first scene on,
    /// once a run. The first scene is this one, or the loading scene when the command line opens a level.</summary>
    private static void AjustesDoInicio()
    {
        if (Fixar60.aplicado) return;
        new SceneObject("Fixar60").AddComponent<Fixar60>();
        if (DebugTexto.Ligado) PainelDesenvolvedor();
    }

    /// <summary>The developer's display panel, kept over every scene: the display settings in a line, a button that
    /// applies them, the quality overlay's buttons and its fog.</summary>
    private static void PainelDesenvolvedor()
    {
        var canvas = Ui.Canvas("Canvas Desenvolvedor", sortOrder: 60);
        var painel = Ui.Image(canvas, "Painel Qualidade", new Color(0, 0, 0, 0.55f));
        painel.RaycastTarget = false;
        // Right of the editor's palette, under the top bars, the play hints and the main menu's developer text.
        painel.Rect.Place(Vector2.Zero, new Vector2(696, 160), new Vector2(492, 78), Vector2.Zero);
        var texto = Ui.Text(painel, "Resolucao Debug", "", 15, Color.White, TextAnchor.UpperLeft);
        texto.Rect.Place(new Vector2(0, 1), new Vector2(8, -4), new Vector2(476, 20), new Vector2(0, 1));
        var troca = canvas.SceneObject.AddComponent<SwitchDockUndocked>();
        troca.resolucaoDebug = texto;
        var qualidade = canvas.SceneObject.AddComponent<qualidadeUI>();
        void Botao(int i, string rotulo, Action acao)
        {
            var b = Ui.Button(painel, "Botao " + rotulo + " " + i, rotulo, acao, UiStyle.Track);
            b.Rect.Place(Vector2.Zero, new Vector2(6 + i * 97, 6), new Vector2(92, 44), Vector2.Zero);
            if (Ui.LabelOf(b) is { } t) t.FontSize = 16;
        }
        for (int n = 0; n < QualitySettings.names.Length; n++)
        {
            int nivel = n;
            Botao(n, QualitySettings.names[n], () => qualidade.MudarQualidade(nivel));
        }
        Botao(3, QualitySettings.names[2], qualidade.BotaoNevoa);
        Botao(4, "Aplicar", troca.UpdateScreen);
    }

    public static void Loading()
    {
        AjustesDoInicio();
        Backdrop.Camera(Night, new Vector3(0, 2, -6), new Vector3(0, 1, 0));
        var coin = new SceneObject("Loading Coin");
        coin.Transform.Position = new Vector3(0, 1, 0);
        coin.Transform.Rotation = Quat.Euler(90, 0, 0);
        coin.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, -0.05f, 0), 0.5f, 0.1f, 20, Backdrop.Gold).ToMesh("coin");
        coin.AddComponent<Spin>().degreesPerSecond = 240f;
        var canvas = Backdrop.Canvas();
        // The loader sets it too, when it first runs; the first frame drawn already carries it.
        var label = Ui.Text(canvas, "Loading Label", LevelLoad.TextoLoading(Martelo.State.Config.language), 40, UiStyle.Label, TextAnchor.MiddleRight, bold: true);
        label.ShadowColor = UiStyle.TextShadow;
        label.Rect.Place(new Vector2(1f, 1f), new Vector2(-56, -44), new Vector2(500, 60));
        new SceneObject("Level Load").AddComponent(new LevelLoad { txtLoading = label });
    }
}
