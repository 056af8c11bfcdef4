using System.Numerics;
using Martelo.Cameras;
using Martelo.Content;
using Martelo.Editor;
using Martelo.Flow;
using Martelo.Gameplay;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Pieces;
using Martelo.Scenes.Player;
using Martelo.State;

namespace Martelo.Scenes;

/// <summary>The level scene (number 4): the editor and every way of playing a level code. It holds the grid, the
/// cursor with a preview of every kind, the two markers, the editor camera, the sea, five themes, the play systems,
/// and the editor and play canvases.</summary>
public static class LevelScene
{
    public const int GridX = 40, GridZ = 40, Niveis = 3;
    /// <summary>Height of the markers at level 0: a player put there stands on a piece of level 0.</summary>
    public const int AlturaMarcadores = 1;
    public static readonly Vector3 InicioCursor = new(20, 0, 8);
    public static readonly Vector3 InicioJogador = new(21, AlturaMarcadores, 6);
    public static readonly Vector3 InicioChegada = new(24, AlturaMarcadores, 6);
    /// <summary>Where the editor camera sits from the cursor.</summary>
    public static readonly Vector3 OffsetCamera = new(0, 7.2f, -5.4f);

    /// <summary>The five themes: sea, sky, sun and ambient light (sprites and music follow the same order).</summary>
    public static readonly MaterialTema[] Temas =
    [
        new("Campina", new Color(0.14f, 0.4f, 0.72f), "Water", new Color(0.33f, 0.6f, 0.95f), new Color(0.78f, 0.9f, 1f), new Color(1f, 0.97f, 0.9f), new Color(0.56f, 0.6f, 0.68f)),
        new("Praia", new Color(0.1f, 0.52f, 0.66f), "Water", new Color(0.25f, 0.62f, 0.92f), new Color(0.95f, 0.9f, 0.78f), new Color(1f, 0.93f, 0.8f), new Color(0.62f, 0.6f, 0.58f), 1.05f),
        new("Neve", new Color(0.8f, 0.92f, 1f), "Ice", new Color(0.6f, 0.72f, 0.86f), new Color(0.92f, 0.95f, 1f), new Color(0.92f, 0.95f, 1f), new Color(0.66f, 0.7f, 0.78f), 0.95f),
        new("Vulcao", new Color(0.95f, 0.6f, 0.45f), "Lava", new Color(0.35f, 0.2f, 0.25f), new Color(0.95f, 0.55f, 0.35f), new Color(1f, 0.75f, 0.55f), new Color(0.55f, 0.42f, 0.42f), 0.95f),
        new("Noite", new Color(0.09f, 0.15f, 0.38f), "Water", new Color(0.04f, 0.06f, 0.16f), new Color(0.18f, 0.22f, 0.42f), new Color(0.7f, 0.75f, 1f), new Color(0.32f, 0.35f, 0.5f), 0.7f),
    ];

    private static readonly (Color ceu, Color chao, Color detalhe)[] CoresBotaoTema =
    [
        (new Color(0.45f, 0.72f, 1f), new Color(0.36f, 0.72f, 0.3f), new Color(1f, 0.9f, 0.3f)),
        (new Color(0.45f, 0.75f, 1f), new Color(0.95f, 0.85f, 0.55f), new Color(1f, 0.95f, 0.5f)),
        (new Color(0.7f, 0.8f, 0.95f), new Color(0.95f, 0.97f, 1f), new Color(1f, 1f, 1f)),
        (new Color(0.4f, 0.22f, 0.25f), new Color(0.9f, 0.35f, 0.1f), new Color(1f, 0.7f, 0.3f)),
        (new Color(0.08f, 0.1f, 0.25f), new Color(0.15f, 0.25f, 0.5f), new Color(0.95f, 0.95f, 0.8f)),
    ];

    /// <summary>The parts of the last level scene built, for tests and scripts.</summary>
    public static LevelSceneParts? Ultima { get; private set; }

    public static void Build()
    {
        EditorSprites.Registrar();
        var p = new LevelSceneParts();
        Ultima = p;

        Mundo(p);
        Grade(p);
        Cursor(p);
        Marcadores(p);
        Jogo(p);
        Controlador(p);
        CanvasEditor(p);
        CanvasJogo(p);
        Menus(p);
        Ligar(p);
        Chefe(p);
    }

    /// <summary>The adventure's last level ends in the boss's arena: the boss is built into the scene there, whether the
    /// level is played from the adventure or from its level code.</summary>
    private static void Chefe(LevelSceneParts p)
    {
        if (!UltimaFase() || GeradorAventura.ArenaDoChefe() is not { } a) return;
        p.chefe = BossPiece.Colocar(a.Chao,
            [a.Ponto(-2, -2), a.Ponto(-2, 2), a.Ponto(2, 2), a.Ponto(2, -2)],
            [a.Ponto(0, 2), a.Ponto(2, -2), a.Ponto(-2, 0)],
            a.Ponto(-7, 0, 5), a.Ponto(1, 0, 1), p.rig.Player, p.rig.GameManagerObject);
        p.chefe.Boss.Transform.Rotation = Quat.LookRotation(-a.Frente);
        p.arenaChefe = BossPiece.Arena(p.chefe, a.Chao, ArenaChefe.MeiaLarguraDentro, p.rig.Controller, p.chegada);
        p.atoresChefe = AtoresDoChefe.Colocar(a, p.rig.Player);
        p.banhoChefe = BanhoDoRei.Colocar(a, GeradorAventura.Nivel(GeradorAventura.Total - 1), p.rig.Player);
    }

    /// <summary>The adventure's last level is being played: chosen in the adventure, or its code pasted.</summary>
    private static bool UltimaFase()
    {
        if (!VariaveisGlobais.modoGameplay) return false;
        if (!VariaveisGlobais.modoPlayTeste && VariaveisGlobais.idFaseFixaTemp == GeradorAventura.Total - 1) return true;
        return VariaveisGlobais.codigoNivelFixa?.Trim() == Aventura.Codigos[GeradorAventura.Total - 1];
    }

    // ---- world: camera, sun, sea ----

    private static void Mundo(LevelSceneParts p)
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        p.camera = cam.AddComponent<Camera>();
        p.camera.FieldOfView = 55f;
        p.camera.FarClip = 400f;
        cam.Transform.Position = InicioCursor + OffsetCamera;
        cam.Transform.LookAt(InicioCursor);
        p.cameraEditor = cam.AddComponent<PlayerFollow>();
        p.cameraEditor.lookAtPlayer = true;

        var sol = new SceneObject("Sun");
        sol.Transform.EulerAngles = new Vector3(50, -30, 0);
        p.sol = sol.AddComponent<Light>();

        // The sea: a wide plane below the grid, and under it the volume that takes whatever falls in.
        var mar = new SceneObject("Mar");
        mar.Transform.Position = new Vector3(GridX / 2f - 0.5f, -1.2f, GridZ / 2f - 0.5f);
        p.mar = mar.AddComponent<MeshRenderer>();
        p.mar.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(400, 0.1f, 400), Color.White).ToMesh("mar");
        p.mar.IsStatic = true;
        p.mar.TextureScale = new Vector2(100, 100); // one tile every four cells
        var ondas = mar.AddComponent<Martelo.Presentation.OndasMar>();
        ondas.speedX = 0.012f;
        ondas.speedY = 0.008f;
        var morte = new SceneObject("Morte") { Tag = Tags.Morte };
        morte.Transform.Position = new Vector3(GridX / 2f - 0.5f, -2.2f, GridZ / 2f - 0.5f);
        var volume = morte.AddComponent<BoxCollider>();
        volume.Size = new Vector3(400, 2f, 400);
        volume.IsTrigger = true;

        // Cell lines over the sea at the foot of level 0, so the grid reads at a glance.
        var linhas = new MeshBuilder();
        var cor = new Color(1f, 1f, 1f, 0.55f);
        float y = -0.49f, fino = 0.035f;
        for (int x = 0; x <= GridX; x++)
            linhas.Box(new Vector3(x - 0.5f, y, GridZ / 2f - 0.5f), new Vector3(x % 5 == 0 ? fino * 2 : fino, 0.01f, GridZ), cor);
        for (int z = 0; z <= GridZ; z++)
            linhas.Box(new Vector3(GridX / 2f - 0.5f, y, z - 0.5f), new Vector3(GridX, 0.01f, z % 5 == 0 ? fino * 2 : fino), cor);
        var grade = new SceneObject("Linhas da grade");
        var r = grade.AddComponent<MeshRenderer>();
        r.Mesh = linhas.ToMesh("linhas");
        r.Lit = false;
        grade.AddComponent<LinhasSeguemMar>().mar = p.mar;
        p.linhasGrade = grade;
    }

    // ---- grid and catalogue ----

    private static void Grade(LevelSceneParts p)
    {
        var g = new SceneObject("Grade");
        p.grade = g.AddComponent<Grade>();
        p.grade.gridX = GridX;
        p.grade.gridZ = GridZ;
        p.grade.maxItensEmpilhados = Niveis;
        var modelos = PieceTemplates.All;
        p.grade.blocos = modelos.Select((t, i) => new Bloco { name = t.Name, template = t, ID = i }).ToArray();
    }

    // ---- cursor with its previews and turner ----

    private static void Cursor(LevelSceneParts p)
    {
        var cursor = new SceneObject("Seta");
        cursor.Transform.Position = InicioCursor;
        p.seta = cursor.AddComponent<Seta>();
        p.seta.Configurar(p.grade);
        p.seta.alturaGrade = 0;
        p.grade._seta = p.seta;

        var girar = new SceneObject("Girar", cursor.Transform);
        p.girar = girar.AddComponent<GirarObjetoSuave>();
        var previews = new List<SceneObject>();
        foreach (var entrada in p.grade.blocos)
        {
            // A piece with a direction shows where it will go: its model faces a quarter turn on from the turner's
            // angle (the turner counts −90° turns, the pieces' facings run 90° − 90° × direction).
            bool comDirecao = entrada.ID < PieceCatalogue.KindCount && PieceCatalogue.Kinds[entrada.ID].HasDirection;
            var preview = Preview(entrada.template!, girar.Transform, comDirecao ? 90f : 0f);
            preview.SetActive(previews.Count == 0);
            previews.Add(preview);
        }
        p.seta.pecas = previews.ToArray();

        // The marker over the cell: a bobbing arrow and a frame around the slot the cursor works on.
        var seta = new SceneObject("Seta Modelo", cursor.Transform);
        seta.Transform.LocalPosition = new Vector3(0, 1.35f, 0);
        var mr = seta.AddComponent<MeshRenderer>();
        mr.Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, 0.25f, 0), 0.09f, 0.45f, 8, new Color(1f, 0.62f, 0.1f))
            .Cylinder(new Vector3(0, 0.25f, 0), 0.26f, -0.32f, 8, new Color(1f, 0.5f, 0.05f), topRadius: 0f)
            .ToMesh("seta");
        mr.Lit = true;
        seta.AddComponent<Balancar>();

        var moldura = new SceneObject("Moldura", cursor.Transform);
        var mm = moldura.AddComponent<MeshRenderer>();
        mm.Mesh = Moldura(new Color(1f, 0.75f, 0.2f));
        mm.Lit = false;
    }

    /// <summary>A copy of a kind's look only: its meshes, without behaviours or colliders.</summary>
    public static SceneObject Preview(Template template, Transform parent, float giroModelo = 0f)
    {
        var raiz = new SceneObject("Preview " + template.Name, parent);
        // The model may sit turned inside the preview; the preview's own rotation is what placing uses.
        var visual = raiz.Transform;
        if (giroModelo != 0f)
        {
            var v = new SceneObject("modelo", raiz.Transform);
            v.Transform.LocalRotation = Quat.Euler(new Vector3(0, giroModelo, 0));
            visual = v.Transform;
        }
        var modelo = ModeloSemVida(template);
        foreach (var (mesh, mat, cor, textura) in Malhas(modelo))
        {
            var parte = new SceneObject("parte", visual);
            Matrix4x4.Decompose(mat, out var escala, out var rot, out var pos);
            parte.Transform.LocalPosition = pos;
            parte.Transform.LocalRotation = rot;
            parte.Transform.LocalScale = escala;
            var r = parte.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Color = cor;
            r.Texture = textura;
        }
        Runtime.DestroyImmediate(modelo.Transform.Root.SceneObject);
        return raiz;
    }

    /// <summary>A template built under an inactive holder, so none of its behaviours wakes.</summary>
    public static SceneObject ModeloSemVida(Template template)
    {
        var suporte = new SceneObject("suporte " + template.Name);
        suporte.SetActive(false);
        return Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity, suporte.Transform);
    }

    private static IEnumerable<(Mesh mesh, Matrix4x4 mat, Color cor, string? textura)> Malhas(SceneObject modelo)
    {
        Matrix4x4.Invert(modelo.Transform.LocalToWorld, out var paraRaiz);
        var pilha = new Stack<SceneObject>();
        pilha.Push(modelo);
        while (pilha.Count > 0)
        {
            var o = pilha.Pop();
            if (o != modelo && !o.ActiveSelf) continue;
            foreach (var r in o.GetComponents<MeshRenderer>())
                if (r.Enabled && r.Mesh != null) yield return (r.Mesh, r.Transform.LocalToWorld * paraRaiz, r.Color, r.Texture);
            foreach (var c in o.Transform.Children) pilha.Push(c.SceneObject);
        }
    }

    private static Mesh Moldura(Color cor)
    {
        var b = new MeshBuilder();
        float h = 0.52f, t = 0.04f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.Box(new Vector3(sx * h, 0, sz * h), new Vector3(t, 2 * h, t), cor);
        for (int sy = -1; sy <= 1; sy += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2) b.Box(new Vector3(0, sy * h, sz * h), new Vector3(2 * h, t, t), cor);
            for (int sx = -1; sx <= 1; sx += 2) b.Box(new Vector3(sx * h, sy * h, 0), new Vector3(t, t, 2 * h), cor);
        }
        return b.ToMesh("moldura");
    }

    // ---- start and finish markers ----

    private static void Marcadores(LevelSceneParts p)
    {
        var inicio = new SceneObject("Inicio do Jogador");
        inicio.Transform.Position = InicioJogador;
        p.moverPersonagem = inicio.AddComponent<MoverPersonagemEditor>();
        p.moverPersonagem.Configurar(p.grade);
        p.moverPersonagem.alturaGrade = AlturaMarcadores;
        p.moverPersonagem.Enabled = false;
        var corpo = new SceneObject("Modelo", inicio.Transform);
        p.girarPersonagem = corpo.AddComponent<GirarPersonamEditor>();
        var figura = new SceneObject("Figura", corpo.Transform);
        figura.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        figura.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, 0.02f, 0), 0.42f, 0.06f, 20, new Color(0.2f, 0.75f, 1f))
            .Cylinder(new Vector3(0, 0.08f, 0), 0.2f, 0.5f, 10, new Color(0.95f, 0.35f, 0.3f), topRadius: 0.16f)
            .Sphere(new Vector3(0, 0.8f, 0), 0.2f, new Color(1f, 0.82f, 0.65f))
            .Box(new Vector3(0, 0.8f, 0.2f), new Vector3(0.12f, 0.06f, 0.06f), new Color(0.2f, 0.2f, 0.25f))
            .Cylinder(new Vector3(0, 0.08f, 0.42f), 0.1f, 0.04f, 3, Color.White)
            .ToMesh("inicio");
        p.playerEditor = inicio;

        var chegada = new SceneObject("Chegada") { Tag = Tags.Finish };
        chegada.Transform.Position = InicioChegada;
        p.moverChegada = chegada.AddComponent<MoverChegadaEditor>();
        p.moverChegada.Configurar(p.grade);
        p.moverChegada.alturaGrade = AlturaMarcadores;
        p.moverChegada.Enabled = false;
        var volume = chegada.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.9f, 1.6f, 0.9f);
        volume.Center = new Vector3(0, 0.3f, 0);
        var bandeira = new SceneObject("Bandeira", chegada.Transform);
        bandeira.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        bandeira.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, 0.02f, 0), 0.42f, 0.06f, 20, new Color(1f, 0.85f, 0.2f))
            .Cylinder(new Vector3(-0.15f, 0.08f, 0), 0.04f, 1.3f, 6, new Color(0.85f, 0.85f, 0.9f))
            .Box(new Vector3(0.12f, 1.18f, 0), new Vector3(0.5f, 0.3f, 0.03f), new Color(0.15f, 0.8f, 0.35f))
            .ToMesh("chegada");
        p.chegada = chegada;

        var pos = new SceneObject("Posicao Jogador Editor");
        pos.Transform.Position = InicioJogador;
        p.posPlayerEditor = pos;
    }

    // ---- the play systems: player, health, coins, effects, sound ----

    private static void Jogo(LevelSceneParts p)
    {
        var rig = PlayerTemplate.Build(p.playerEditor.Transform);
        p.rig = rig;
        p.player = rig.Player;
        p.gerenciadorVida = rig.Vida;
        p.gameManager = rig.GameManager;
        p.gerenciadorVida.Enabled = false;
        var gm = rig.GameManagerObject;
        p.pooling = gm.AddComponent<PoolingObjetos>();
        p.pooling.efeitoMoedas = Anel("Brilho", new Color(1f, 0.88f, 0.25f), gm.Transform, aditivo: true);
        p.pooling.efeitoPoeira = Anel("Poeira", new Color(0.8f, 0.72f, 0.6f, 0.8f), gm.Transform);
        p.pooling.efeitoMadeira = Anel("Lascas", new Color(0.7f, 0.48f, 0.25f), gm.Transform, gravidade: 1f);
        p.pooling.particulaPoeira = Anel("Poeira Bloco", new Color(0.75f, 0.7f, 0.65f, 0.8f), gm.Transform);

        // The scene's ears: one listener, whichever camera shows the scene (the pause menu switches it off).
        p.ouvinte = new SceneObject("Ouvinte").AddComponent<AudioListener>();

        p.audioManager = audioManager.Criar();
        p.musica = MusicaManager.Criar(Musicas.Temas);
        p.modoPlay = new SceneObject("ModoPlay").AddComponent<ModoPlay>();
        p.limite = new SceneObject("Limitar Objetos").AddComponent<LimitarObjetosEditor>();
        p.limite._grade = p.grade;
        p.limite._seta = p.seta;
    }

    /// <summary>Three particle bursts of one kind (a ring of the effect pool).</summary>
    private static SceneObject[] Anel(string nome, Color cor, Transform pai, float gravidade = 0f, bool aditivo = false)
    {
        var anel = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var e = new SceneObject($"{nome} {i}", pai);
            var ps = e.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.PlayOnAwake = false;
            ps.Duration = 0.6f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 14));
            ps.Shape = ParticleShape.Sphere;
            ps.Radius = 0.25f;
            ps.StartSpeed = 2.2f;
            ps.StartLifetime = 0.55f;
            ps.StartSize = 0.22f;
            ps.StartColor = cor;
            ps.EndColor = cor.WithAlpha(0f);
            ps.EndSizeFactor = 0.3f;
            ps.GravityModifier = gravidade;
            ps.Additive = aditivo;
            ps.Lit = false;
            anel[i] = e;
        }
        return anel;
    }

    // ---- the controller ----

    private static void Controlador(LevelSceneParts p)
    {
        var obj = new SceneObject("LevelEditorManager");
        p.save = obj.AddComponent<SaveJSON>();
        p.save.posPlayer = p.playerEditor;
        p.save.pecas = PieceTemplates.All.ToList();
        p.save.chegada = p.chegada;
        var m = p.editor = obj.AddComponent<LevelEditorManager>();
        p.save._levelEditorManager = m;
        m.saveJSON = p.save;
        m.player = p.player;
        m.playerEditor = p.playerEditor;
        m.posPlayerEditor = p.posPlayerEditor;
        m.seta = p.seta.SceneObject;
        m._setaScript = p.seta;
        m._moverPersonagemEditor = p.moverPersonagem;
        m._moverChegadaEditor = p.moverChegada;
        m.cameraEditor = p.cameraEditor;
        m._modoPlay = p.modoPlay;
        m._gerenciadorVida = p.gerenciadorVida;
        m._gameManager = p.gameManager;
        m._musicManager = p.musica;
        m._audioManagerMenu = p.audioManager;
        m.grade = p.grade;
        m.mar = p.mar;
        m.materiais = Temas;
        m.sol = p.sol;
        m.imagens = CoresBotaoTema.Select((c, i) => EditorSprites.Tema("EdTema" + i, c.ceu, c.chao, c.detalhe)).ToArray();
        m.imgStart = Sprites.Get(EditorSprites.Play);
        m.imgStop = Sprites.Get(EditorSprites.Stop);
        m.imgIconePlayer = Sprites.Get(EditorSprites.Player);
        m.imgIconeCursor = Sprites.Get(EditorSprites.Cursor);
        p.acoes = obj.AddComponent<AcoesMenuJOgo>();
        // The level-complete screen that the player shows at the finish of a played level.
        p.nivelCompleto = TelaNivelCompleto.Construir(p.rig, p.musica, p.acoes);
        p.rig.Controller._nivelCompleto = p.nivelCompleto;
        p.cameraEditor.playerTransform = p.seta.Transform;

        p.atalhos = obj.AddComponent<AtalhosDesktop>();
        p.atalhos.Configurar(m, p.grade, p.cameraEditor);
    }

    // ---- the editor canvas ----

    // Opaque enough that the busy level behind never shows through the editor's bars.
    private static readonly Color Barra = new(0.1f, 0.13f, 0.22f, 0.95f);

    private static void CanvasEditor(LevelSceneParts p)
    {
        var canvas = Ui.Canvas("Canvas Editor", 0);
        p.canvasEditor = canvas.SceneObject;
        var m = p.editor;

        // Tools along the top left: tool switch, finish marker, theme, pieces, level code.
        var ferramentas = Ui.Panel(canvas, "Ferramentas", Barra);
        ferramentas.Rect.Place(new Vector2(0, 0), new Vector2(16, 16), new Vector2(404, 84), new Vector2(0, 0));
        float x = 10;
        var corFerramenta = new Color(0.25f, 0.32f, 0.48f);
        Image BotaoIcone(string nome, string sprite, Action acao, string chave, Color? cor = null)
        {
            var b = Ui.Button(ferramentas, nome, "", acao, cor ?? new Color(0.25f, 0.32f, 0.48f));
            b.Rect.Place(new Vector2(0, 0), new Vector2(x, 8), new Vector2(68, 68), new Vector2(0, 0));
            var icone = Ui.Image(b, "Icone", Color.White, sprite);
            icone.Rect.Stretch(16, 7, 16, 21);
            icone.RaycastTarget = false;
            icone.PreserveAspect = true;
            var legenda = Ui.Text(b, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
            legenda.Rect.Stretch(2, 0, 2, 3);
            legenda.Wrap = false;
            legenda.BestFit = true;
            legenda.MinFontSize = 9;
            p.traduzir.extras.Add((legenda, chave));
            x += 78;
            return icone;
        }
        // On an object of its own: a played level hides the editor's canvas before its texts would be written.
        p.traduzir = new SceneObject("Traduzir Jogo").AddComponent<TraduzirJogo>();
        m.imgBotao = BotaoIcone("Botao Jogador", EditorSprites.Player, m.TrocarSetaJogador, "botaoInicio");
        var iconeChegada = BotaoIcone("Botao Chegada", EditorSprites.Flag, m.BotaoUsaChegada, "dicaChegada");
        var tema = Ui.Button(ferramentas, "Botao Temas", "", m.BotaoTrocarTemas, new Color(0.25f, 0.32f, 0.48f));
        tema.Rect.Place(new Vector2(0, 0), new Vector2(x, 8), new Vector2(68, 68), new Vector2(0, 0));
        m.imgBotaoTemas = Ui.Image(tema, "Icone", Color.White);
        m.imgBotaoTemas.Sprite = m.imagens[0];
        m.imgBotaoTemas.Rect.Stretch(10, 6, 10, 16);
        m.imgBotaoTemas.RaycastTarget = false;
        var legTema = Ui.Text(tema, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
        legTema.Rect.Stretch(2, 0, 2, 3);
        p.traduzir.extras.Add((legTema, "dicaTema"));
        x += 78;
        BotaoIcone("Botao Pecas", EditorSprites.Pieces, m.AbrirMenu, "dicaPecas");
        BotaoIcone("Botao Codigo", EditorSprites.Code, () => { m.BotaoLevelCode(); p.painelCodigo.SetActive(true); }, "botaoCodigo");

        // The height level the active tool is on, beside the tools.
        var painelAltura = Ui.Panel(canvas, "Altura", Barra);
        painelAltura.Rect.Place(new Vector2(0, 0), new Vector2(430, 16), new Vector2(150, 50), new Vector2(0, 0));
        var altura = Ui.Text(painelAltura, "Texto", "", 20, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleCenter, bold: true);
        altura.Rect.Stretch(6, 0, 6, 0);
        altura.BestFit = true;
        altura.Wrap = false;
        var estado = canvas.SceneObject.AddComponent<EstadoCursor>();
        estado.Configurar(m, p.girar.Transform, altura,
            m.imgBotao.Transform.Parent!.SceneObject.GetComponent<Image>()!,
            iconeChegada.Transform.Parent!.SceneObject.GetComponent<Image>()!);
        estado.corNormal = corFerramenta;
        estado.corAtiva = new Color(0.95f, 0.62f, 0.12f);

        Paleta(p, canvas);
        Dicas(p, canvas);
        ControlesToque(p, canvas);

        var aviso = Ui.Text(canvas, "Aviso", "", 22, new Color(1f, 0.92f, 0.6f), TextAnchor.MiddleCenter, bold: true);
        aviso.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 60));
        aviso.OutlineColor = new Color(0.1f, 0.05f, 0.05f, 0.9f);
        aviso.SceneObject.SetActive(false);
        m.txtAviso = aviso;
    }

    private static void Paleta(LevelSceneParts p, Canvas canvas)
    {
        var painel = Ui.Panel(canvas, "Paleta", Barra);
        const int colunas = 10, lado = 46, espaco = 5;
        int linhas = (p.grade.blocos.Length + colunas - 1) / colunas;
        float largura = colunas * lado + (colunas + 1) * espaco;
        float altura = linhas * lado + (linhas + 1) * espaco + 70;
        painel.Rect.Place(new Vector2(0, 0), new Vector2(16, 112), new Vector2(largura, altura), new Vector2(0, 0));
        var titulo = Ui.Text(painel, "Titulo", "", 20, UiStyle.Label, TextAnchor.MiddleLeft, bold: true);
        titulo.Rect.Place(new Vector2(0, 0), new Vector2(14, 4), new Vector2(largura - 28, 32), new Vector2(0, 0));
        p.traduzir.extras.Add((titulo, "tituloPaleta"));
        var nome = Ui.Text(painel, "Nome", "", 17, new Color(1f, 0.85f, 0.45f), TextAnchor.MiddleLeft, bold: true);
        nome.Rect.Place(new Vector2(0, 1), new Vector2(14, -4), new Vector2(largura - 28, 28), new Vector2(0, 1));

        var selecao = new PaletaSelecao();
        selecao.Configurar(p.grade, p.seta, nome);
        var imagens = new Image?[p.grade.blocos.Length];
        for (int i = 0; i < p.grade.blocos.Length; i++)
        {
            int id = i;
            int c = i % colunas, l = i / colunas;
            var b = Ui.Button(painel, "Peca " + i, "", () => p.grade.DefinirMaterialBloco(id), new Color(0.93f, 0.94f, 0.97f));
            b.Rect.Place(new Vector2(0, 0), new Vector2(espaco + c * (lado + espaco), 38 + l * (lado + espaco)), new Vector2(lado, lado), new Vector2(0, 0));
            var icone = Ui.Image(b, "Icone", Color.White);
            icone.Sprite = Icone(p.grade.blocos[i]);
            icone.Rect.Stretch(3, 3, 3, 3);
            icone.RaycastTarget = false;
            imagens[i] = b.SceneObject.GetComponent<Image>();
            selecao.botoes.Add(b.SceneObject.GetComponent<Image>()!);
        }
        painel.SceneObject.AddComponent(selecao);
        p.limite.imagens = imagens;
        p.limite.entradaTeleport = Array.FindIndex(p.grade.blocos, b => b.template?.Name == "Teleport");
        p.limite.entradaTeleport2 = Array.FindIndex(p.grade.blocos, b => b.template?.Name == "Teleport2");
        p.editor.menuEditor = painel.SceneObject;
        p.paleta = painel.SceneObject;
    }

    private static readonly Dictionary<string, Sprite> IconesFeitos = new();

    /// <summary>A palette icon drawn from the kind's own model (made once per run).</summary>
    public static Sprite Icone(Bloco entrada)
    {
        if (IconesFeitos.TryGetValue(entrada.name, out var s)) return s;
        var modelo = ModeloSemVida(entrada.template!);
        s = IconesPecas.Desenhar("Icone " + entrada.name, IconesPecas.Triangulos(modelo));
        Runtime.DestroyImmediate(modelo.Transform.Root.SceneObject);
        return IconesFeitos[entrada.name] = s;
    }

    private static void Dicas(LevelSceneParts p, Canvas canvas)
    {
        var barra = Ui.Panel(canvas, "Dicas", Barra);
        barra.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(1240, 70), new Vector2(0.5f, 1));
        p.dicasEditor = barra.SceneObject;
        var linha1 = Ui.Text(barra, "Linha 1", "", 16, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        linha1.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(1220, 28), new Vector2(0.5f, 0));
        var linha2 = Ui.Text(barra, "Linha 2", "", 16, new Color(0.85f, 0.88f, 0.95f), TextAnchor.MiddleCenter);
        linha2.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(1220, 28), new Vector2(0.5f, 0));
        barra.SceneObject.AddComponent<DicasEditor>().Configurar(linha1, linha2, p.editor);
    }

    /// <summary>The touch layer: place, remove, turn, level up and down, and a four-way pad for the cursor.
    /// Shown when the game is not set to the gamepad; the mouse presses them on the desktop.</summary>
    private static void ControlesToque(LevelSceneParts p, Canvas canvas)
    {
        var grupo = Ui.Element(canvas, "Controles de Toque");
        grupo.Stretch();
        p.controlesToque = grupo.SceneObject;
        Button Redondo(string nome, string sprite, Vector2 ancora, Vector2 pos, float tam, Color cor)
        {
            var b = Ui.Button(grupo, nome, "", null, cor);
            b.Rect.Place(ancora, pos, new Vector2(tam, tam), ancora);
            var img = b.SceneObject.GetComponent<Image>()!;
            img.SpriteName = "Circle";
            img.Type = ImageType.Simple;
            var icone = Ui.Image(b, "Icone", Color.White, sprite);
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
        var cima = Redondo("Subir", EditorSprites.Up, new Vector2(1, 1), new Vector2(-150, -190), 54, azul);
        cima.OnClick.AddListener(() => VirtualInput.TapButton("btnSetaCima"));
        var baixo = Redondo("Descer", EditorSprites.Down, new Vector2(1, 1), new Vector2(-150, -250), 54, azul);
        baixo.OnClick.AddListener(() => VirtualInput.TapButton("btnSetaBaixo"));

        (string sprite, Vector2 pos, Vector2 dir)[] setas =
        [
            (EditorSprites.Up, new Vector2(110, -230), new Vector2(0, 1)),
            (EditorSprites.Down, new Vector2(110, -110), new Vector2(0, -1)),
            ("ArrowLeft", new Vector2(50, -170), new Vector2(-1, 0)),
            ("ArrowRight", new Vector2(170, -170), new Vector2(1, 0)),
        ];
        foreach (var (sprite, pos, dir) in setas)
        {
            var b = Redondo("Direcional " + sprite, sprite, new Vector2(0, 1), pos - new Vector2(30, 0), 60, new Color(0.2f, 0.25f, 0.35f, 0.75f));
            var d = dir;
            b.OnPress.AddListener(() => { VirtualInput.SetAxis("Horizontal2", d.X); VirtualInput.SetAxis("Vertical2", d.Y); });
            b.OnRelease.AddListener(() => { VirtualInput.SetAxis("Horizontal2", 0); VirtualInput.SetAxis("Vertical2", 0); });
        }
        grupo.SceneObject.AddComponent<MostrarSeToque>();
    }

    // ---- the play canvas ----

    private static void CanvasJogo(LevelSceneParts p)
    {
        // The play screen is the player's HUD; the editor's own play texts are its counters.
        var canvas = p.rig.Hud.Canvas;
        p.canvasJogo = canvas;
        var m = p.editor;
        m.canvasJogo = canvas;
        m.txtMoeda = p.rig.Hud.TextoMoedas;
        m.txtVida = p.rig.Hud.TextoVidas;

        // Test hints: what the keys do while testing.
        var teste = Ui.Panel(canvas, "Dicas Teste", Barra);
        // Between the counters on the left and the buttons on the right, at every window size.
        teste.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(780, 44), new Vector2(0.5f, 0));
        var dicaTeste = Ui.Text(teste, "Texto", "", 17, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        dicaTeste.Rect.Stretch(10, 0, 10, 0);
        dicaTeste.BestFit = true;
        dicaTeste.Wrap = false;
        dicaTeste.MinFontSize = 12;
        teste.SceneObject.AddComponent<DicasTeste>().Configurar(dicaTeste);
        m.uiTeste = teste.SceneObject;
        teste.SceneObject.SetActive(false);

        var rotulo = Ui.Panel(canvas, "Modo Teste", new Color(0.9f, 0.3f, 0.25f, 0.9f));
        rotulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(170, 34), new Vector2(220, 40), new Vector2(0.5f, 0));
        var txtModo = Ui.Text(rotulo, "Texto", "", 20, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        txtModo.Rect.Stretch(8, 0, 8, 0);
        txtModo.BestFit = true;
        txtModo.Wrap = false;
        txtModo.MinFontSize = 12;
        m.imageModoTest = rotulo.SceneObject;
        p.traduzir.txtModoTeste = txtModo;

        var ui = Ui.Element(canvas, "UI Jogo");
        ui.Stretch();
        ui.SceneObject.SetActive(false);
        m.ui = ui.SceneObject;

        // Play hints: shown with the play screen of a played level, gone after a while.
        var console = Ui.Panel(ui, "Dicas Jogo", Barra);
        console.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(780, 44), new Vector2(0.5f, 1));
        var dicaJogo = Ui.Text(console, "Texto", "", 17, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        dicaJogo.Rect.Stretch(10, 0, 10, 0);
        dicaJogo.BestFit = true;
        dicaJogo.Wrap = false;
        dicaJogo.MinFontSize = 12;
        console.SceneObject.AddComponent<DicasTeste>().Configurar(dicaJogo, jogo: true);
        m.uiConsole = console.SceneObject;

        // The pause button of a level being played (shown by play mode), and the error panel for a bad code.
        var pausa = Ui.Button(canvas, "Botao Pausa", "", null, new Color(0.25f, 0.32f, 0.48f));
        pausa.Rect.Place(new Vector2(1, 0), new Vector2(-200, 18), new Vector2(64, 64), new Vector2(1, 0));
        var iconePausa = Ui.Image(pausa, "Icone", Color.White, EditorSprites.Pause);
        iconePausa.Rect.Stretch(12, 12, 12, 12);
        iconePausa.RaycastTarget = false;
        m.botaoPause = pausa.SceneObject.GetComponent<Image>();
        m.botaoPause!.Enabled = false;
        pausa.SceneObject.AddComponent<SeguirImagem>().imagem = m.botaoPause;
        p.botaoPausaJogo = pausa;
        p.iconePausaJogo = iconePausa;

        var erro = Ui.Panel(canvas, "Erro Codigo", UiStyle.Panel);
        erro.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 260));
        var txtErro = Ui.Text(erro, "Texto", "", 24, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        txtErro.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 130), new Vector2(0.5f, 0));
        var voltar = Ui.Button(erro, "Voltar", TextosEditor.Get("voltarMenu"), () =>
        {
            VariaveisGlobais.numeroCena = Scenes.NumeroMainMenu;
            p.acoes.IrParaCena(Scenes.Loading);
        });
        voltar.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(300, 60), new Vector2(0.5f, 1));
        erro.SceneObject.AddComponent<Modal>();
        erro.SceneObject.SetActive(false);
        m.painelErro = erro.SceneObject;
        m.txtErro = txtErro;
    }

    // ---- menus: configuration, level code, pause ----

    private static void Menus(LevelSceneParts p)
    {
        var m = p.editor;
        var t = p.traduzir;

        // The test-mode button stands on its own canvas: it shows while editing and while testing.
        var canvasStart = Ui.Canvas("Canvas Botao Start", 2);
        var start = Ui.Button(canvasStart, "Botao Start", "", m.BotaoPlayMode, new Color(0.22f, 0.72f, 0.34f));
        // Top centre: clear of the editor's tools and of the play screen's counters and buttons.
        start.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(84, 84), new Vector2(0.5f, 0));
        m.imgBotaoStart = Ui.Image(start, "Icone", Color.White, EditorSprites.Play);
        m.imgBotaoStart.Rect.Stretch(16, 12, 16, 20);
        m.imgBotaoStart.RaycastTarget = false;
        var legenda = Ui.Text(start, "Legenda", "", 11, UiStyle.Label, TextAnchor.LowerCenter, bold: true);
        legenda.Rect.Stretch(2, 0, 2, 4);
        t.extras.Add((legenda, "txtModoTeste"));
        p.botaoStart = start.SceneObject;
        // In play mode the whole button goes with its image.
        start.SceneObject.AddComponent<SeguirImagem>().imagem = m.imgBotaoStart;

        // The configuration menu's button, top right.
        var botaoMenu = Ui.Button(canvasStart, "Botao Menu", "", null, new Color(0.25f, 0.32f, 0.48f));
        botaoMenu.Rect.Place(new Vector2(1, 0), new Vector2(-16, 16), new Vector2(64, 64), new Vector2(1, 0));
        var iconeMenu = Ui.Image(botaoMenu, "Icone", Color.White, EditorSprites.Pause);
        iconeMenu.Rect.Stretch(12, 12, 12, 12);
        iconeMenu.RaycastTarget = false;

        var canvasMenu = Ui.Canvas("Canvas Menu", 10);
        var menu = Ui.Element(canvasMenu, "Menu Configuracao");
        menu.Stretch();
        var fundo = Ui.Image(menu, "Fundo", new Color(0.03f, 0.05f, 0.1f, 0.6f));
        fundo.Rect.Stretch();
        var painel = Ui.Panel(menu, "Painel", UiStyle.Panel);
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 430));
        t.txtTituloConfiguracao = Ui.Text(painel, "Titulo", "", 30, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        t.txtTituloConfiguracao.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(480, 50), new Vector2(0.5f, 0));

        var modalMenu = menu.SceneObject.AddComponent<Modal>();
        var nav = menu.SceneObject.AddComponent<NavegacaoGamepad>();
        nav.Configurar(m);
        nav._loadCena = p.acoes;
        nav.menuConfiguracao = menu.SceneObject;
        var apagar = Ui.Button(painel, "Apagar", "", nav.PedirApagar, new Color(0.85f, 0.32f, 0.28f));
        apagar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtApagarNivel = Ui.LabelOf(apagar);
        var codigo = Ui.Button(painel, "Codigo", "", () => { m.BotaoLevelCode(); p.painelCodigo.SetActive(true); }, new Color(0.3f, 0.5f, 0.85f));
        codigo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtCodigoFase = Ui.LabelOf(codigo);
        var sair = Ui.Button(painel, "Salvar", "", nav.BotaoSair, new Color(0.22f, 0.72f, 0.34f));
        sair.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtSalvar = Ui.LabelOf(sair);
        t.txtBarMudarOp = Ui.Text(painel, "Mudar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleLeft);
        t.txtBarMudarOp.Rect.Place(new Vector2(0, 1), new Vector2(30, -20), new Vector2(230, 30), new Vector2(0, 1));
        t.txtBarSelecionar = Ui.Text(painel, "Selecionar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleRight);
        t.txtBarSelecionar.Rect.Place(new Vector2(1, 1), new Vector2(-30, -20), new Vector2(230, 30), new Vector2(1, 1));
        // Gamepad shortcuts shown on the buttons they press.
        Atalho(apagar, "X");
        Atalho(sair, "A");
        ConfirmarApagar(canvasMenu, nav, t);
        menu.SceneObject.SetActive(false);

        var config = canvasStart.SceneObject.AddComponent<MenuConfiguracaoEditor>();
        config.menu = menu.SceneObject;
        config.botaoPause = iconeMenu;
        config.botaoPauseAtivado = Sprites.Get(EditorSprites.Pause);
        config.botaoPauseDesativado = Sprites.Get(EditorSprites.PauseOpen);
        config.levelEditorManager = m.SceneObject;
        config.uiConsoleEditor = p.dicasEditor;
        config.botaoStart = p.botaoStart;
        config.seta = p.seta.SceneObject;
        config.playerEditor = p.playerEditor;
        config.audio = p.musica.audioSuorce;
        config.foco = sair;
        botaoMenu.OnClick.AddListener(config.BotaoAbrirMenuConfiguracao);
        modalMenu.Owners = [canvasStart.SceneObject];
        modalMenu.Cancel = config.BotaoMenuConfiguracaoEditor;
        m._menuConfiguracaoEditor = config;
        p.botaoMenu = botaoMenu.SceneObject;
        botaoMenu.SceneObject.AddComponent<SeguirImagem>().imagem = iconeMenu;

        // The level code: the code just written, copied with a click.
        var painelCodigo = Ui.Panel(canvasMenu, "Codigo da Fase", UiStyle.Panel.WithAlpha(1f));
        painelCodigo.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 500));
        var tituloCodigo = Ui.Text(painelCodigo, "Titulo", "", 28, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        tituloCodigo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(860, 44), new Vector2(0.5f, 0));
        t.extras.Add((tituloCodigo, "txtCodigoFase"));
        var caixa = Ui.Image(painelCodigo, "Caixa", UiStyle.Field, "RoundedSmall");
        caixa.Type = ImageType.Sliced;
        caixa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 66), new Vector2(860, 170), new Vector2(0.5f, 0));
        m.textbox = Ui.Text(caixa, "Codigo", "", 13, UiStyle.FieldText, TextAnchor.UpperLeft);
        m.textbox.Rect.Stretch(12, 10, 12, 10);
        var copiar = Ui.Button(painelCodigo, "Copiar", "", m.BotaoCopiarClipboard, new Color(0.3f, 0.5f, 0.85f));
        copiar.Rect.Place(new Vector2(0.5f, 1), new Vector2(-150, -16), new Vector2(260, 60), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(copiar)!, "copiar"));
        var fechar = Ui.Button(painelCodigo, "Fechar", "", () => painelCodigo.SceneObject.SetActive(false), new Color(0.45f, 0.5f, 0.6f));
        fechar.Rect.Place(new Vector2(0.5f, 1), new Vector2(150, -16), new Vector2(260, 60), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(fechar)!, "fechar"));
        painelCodigo.SceneObject.AddComponent<Modal>().Cancel = () => painelCodigo.SceneObject.SetActive(false);
        painelCodigo.SceneObject.SetActive(false);
        p.painelCodigo = painelCodigo.SceneObject;
        // A code typed or pasted here is loaded into the level; the slot actions store and bring back this slot.
        var campo = Ui.InputField(painelCodigo, "Entrada", "Ctrl+V");
        campo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 246), new Vector2(860, 54), new Vector2(0.5f, 0));
        m.input = campo;
        (string chave, Action acao, Color cor)[] acoes =
        [
            ("carregar", m.BotaoCarregarCodigoDigitado, new Color(0.22f, 0.62f, 0.34f)),
            ("limpar", m.BotaoLimparTextbox, new Color(0.45f, 0.5f, 0.6f)),
            ("guardarSlot", m.BotaoSalvarNivel, new Color(0.3f, 0.5f, 0.85f)),
            ("recuperarSlot", m.BotaoCarregarNivel, new Color(0.55f, 0.38f, 0.8f)),
        ];
        for (int i = 0; i < acoes.Length; i++)
        {
            var b = Ui.Button(painelCodigo, "Acao " + acoes[i].chave, "", acoes[i].acao, acoes[i].cor);
            b.Rect.Place(new Vector2(0, 1), new Vector2(20 + i * 218, -92), new Vector2(208, 56), new Vector2(0, 1));
            var rotulo = b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!; // the panel is built hidden
            rotulo.BestFit = true;
            rotulo.Wrap = false;
            rotulo.MinFontSize = 13;
            t.extras.Add((rotulo, acoes[i].chave));
        }

        // The pause menu of a played level.
        var menuPausa = Ui.Element(canvasMenu, "Menu Pausa");
        menuPausa.Stretch();
        var fundoPausa = Ui.Image(menuPausa, "Fundo", new Color(0.03f, 0.05f, 0.1f, 0.6f));
        fundoPausa.Rect.Stretch();
        var painelPausa = Ui.Panel(menuPausa, "Painel", UiStyle.Panel);
        painelPausa.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 420));
        t.txtMenuPausa = Ui.Text(painelPausa, "Titulo", "", 30, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        t.txtMenuPausa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(480, 50), new Vector2(0.5f, 0));
        var navPausa = menuPausa.SceneObject.AddComponent<NavegacaoMenuPause>();
        navPausa._loadCena = p.acoes;
        navPausa._levelEditorManager = m;
        navPausa.Enabled = false;
        var continuar = Ui.Button(painelPausa, "Continuar", "", null, new Color(0.22f, 0.72f, 0.34f));
        continuar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.extras.Add((Ui.LabelOf(continuar)!, "continuar"));
        var reiniciar = Ui.Button(painelPausa, "Reiniciar", "", () => navPausa.PressionarBotaoSelecionado(0), new Color(0.3f, 0.5f, 0.85f));
        reiniciar.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 174), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtReiniciar = Ui.LabelOf(reiniciar);
        var sairPausa = Ui.Button(painelPausa, "Sair", "", () => navPausa.PressionarBotaoSelecionado(1), new Color(0.85f, 0.32f, 0.28f));
        sairPausa.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 254), new Vector2(400, 64), new Vector2(0.5f, 0));
        t.txtSair = Ui.LabelOf(sairPausa);
        navPausa.botoes = [Marcador(reiniciar), Marcador(sairPausa)];
        navPausa.entradas = [reiniciar, sairPausa];
        t.txtBarPauseMudarOp = Ui.Text(painelPausa, "Mudar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleLeft);
        t.txtBarPauseMudarOp.Rect.Place(new Vector2(0, 1), new Vector2(30, -20), new Vector2(230, 30), new Vector2(0, 1));
        t.txtBarPauseSelecionar = Ui.Text(painelPausa, "Selecionar", "", 15, new Color(0.8f, 0.84f, 0.92f), TextAnchor.MiddleRight);
        t.txtBarPauseSelecionar.Rect.Place(new Vector2(1, 1), new Vector2(-30, -20), new Vector2(230, 30), new Vector2(1, 1));
        menuPausa.SceneObject.SetActive(false);

        var pausa = p.canvasJogo.SceneObject.AddComponent<MenuDePausa>();
        var modalPausa = menuPausa.SceneObject.AddComponent<Modal>();
        modalPausa.Owners = [p.canvasJogo.SceneObject];
        modalPausa.Cancel = pausa.BotaoMenuPausa;
        continuar.OnClick.AddListener(pausa.BotaoMenuPausa);
        pausa.menuPausa = menuPausa.SceneObject;
        pausa.botaoPause = p.iconePausaJogo;
        pausa.botaoPauseAtivado = Sprites.Get(EditorSprites.Pause);
        pausa.botaoPauseDesativado = Sprites.Get(EditorSprites.PauseOpen);
        pausa.uIConsole = m.uiConsole;
        pausa.playerCharacterControl = p.rig.Mover;
        pausa.playerControl = p.rig.Controller;
        pausa.cameraPlayer = p.ouvinte;
        pausa._navegacaoMenuPause = navPausa;
        pausa.audio = p.musica.audioSuorce;
        pausa.Enabled = false;
        p.botaoPausaJogo.OnClick.AddListener(pausa.BotaoAbrirMenuPausa);
        m._menuDePausa = pausa;
        p.atalhos.menuPausa = menuPausa.SceneObject;

        // Texts of the on-screen hints that the fixed table names.
        t.txtMoverCursor = p.dicasEditor.GetComponent<DicasEditor>()!.txtMoverCursor;
    }

    /// <summary>The window that asks before the whole level is deleted (the configuration menu's delete and X).</summary>
    private static void ConfirmarApagar(Canvas canvasMenu, NavegacaoGamepad nav, TraduzirJogo t)
    {
        var janela = Ui.Element(canvasMenu, "Confirmar Apagar");
        janela.Stretch();
        Ui.Image(janela, "Fundo", new Color(0.02f, 0.03f, 0.08f, 0.7f)).Rect.Stretch();
        var painel = Ui.Panel(janela, "Painel", UiStyle.Panel.WithAlpha(1f));
        painel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 320));
        var titulo = Ui.Text(painel, "Titulo", "", 34, UiStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        titulo.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(560, 50), new Vector2(0.5f, 0));
        t.extras.Add((titulo, "cuidado"));
        var mensagem = Ui.Text(painel, "Mensagem", "", 24, UiStyle.Label, TextAnchor.MiddleCenter);
        mensagem.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 86), new Vector2(560, 90), new Vector2(0.5f, 0));
        t.extras.Add((mensagem, "apagarNivelPergunta"));
        var sim = Ui.Button(painel, "Sim", "", nav.BotaoResetar, new Color(0.85f, 0.32f, 0.28f));
        sim.Rect.Place(new Vector2(0.5f, 1), new Vector2(-130, -30), new Vector2(220, 64), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(sim)!, "sim"));
        var nao = Ui.Button(painel, "Nao", "", nav.CancelarApagar, new Color(0.45f, 0.5f, 0.6f));
        nao.Rect.Place(new Vector2(0.5f, 1), new Vector2(130, -30), new Vector2(220, 64), new Vector2(0.5f, 1));
        t.extras.Add((Ui.LabelOf(nao)!, "nao"));
        janela.SceneObject.AddComponent<Modal>().Cancel = nav.CancelarApagar;
        janela.SceneObject.SetActive(false);
        nav.confirmarApagar = janela.SceneObject;
        nav.botaoNao = nao;
    }

    /// <summary>The small letter of the gamepad button that presses a menu entry.</summary>
    private static void Atalho(Button b, string letra)
    {
        var c = Ui.Image(b, "Atalho", new Color(1f, 1f, 1f, 0.92f), "Circle");
        c.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(34, 34), new Vector2(0, 0.5f));
        c.RaycastTarget = false;
        var l = Ui.Text(c, "Letra", letra, 18, new Color(0.15f, 0.18f, 0.28f), TextAnchor.MiddleCenter, bold: true);
        l.Rect.Stretch();
    }

    /// <summary>A selection marker beside a pause-menu entry.</summary>
    private static SceneObject Marcador(Button b)
    {
        var img = Ui.Image(b, "Marcador", Color.White, "ArrowRight");
        img.Rect.Place(new Vector2(0, 0.5f), new Vector2(-40, 0), new Vector2(30, 30), new Vector2(0, 0.5f));
        img.RaycastTarget = false;
        return img.SceneObject;
    }

    // ---- the lists switched with test mode ----

    private static void Ligar(LevelSceneParts p)
    {
        var m = p.editor;
        m.canvasEditor = p.canvasEditor;
        // Test mode shows the play cameras and hides the editor's camera and its helpers in the world. The camera
        // switch keeps entries 0 and 1 on the view in use.
        m.objetosParaAtivar = [p.rig.Camera2D, p.rig.Camera3D];
        p.rig.TrocarCamera.objetosParaAtivar = m.objetosParaAtivar;
        m.objetosParaDesativar = [p.camera.SceneObject, p.linhasGrade, p.playerEditor.Transform.GetChild(0).SceneObject];
        foreach (var o in m.objetosParaAtivar) o.SetActive(false);
        m.codigoFaseBranca = "";
    }
}

/// <summary>The parts of a built level scene.</summary>
public sealed class LevelSceneParts
{
    public Camera camera = null!;
    public PlayerFollow cameraEditor = null!;
    public Light sol = null!;
    public MeshRenderer mar = null!;
    public SceneObject linhasGrade = null!;
    public Grade grade = null!;
    public Seta seta = null!;
    public GirarObjetoSuave girar = null!;
    public MoverPersonagemEditor moverPersonagem = null!;
    public MoverChegadaEditor moverChegada = null!;
    public GirarPersonamEditor girarPersonagem = null!;
    public SceneObject playerEditor = null!, chegada = null!, posPlayerEditor = null!, player = null!;
    public GerenciadorVida gerenciadorVida = null!;
    public GameManager gameManager = null!;
    public PoolingObjetos pooling = null!;
    public audioManager audioManager = null!;
    public MusicaManager musica = null!;
    public ModoPlay modoPlay = null!;
    public LimitarObjetosEditor limite = null!;
    public SaveJSON save = null!;
    public LevelEditorManager editor = null!;
    public AcoesMenuJOgo acoes = null!;
    public NivelCompleto nivelCompleto = null!;
    /// <summary>The boss, in the adventure's last level only.</summary>
    public BossPartes? chefe;
    public Martelo.Hazards.ArenaDoRei? arenaChefe;
    public AtoresDoChefe.Partes? atoresChefe;
    public BanhoDoRei.Partes? banhoChefe;
    public AtalhosDesktop atalhos = null!;
    public TraduzirJogo traduzir = null!;
    public SceneObject canvasEditor = null!, paleta = null!, dicasEditor = null!, controlesToque = null!, painelCodigo = null!;
    public SceneObject botaoStart = null!, botaoMenu = null!;
    public Canvas canvasJogo = null!;
    public Button botaoPausaJogo = null!;
    public Image iconePausaJogo = null!;
    public PlayerRig rig = null!;
    public AudioListener ouvinte = null!;
}
