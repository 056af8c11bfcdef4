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
        // After the save is read: the saved resolution, frame rate and quality apply from the first scene on.
        new SceneObject("Fixar60").AddComponent<Fixar60>();
    }

    public static void Loading()
    {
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
