using System.Numerics;
using Martelo.Content;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>What lives on the way to the boss and in its arena, built into the last level's scene: the king's cattle
/// on the path, its guards that chase the player (one that stops on a holy ring), a bat that hatches from a nest as the
/// player comes near, and in the arena torches that light while the player is inside, a crowned banner facing the
/// camera and two saws in the far corners that sing while the player is near.</summary>
public static class AtoresDoChefe
{
    /// <summary>What was placed, for tests and scripts.</summary>
    public sealed record Partes(VacaMove Vaca, Vaca VacaCocho, inimigoDistancia Guarda, inimigoSeguePlayerNav Sentinela,
        AtivarInimigo Anel, criarInimigoPorDistancia Ninho, ativadorGrupos Tochas, olharPara Estandarte, SerraPlayAudio[] Serras);


    private static Mesh? _vaca, _cocho, _anel, _ninho, _tocha, _estandarte, _serra;

    /// <summary>Places them along <paramref name="a"/>'s path and in its arena. <paramref name="player"/> is the player object.</summary>
    public static Partes Colocar(ArenaChefe a, SceneObject player)
    {
        var raiz = Obj("Atores do Rei");
        var c = a.Caminho;
        Vector3 P(int deTras) => c[Math.Max(0, c.Length - deTras)];

        // Cattle: one walks to and fro along the path, one walks to its trough.
        var vaca = Vaca(raiz, "Vaca", P(22));
        var anda = vaca.AddComponent<VacaMove>();
        anda.locais = [Obj("Pasto 0", raiz, P(22)), Obj("Pasto 1", raiz, P(19))];
        anda.velocidade = 0.8f;
        anda.personagem = vaca;
        var vaca2 = Vaca(raiz, "Vaca do cocho", P(16));
        vaca2.AddComponent<NavMeshAgent>().radius = 0.35f;
        var cocho = Obj("Cocho", raiz, P(13));
        cocho.Show(_cocho ??= CochoMesh(), blobShadow: true);
        var vai = vaca2.AddComponent<Vaca>();
        vai.alvo = cocho;
        vai.personagem = vaca2;
        vai.movendo = true;

        // Guards: the king's critters, with a navigation agent.
        var guarda = Guarda(raiz, "Guarda", P(10), out _);
        var g = guarda.AddComponent<inimigoDistancia>();
        g.inimigo = guarda;
        // Touching the player pauses it: a small volume that notices only the player.
        TaggedVolume(guarda, "Toque", Tags.Deteccao, V(0, -0.24f, 0), V(0.8f, 0.6f, 0.8f));

        var sentinela = Guarda(raiz, "Sentinela", P(5), out var ponto);
        var s = sentinela.AddComponent<inimigoSeguePlayerNav>();
        s.inimigo = sentinela;
        s.destroi = ponto;
        TaggedVolume(sentinela, "Faro", Tags.Deteccao, Vector3.Zero, V(7f, 3f, 7f));
        var anel = Obj("Anel sagrado", raiz, P(7) + V(0, 0.02f, 0));
        anel.Show(_anel ??= AnelMesh());
        anel.Box(V(0, 0.5f, 0), V(0.9f, 1f, 0.9f), trigger: true);
        var ativar = anel.AddComponent<AtivarInimigo>();
        ativar.DetectaPlayer = sentinela;

        // The nest hatches a bat once, as the player comes within range of it.
        var ninho = Obj("Ninho", raiz, P(3) + V(0, 1.6f, 0));
        ninho.Show(_ninho ??= NinhoMesh());
        var criar = player.AddComponent<criarInimigoPorDistancia>();
        criar.criaInimigo = ninho;
        criar.inimigo = Morcego;

        // The arena: torches lit while the player is inside, the banner, the saws.
        var tochas = Obj("Tochas", raiz);
        foreach (var (f, l) in new[] { (-3.5f, -3.5f), (-3.5f, 3.5f), (3.5f, -3.5f), (3.5f, 3.5f) })
            Tocha(tochas, a.Ponto(f, l, 1f));
        tochas.SetActive(false);
        var area = Obj("Area da arena", raiz, a.Chao);
        area.Box(V(0, 1.5f, 0), V(ArenaChefe.MeiaLarguraDentro * 2, 3f, ArenaChefe.MeiaLarguraDentro * 2), trigger: true);
        area.Tag = Tags.Deteccao;
        var grupos = area.AddComponent<ativadorGrupos>();
        grupos.grupo = tochas;

        // Over the wall farthest along the follow view's forward, a backdrop to the fight: over the entrance it hung
        // between the camera and the arena and hid the boss.
        var lados = new[] { a.Ponto(-4f, 0, 2.6f), a.Ponto(4f, 0, 2.6f), a.Ponto(0, -4f, 2.6f), a.Ponto(0, 4f, 2.6f) };
        var fundo = lados[0];
        foreach (var l in lados)
            if (l.Z > fundo.Z + 0.01f) fundo = l;
        var estandarte = Obj("Estandarte", raiz, fundo);
        estandarte.Show(_estandarte ??= EstandarteMesh());
        var olhar = estandarte.AddComponent<olharPara>();

        var serras = new[] { Serra(raiz, a.Ponto(3.3f, -3.3f, 0.45f)), Serra(raiz, a.Ponto(3.3f, 3.3f, 0.45f)) };
        return new Partes(anda, vai, g, s, ativar, criar, grupos, olhar, serras);
    }

    /// <summary>The bat the nest hatches: a blue flyer that chases the player while it is near, stomped or hit with the
    /// hammer like any flyer.</summary>
    public static readonly Template Morcego = new("Morcego", () =>
    {
        var o = Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.InimigoVoadorAzul], Vector3.Zero, Quaternion.Identity);
        o.Name = "Morcego";
        o.Tag = Tags.Untagged; // not one of the level's flyers: the test-mode switch and the respawn leave it alone
        var voador = o.GetComponent<InimigoVoadorComum>();
        if (voador != null) Runtime.Destroy(voador);
        o.AddComponent<InimigoSegue>().velocidade = 1.6f;
        Atravessavel(o);
        TaggedVolume(o, "Faro", Tags.Deteccao, Vector3.Zero, V(7f, 4f, 7f));
        return o;
    });

    /// <summary>A ground critter with a navigation agent instead of its wandering; returns it and its weak point.</summary>
    private static SceneObject Guarda(SceneObject raiz, string nome, Vector3 chao, out SceneObject ponto)
    {
        var o = Runtime.Instantiate(PieceTemplates.All[PieceCatalogue.Inimigo], chao + V(0, 0.5f, 0), Quaternion.Identity);
        o.Transform.SetParent(raiz.Transform);
        o.Name = nome;
        o.Tag = Tags.Untagged;
        var andar = o.GetComponent<InimigoTerrestre>();
        if (andar != null) Runtime.Destroy(andar);
        var agente = o.AddComponent<NavMeshAgent>();
        agente.radius = 0.3f;
        agente.baseOffset = 0.5f;
        o.AddComponent<Animator>();
        Atravessavel(o);
        ponto = o.GetComponentInChildren<pontoDeDestruir>()!.SceneObject;
        return o;
    }

    /// <summary>A chaser runs (or flies) right at the player's feet: a solid body there would pin the player in place,
    /// so only its volumes touch — the hurting body, the weak point.</summary>
    private static void Atravessavel(SceneObject o)
    {
        foreach (var c in o.GetComponents<SphereCollider>()) c.IsTrigger = true;
    }

    private static SceneObject Vaca(SceneObject raiz, string nome, Vector3 chao)
    {
        var o = Obj(nome, raiz, chao);
        var modelo = Obj("Modelo", o);
        modelo.Show(_vaca ??= VacaMesh(), blobShadow: true);
        o.AddComponent<Animator>();
        var corpo = o.AddComponent<Rigidbody>();
        corpo.IsKinematic = true;
        corpo.UseGravity = false;
        o.Box(V(0, 0.45f, 0), V(0.5f, 0.6f, 0.9f));
        return o;
    }

    private static void Tocha(SceneObject grupo, Vector3 pos)
    {
        var t = Obj("Tocha", grupo, pos);
        t.Show(_tocha ??= TochaMesh());
        var fogo = Obj("Fogo", t, V(0, 0.55f, 0)).AddComponent<ParticleSystem>();
        fogo.Looping = true;
        fogo.RateOverTime = 30f;
        fogo.StartLifetime = 0.5f;
        fogo.StartSpeed = 0.8f;
        fogo.StartSize = 0.22f;
        fogo.StartColor = Color.FromHex(0xFFC040);
        fogo.EndColor = Color.FromHex(0xE04020).WithAlpha(0f);
        fogo.EndSizeFactor = 0.3f;
        fogo.Shape = ParticleShape.Sphere;
        fogo.Radius = 0.08f;
        fogo.Additive = true;
        fogo.Lit = false;
    }

    private static SerraPlayAudio Serra(SceneObject raiz, Vector3 pos)
    {
        var o = Obj("Serra", raiz, pos);
        var lamina = Obj("Lamina", o);
        lamina.Show(_serra ??= SerraMesh());
        lamina.AddComponent<Rotacionar>().velocidade = 540f;
        // The blade hurts on its own body; the wide volume only hears the player coming.
        var fere = Obj("Dente", o);
        fere.Sphere(Vector3.Zero, 0.45f, trigger: true);
        var corpo = fere.AddComponent<Rigidbody>();
        corpo.IsKinematic = true;
        corpo.UseGravity = false;
        fere.AddComponent<FerirPlayer>();
        var som = o.AddComponent<AudioSource>();
        som.clip = Sons.Serra;
        som.loop = true;
        som.volume = 0.6f;
        som.spatialBlend = 1f;
        som.Enabled = false;
        var corpoSom = o.AddComponent<Rigidbody>();
        corpoSom.IsKinematic = true;
        corpoSom.UseGravity = false;
        o.Box(Vector3.Zero, V(4f, 3f, 4f), trigger: true);
        o.Tag = Tags.Deteccao;
        return o.AddComponent<SerraPlayAudio>();
    }

    // ---- models ----

    private static Mesh VacaMesh()
    {
        var mb = new MeshBuilder();
        var branco = Color.FromHex(0xF4F0E8);
        var preto = Color.FromHex(0x2A2A30);
        mb.Box(V(0, 0.55f, 0), V(0.5f, 0.4f, 0.8f), branco);
        mb.Box(V(0.1f, 0.62f, -0.1f), V(0.32f, 0.3f, 0.3f), preto);
        mb.Box(V(-0.12f, 0.56f, 0.22f), V(0.28f, 0.26f, 0.22f), preto);
        mb.Box(V(0, 0.7f, 0.5f), V(0.3f, 0.3f, 0.3f), branco);
        mb.Box(V(0, 0.62f, 0.66f), V(0.22f, 0.14f, 0.06f), Pal.Pink);
        foreach (float sx in new[] { -0.16f, 0.16f })
        {
            mb.Box(V(sx, 0.9f, 0.46f), V(0.05f, 0.1f, 0.05f), Pal.White);
            foreach (float sz in new[] { -0.28f, 0.28f }) mb.Box(V(sx, 0.17f, sz), V(0.1f, 0.34f, 0.1f), branco, null, preto);
        }
        return mb.ToMesh("vaca");
    }

    private static Mesh CochoMesh() =>
        new MeshBuilder().Box(V(0, 0.15f, 0), V(0.5f, 0.3f, 0.8f), Pal.Plank, Pal.PlankLight).Box(V(0, 0.29f, 0), V(0.4f, 0.02f, 0.7f), Pal.Grass).ToMesh("cocho");

    private static Mesh AnelMesh() =>
        new MeshBuilder().Cylinder(V(0, 0, 0), 0.45f, 0.03f, 20, Color.FromHex(0xF0E080), Color.FromHex(0xFFF4B0)).ToMesh("anel");

    private static Mesh NinhoMesh() =>
        new MeshBuilder().Cylinder(V(0, -0.15f, 0), 0.35f, 0.2f, 10, Pal.Bark, Pal.BarkDark, 0.45f).Sphere(V(0, 0.05f, 0), 0.14f, Pal.White).ToMesh("ninho");

    private static Mesh TochaMesh() =>
        new MeshBuilder().Cylinder(V(0, 0, 0), 0.06f, 0.5f, 6, Pal.Bark).Cylinder(V(0, 0.45f, 0), 0.12f, 0.1f, 8, Pal.Iron, Pal.IronDark).ToMesh("tocha");

    private static Mesh EstandarteMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(V(0, 0, 0), V(1.4f, 0.9f, 0.04f), Pal.RedDark, Pal.Red);
        mb.Box(V(0, 0.05f, 0.03f), V(0.6f, 0.3f, 0.02f), Pal.Gold);
        for (int i = -1; i <= 1; i++) mb.Box(V(i * 0.22f, 0.28f, 0.03f), V(0.1f, 0.18f, 0.02f), Pal.Gold);
        return mb.ToMesh("estandarte");
    }

    private static Mesh SerraMesh()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(V(0, -0.03f, 0), 0.4f, 0.06f, 16, Pal.Steel, Pal.IronLight);
        for (int i = 0; i < 8; i++)
            mb.With(Yaw(i * 45f) * At(0, 0, 0), b => b.Box(V(0, 0, 0.44f), V(0.1f, 0.05f, 0.12f), Pal.Steel));
        mb.Cylinder(V(0, -0.05f, 0), 0.08f, 0.1f, 8, Pal.IronDark);
        return mb.ToMesh("serra");
    }
}
