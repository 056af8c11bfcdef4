using System.Numerics;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes;

/// <summary>The camera, sun and a small grassy island that simple screens stand on.</summary>
public static class Backdrop
{
    public static readonly Color Grass = new(0.36f, 0.72f, 0.3f), Dirt = new(0.55f, 0.37f, 0.22f),
        Stone = new(0.62f, 0.62f, 0.66f), Gold = new(1f, 0.8f, 0.15f), Wood = new(0.7f, 0.48f, 0.25f);

    public static Camera Camera(Color sky, Vector3 position, Vector3 lookAt)
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var c = cam.AddComponent<Camera>();
        c.ClearColor = sky;
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        new SceneObject("Sun").AddComponent<Light>();
        return c;
    }

    /// <summary>A patch of ground with a few blocks and a spinning coin.</summary>
    public static void Island(Color accent)
    {
        var ground = new MeshBuilder();
        for (int x = -3; x <= 3; x++)
            for (int z = -2; z <= 2; z++)
                ground.Box(new Vector3(x, -0.5f, z), Vector3.One, Dirt, Grass);
        ground.Box(new Vector3(-2, 0.5f, 1), Vector3.One, Dirt, Grass)
              .Box(new Vector3(-2, 1.5f, 1), Vector3.One, Dirt, Grass)
              .Box(new Vector3(2, 0.5f, 0), Vector3.One, Wood)
              .Box(new Vector3(1, 0.5f, 1), Vector3.One, accent);
        var island = new SceneObject("Island");
        island.AddComponent<MeshRenderer>().Mesh = ground.ToMesh("island");
        island.GetComponent<MeshRenderer>()!.IsStatic = true;

        var coin = new SceneObject("Coin");
        coin.Transform.Position = new Vector3(0, 1.2f, 0);
        coin.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, -0.05f, 0), 0.35f, 0.1f, 16, Gold).ToMesh("coin");
        coin.Transform.Rotation = Quat.Euler(90, 0, 0);
        coin.AddComponent<Spin>();
    }

    /// <summary>A canvas for the screen's texts.</summary>
    public static Canvas Canvas() => Ui.Canvas("Canvas");

    /// <summary>A large bold title across the top.</summary>
    public static Text Title(Canvas canvas, string content)
    {
        var t = Ui.Text(canvas, "Title", content, 68, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        t.OutlineColor = new Color(0.08f, 0.1f, 0.18f, 0.85f);
        t.OutlineWidth = 3f;
        t.ShadowColor = UiStyle.TextShadow;
        t.ShadowOffset = new Vector2(0, 5);
        t.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(1100, 100));
        return t;
    }

    /// <summary>A panel near the bottom with a centred line or two of text.</summary>
    public static Text Caption(Canvas canvas, string content, float bottom = 48)
    {
        var panel = Ui.Panel(canvas, "Caption");
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -bottom), new Vector2(900, 104));
        var t = Ui.Text(panel, "Text", content, 28, UiStyle.Label, TextAnchor.MiddleCenter);
        t.Rect.Stretch(28, 10, 28, 10);
        return t;
    }

    /// <summary>The text of the game's language: 0 Portuguese, 1 Spanish, any other English.</summary>
    public static string ByLanguage(int language, string pt, string es, string en) => language switch
    {
        0 => pt,
        1 => es,
        _ => en,
    };
}
