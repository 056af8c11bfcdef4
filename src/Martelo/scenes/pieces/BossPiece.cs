using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Presentation;

namespace Martelo.Scenes.Pieces;

/// <summary>What <see cref="BossPiece.Colocar"/> builds, wired together.</summary>
public sealed record BossPartes(SceneObject Boss, KingCrocNavmesh Controle, KingDerrotado Derrota, SceneObject Poder,
    SceneObject Alvo, SceneObject LocalAtaque, mudarLocal Local, SceneObject Estrela, SceneObject PosCam, SceneObject[] Patrulha);

/// <summary>The boss of the adventure's last level: the crowned king with its navigation agent, its power and target
/// marker, the attack spot that moves after each visit, the viewpoint and the star of its defeat. It is no editor
/// piece: a level scene places it on ground it has built.</summary>
public static class BossPiece
{
    /// <summary>The agent's speed before the first attack (from then on it patrols at 3.5).</summary>
    public const float VelocidadeInicial = 2.2f;

    private static Mesh? _corpo, _coroa, _poder, _estrela;

    /// <summary>
    /// Places the boss inside a scene build, on ground (static colliders) already made there: the agent walks the
    /// navigation grid built from them.
    /// <para><paramref name="patrulha"/>: the patrol points, in loop order. <paramref name="locaisAtaque"/>: the places
    /// the attack spot visits in order (at random when <paramref name="aleatorio"/>). <paramref name="posCam"/>: the
    /// viewpoint of the defeat scene, which looks at <paramref name="posEstrela"/>, where the star appears.
    /// <paramref name="player"/> and <paramref name="gameManager"/> are the player and the object with the health
    /// manager (a <c>PlayerRig</c>'s <c>Player</c> and <c>GameManagerObject</c>); <paramref name="gerenteAudio"/> is the
    /// scene's <c>audioManager</c> object (found by tag when not given).</para>
    /// </summary>
    public static BossPartes Colocar(Vector3 posicao, Vector3[] patrulha, Vector3[] locaisAtaque, Vector3 posCam, Vector3 posEstrela,
        SceneObject player, SceneObject gameManager, SceneObject? gerenteAudio = null, bool aleatorio = false)
    {
        gerenteAudio ??= SceneObject.FindWithTag(Martelo.Tags.AudioManager);
        var raiz = Obj("Arena do Rei");
        var pontos = patrulha.Select((p, i) => Obj("Ponto " + i, raiz, p)).ToArray();

        var boss = Obj("KingCroc", raiz, posicao);
        boss.Tag = Tags.Boss;
        boss.AddComponent<Rigidbody>().IsKinematic = true;
        boss.Box(V(0, 1f, 0), V(1.3f, 2f, 1.3f));
        var agente = boss.AddComponent<NavMeshAgent>();
        agente.speed = VelocidadeInicial;
        agente.radius = 0.5f;
        agente.angularSpeed = 240f;
        var audio = boss.AddComponent<AudioSource>();
        audio.loop = true;
        // Its roar is the player's warning: at the game's full level, heard from where the boss stands.
        audio.spatialBlend = 1f;

        var modelo = Obj("Modelo", boss);
        var render = modelo.Show(_corpo ??= CorpoMesh(), blobShadow: true);
        var anin = modelo.AddComponent<Animator>();
        var coroa = Obj("Coroa", modelo, V(0, 2.05f, 0.05f));
        coroa.Show(_coroa ??= CoroaMesh());
        coroa.AddComponent<Spin>().degreesPerSecond = 40f;
        var disparo = Obj("PontoDisparo", boss, V(0, 1.3f, 0.9f));

        // The target marker: a child here, detached at the boss's first run.
        var alvo = Obj(KingPoder.NomeAlvo, boss, V(0, 0, 3));
        alvo.Sphere(Vector3.Zero, 0.3f, trigger: true);

        var poder = Obj("PoderDoBoss", raiz, posicao);
        poder.AddComponent<Rigidbody>().IsKinematic = true;
        poder.Sphere(Vector3.Zero, 0.35f, trigger: true);
        poder.Show(_poder ??= PoderMesh());
        var kp = poder.AddComponent<KingPoder>();
        kp.gameManager = gameManager;
        kp.player = player;
        kp.alvo = alvo;
        kp.gerenteAudio = gerenteAudio;
        kp.efeitoFumaca = Nuvem(raiz, "Fumaca", new Color(0.75f, 0.55f, 0.95f, 0.85f), 14, 0.35f);
        poder.SetActive(false);

        var poeira = Nuvem(raiz, "Poeira", new Color(0.9f, 0.85f, 0.75f, 0.85f), 18, 0.5f);

        var c = boss.AddComponent<KingCrocNavmesh>();
        c.points = pontos;
        c.anin = anin;
        c.player = player;
        c.alvo = alvo;
        c.poder = poder;
        c.pontoDisparo = disparo;
        c.efeitoPoeira = poeira;
        c.mesh = modelo;
        c.audioClips = [Content.Sons.ChefeAtaque, Content.Sons.ChefeFerido, Content.Sons.ChefePresenca];

        var vista = Obj("PosCamBoss", raiz, posCam);
        var olhar = posEstrela - posCam;
        if (olhar.LengthSquared() > 1e-6f) vista.Transform.Rotation = Quat.LookRotation(olhar);

        var estrela = Obj("Estrela", raiz, posEstrela);
        estrela.Sphere(Vector3.Zero, 0.5f, trigger: true);
        estrela.Show(_estrela ??= EstrelaMesh());
        estrela.AddComponent<Spin>().degreesPerSecond = 120f;
        var e = estrela.AddComponent<Estrela>();
        e.gerenteAudio = gerenteAudio!;
        e.gameManager = gameManager.GetComponent<GameManager>()!;
        estrela.SetActive(false);

        var d = boss.AddComponent<KingDerrotado>();
        d.anin = anin;
        d.render = render;
        d.efeitoPoeira = poeira;
        d.player = player;
        d.posCam = vista;
        d.estrela = estrela;
        d.coroa = coroa;
        d.gerenteAudio = gerenteAudio;
        d.Enabled = false;

        var local = Obj("LocalAtaque", raiz, locaisAtaque.Length > 0 ? locaisAtaque[0] : posicao);
        local.Tag = Tags.Acionador;
        local.Box(V(0, 1f, 0), V(1.4f, 2f, 1.4f), trigger: true);
        var mudar = local.AddComponent<mudarLocal>();
        mudar.locais = locaisAtaque.Select((p, i) => Obj("Local " + i, raiz, p)).ToArray();
        mudar.locaisAleatorios = aleatorio;

        return new BossPartes(boss, c, d, poder, alvo, local, mudar, estrela, vista, pontos);
    }

    /// <summary>
    /// Makes <paramref name="b"/>'s floor an arena (<see cref="ArenaDoRei"/>): the boss stands still until the player
    /// walks onto the floor of half-width <paramref name="meiaLargura"/> around <paramref name="centro"/>, attacks only
    /// while the player is there, and the <paramref name="chegada"/> (the finish) shows once the boss is gone.
    /// </summary>
    public static ArenaDoRei Arena(BossPartes b, Vector3 centro, float meiaLargura, playerController jogador, SceneObject? chegada)
    {
        var arena = Obj("ArenaDoRei", b.Boss.Transform.Parent?.SceneObject).AddComponent<ArenaDoRei>();
        arena.centro = centro;
        arena.meiaLargura = meiaLargura;
        arena.controle = b.Controle;
        arena.jogador = jogador;
        arena.localAtaque = b.LocalAtaque;
        arena.chegada = chegada;
        arena.musica = Runtime.FindObjectOfType<MusicaManager>(includeInactive: true);
        arena.musicaLuta = Content.Sons.MusicaChefe;
        // Off from the start, so the boss's first run (its presence, its patrol) is the fight's beginning.
        b.Controle.Enabled = false;
        return arena;
    }

    /// <summary>A one-shot puff of particles.</summary>
    private static ParticleSystem Nuvem(SceneObject parent, string nome, Color cor, int quantidade, float tamanho)
    {
        var p = Obj(nome, parent).AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.2f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, quantidade));
        p.StartLifetime = 0.9f;
        p.StartSpeed = 2.2f;
        p.StartSize = tamanho;
        p.StartColor = cor;
        p.EndColor = cor.WithAlpha(0f);
        p.EndSizeFactor = 2f;
        p.Drag = 2f;
        p.Shape = ParticleShape.Sphere;
        p.Radius = 0.4f;
        p.Lit = false;
        return p;
    }

    // ---- models ----

    private static readonly Color Escama = Color.FromHex(0x4E9A44), EscamaClara = Color.FromHex(0x7CC45E), Barriga = Color.FromHex(0xE8D89A),
        Manto = Color.FromHex(0xB0303A), MantoEscuro = Color.FromHex(0x7A1E28), Olho = Color.FromHex(0xFAFAFA), Pupila = Color.FromHex(0x20222A);

    /// <summary>The crocodile king: a stout body with a royal cape, a long snout with teeth, and stubby legs.</summary>
    private static Mesh CorpoMesh()
    {
        var mb = new MeshBuilder();
        mb.Box(V(-0.3f, 0.25f, 0), V(0.35f, 0.5f, 0.4f), Escama);
        mb.Box(V(0.3f, 0.25f, 0), V(0.35f, 0.5f, 0.4f), Escama);
        mb.Box(V(0, 0.95f, 0), V(1.1f, 1f, 0.8f), Escama, EscamaClara);
        mb.Box(V(0, 0.9f, 0.41f), V(0.7f, 0.8f, 0.04f), Barriga);
        mb.Box(V(0, 1.05f, -0.44f), V(1.2f, 1.1f, 0.1f), Manto, MantoEscuro);
        mb.Box(V(-0.68f, 1.05f, 0.05f), V(0.26f, 0.7f, 0.3f), Escama);
        mb.Box(V(0.68f, 1.05f, 0.05f), V(0.26f, 0.7f, 0.3f), Escama);
        // head and snout
        mb.Box(V(0, 1.72f, 0.05f), V(0.8f, 0.5f, 0.7f), Escama, EscamaClara);
        mb.Box(V(0, 1.6f, 0.7f), V(0.6f, 0.26f, 0.7f), Escama, EscamaClara);
        for (int i = 0; i < 4; i++)
        {
            float z = 0.48f + i * 0.16f;
            mb.Box(V(-0.27f, 1.46f, z), V(0.06f, 0.08f, 0.05f), Olho);
            mb.Box(V(0.27f, 1.46f, z), V(0.06f, 0.08f, 0.05f), Olho);
        }
        mb.Box(V(-0.2f, 2.0f, 0.25f), V(0.2f, 0.16f, 0.2f), Olho);
        mb.Box(V(0.2f, 2.0f, 0.25f), V(0.2f, 0.16f, 0.2f), Olho);
        mb.Box(V(-0.2f, 2.0f, 0.36f), V(0.09f, 0.1f, 0.02f), Pupila);
        mb.Box(V(0.2f, 2.0f, 0.36f), V(0.09f, 0.1f, 0.02f), Pupila);
        // tail
        mb.Box(V(0, 0.45f, -0.7f), V(0.4f, 0.3f, 0.6f), Escama);
        mb.Box(V(0, 0.35f, -1.1f), V(0.24f, 0.2f, 0.4f), Escama);
        return mb.ToMesh("rei");
    }

    private static Mesh CoroaMesh()
    {
        var mb = new MeshBuilder();
        var ouro = Color.FromHex(0xFFC828);
        mb.Cylinder(V(0, 0, 0), 0.34f, 0.16f, 10, ouro, Color.FromHex(0xE09A10));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var p = V(MathF.Sin(a) * 0.28f, 0.16f, MathF.Cos(a) * 0.28f);
            mb.Cylinder(p, 0.07f, 0.2f, 5, ouro, null, 0.01f);
        }
        mb.Sphere(V(0, 0.1f, 0.33f), 0.06f, Color.FromHex(0xE0443C));
        return mb.ToMesh("coroa");
    }

    /// <summary>A fat five-pointed star standing up, faced front and back.</summary>
    private static Mesh EstrelaMesh()
    {
        var mb = new MeshBuilder();
        var ouro = Color.FromHex(0xFFD23C);
        var borda = Color.FromHex(0xE09A10);
        Vector3 P(int i, float z)
        {
            float a = i * MathF.PI / 5f, r = i % 2 == 0 ? 0.55f : 0.24f;
            return V(MathF.Sin(a) * r, MathF.Cos(a) * r, z);
        }
        for (int i = 0; i < 10; i++)
        {
            int j = (i + 1) % 10;
            mb.Triangle(V(0, 0, -0.16f), P(i, -0.04f), P(j, -0.04f), ouro);
            mb.Triangle(V(0, 0, 0.16f), P(j, 0.04f), P(i, 0.04f), ouro);
            mb.Quad(P(i, -0.04f), P(i, 0.04f), P(j, 0.04f), P(j, -0.04f), borda);
        }
        return mb.ToMesh("estrela rei");
    }

    private static Mesh PoderMesh()
    {
        var mb = new MeshBuilder();
        mb.Sphere(Vector3.Zero, 0.3f, Color.FromHex(0x9A6AE0), 6, 10);
        mb.Sphere(Vector3.Zero, 0.18f, Color.FromHex(0xF07AB0), 4, 8);
        return mb.ToMesh("poder");
    }
}
