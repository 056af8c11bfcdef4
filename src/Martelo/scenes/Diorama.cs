using System.Numerics;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Martelo.Presentation;
using Martelo.Level;

namespace Martelo.Scenes;

/// <summary>The menus' 3D background: a small island built from the game's own pieces, with the hero standing on
/// it, a flier wandering above, the sea around, and a camera that circles slowly.</summary>
public static class Diorama
{
    // Template numbers of the pieces used.
    private const int Grama = PieceCatalogue.BlocoTerreno, GramaPedra = PieceCatalogue.BlocoTerreno2, Areia = PieceCatalogue.Terreno2, Pedra = PieceCatalogue.Pedra1, Ponte = PieceCatalogue.BlocoPonte, Moeda = PieceCatalogue.Moeda, Trampolim = PieceCatalogue.Trampolim, Caixa = PieceCatalogue.CaixaMadeira, Cerca = PieceCatalogue.Cerca,
        Flores = PieceCatalogue.Flores, Arbusto = PieceCatalogue.Arbusto, Arbusto2 = PieceCatalogue.Arbusto2, Arbusto3 = PieceCatalogue.Arbusto3, Arvore = PieceCatalogue.Arvore, Voador = PieceCatalogue.InimigoVoador;

    public static readonly Vector3 Centro = new(0, 0.5f, 0);

    /// <summary>Builds the island, its sky and sea, and the orbiting camera. <paramref name="enquadrar"/> shifts the
    /// view so the island sits beside the menu rather than behind it (screen fraction, −0.5 to 0.5).</summary>
    /// <summary>The model of the last diorama's hero, for a scene that animates it.</summary>
    public static Player.ModeloJogador.Partes? Heroi { get; private set; }

    public static Camera Construir(float distancia = 11f, float altura = 5.5f, float velocidade = 4f, float enquadrar = 0f, float anguloInicial = -30f)
    {
        RenderSettings.SkyTop = new Color(0.3f, 0.58f, 0.95f);
        RenderSettings.SkyHorizon = new Color(0.8f, 0.92f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.78f, 0.9f, 1f);
        RenderSettings.FogStart = 25f;
        RenderSettings.FogEnd = 90f;

        var cam = Backdrop.Camera(new Color(0.55f, 0.75f, 0.98f), new Vector3(0, altura, -distancia), Centro);
        cam.FieldOfView = 45f;
        var orbita = cam.SceneObject.AddComponent<OrbitarCamera>();
        orbita.centro = Centro;
        orbita.distancia = distancia;
        orbita.altura = altura;
        orbita.grausPorSegundo = velocidade;
        orbita.angulo = anguloInicial;
        orbita.deslocamentoTela = enquadrar;
        foreach (var luz in Runtime.FindObjectsOfType<Light>()) luz.Transform.EulerAngles = new Vector3(50, -35, 0);

        var ilha = new SceneObject("Ilha");
        var mar = new SceneObject("Mar", ilha.Transform);
        mar.Transform.Position = new Vector3(0, -0.75f, 0);
        var r = mar.AddComponent<MeshRenderer>();
        r.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(300, 0.1f, 300), new Color(0.16f, 0.5f, 0.78f)).ToMesh("mar menu");
        r.IsStatic = true;

        // Ground: a rounded patch of grass with a beach on one side and a stone rise at the back.
        for (int x = -5; x <= 5; x++)
            for (int z = -4; z <= 4; z++)
            {
                float d = MathF.Sqrt(x * x / 30f + z * z / 18f);
                if (d > 1.05f) continue;
                int tipo = x >= 4 || d > 0.95f ? Areia : Grama;
                Peca(ilha, tipo, x, 0, z);
            }
        foreach (var (x, z) in new[] { (-3, 2), (-2, 2), (-3, 3), (-2, 3), (-1, 3), (-4, 1) })
        {
            Peca(ilha, GramaPedra, x, 0, z);
            Peca(ilha, Grama, x, 1, z);
        }
        Peca(ilha, Pedra, -3, 2, 3);
        Peca(ilha, Pedra, -2, 2, 3);
        // A bridge out to a little rock in the sea.
        for (int x = 6; x <= 7; x++) Peca(ilha, Ponte, x, 0, -1, new Vector3(0, 90, 0));
        Peca(ilha, Pedra, 8, 0, -1);

        Peca(ilha, Arvore, -3, 2, 2);
        Peca(ilha, Arvore, 2, 1, 3, new Vector3(0, 40, 0));
        Peca(ilha, Arbusto, -4, 1, -1);
        Peca(ilha, Arbusto2, 3, 1, -2);
        Peca(ilha, Arbusto3, -1, 2, 3);
        Peca(ilha, Flores, 0, 1, -2);
        Peca(ilha, Flores, -2, 1, 0, new Vector3(0, 70, 0));
        Peca(ilha, Flores, 1, 1, 2);
        Peca(ilha, Cerca, -1, 1, -3);
        Peca(ilha, Cerca, 0, 1, -3);
        Peca(ilha, Caixa, 3, 1, 1);
        Peca(ilha, Trampolim, 4, 1, 2);
        foreach (var (x, z) in new[] { (1, -1), (2, -1), (3, -1) })
            Peca(ilha, Moeda, x, 1, z).AddComponent<Spin>().degreesPerSecond = 120f;
        Peca(ilha, Moeda, 8, 1, -1).AddComponent<Spin>().degreesPerSecond = 120f;

        // The hero, facing the camera's side of the island.
        var heroi = new SceneObject("Heroi", ilha.Transform);
        heroi.Transform.Position = new Vector3(0, 0.5f, 0);
        heroi.Transform.EulerAngles = new Vector3(0, 200, 0);
        heroi.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1.3f);
        Heroi = Player.ModeloJogador.Construir(heroi.Transform);
        heroi.AddComponent<Saltitar>();

        // A flier wandering above the island.
        var voador = LevelScene.Preview(PieceTemplates.All[Voador], ilha.Transform);
        voador.Name = "Voador";
        voador.Transform.Position = new Vector3(-1.5f, 3.2f, 0.5f);
        var corpo = voador.AddComponent<SphereCollider>();
        corpo.Radius = 0.3f;
        corpo.IsTrigger = true;
        voador.AddComponent<Rigidbody>().IsKinematic = true;
        var destino = new SceneObject("Destino Voador", voador.Transform) { Tag = Tags.PontoDestino };
        var zona = destino.AddComponent<SphereCollider>();
        zona.Radius = 0.15f;
        zona.IsTrigger = true;
        destino.SetActive(false);
        var v = voador.AddComponent(new MenuPrincipalVoador { destino = destino });
        v.distanciaCorpo = 1.6f;
        v.velocidade = 0.9f;
        return cam;
    }

    private static SceneObject Peca(SceneObject pai, int tipo, int x, int y, int z, Vector3? rot = null)
    {
        var p = LevelScene.Preview(PieceTemplates.All[tipo], pai.Transform);
        p.Transform.Position = new Vector3(x, y, z);
        if (rot is { } r) p.Transform.EulerAngles = r;
        return p;
    }
}
