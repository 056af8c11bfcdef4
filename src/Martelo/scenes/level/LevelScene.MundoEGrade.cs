using System.Numerics;
using Martelo.Cameras;
using Martelo.Editor;
using Martelo.Level;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Scenes.Pieces;

namespace Martelo.Scenes;

/// <summary>The world and the grid: camera, sun and sea, the grid with its catalogue, the cursor with its previews, the two markers.</summary>
public static partial class LevelScene
{
    /// <summary>What the world part builds.</summary>
    public sealed record PartesMundo(Camera Camera, PlayerFollow CameraEditor, Light Sol, MeshRenderer Mar, SceneObject LinhasGrade);

    /// <summary>What the cursor part builds.</summary>
    public sealed record PartesCursor(Seta Seta, CameraLA CameraLA, GirarObjetoSuave Girar);

    /// <summary>What the markers' part builds: the start marker (the player's place in the editor) and the finish.</summary>
    public sealed record PartesMarcadores(SceneObject PlayerEditor, MoverPersonagemEditor MoverPersonagem, GirarPersonamEditor GirarPersonagem,
        SceneObject Chegada, MoverChegadaEditor MoverChegada, SceneObject PosPlayerEditor);

    // ---- world: camera, sun, sea ----

    private static PartesMundo Mundo()
    {
        var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 400f;
        // The view shrinks while frames run slow and grows back when they recover. On an object of its own, which
        // stays on when play turns the editor's camera off and hands the size to the player's.
        new SceneObject("ResolucaoDinamica").AddComponent<ResolucaoDinamica>().cam = camera;
        cam.Transform.Position = InicioCursor + OffsetCamera;
        cam.Transform.LookAt(InicioCursor);
        var cameraEditor = cam.AddComponent<PlayerFollow>();
        // The look is the look-at camera's (set up with the cursor below), which turns smoothly.
        cameraEditor.lookAtPlayer = false;

        var objSol = new SceneObject("Sun");
        objSol.Transform.EulerAngles = new Vector3(50, -30, 0);
        var sol = objSol.AddComponent<Light>();

        // The sea: a wide plane below the grid, and under it the volume that takes whatever falls in.
        var objMar = new SceneObject("Mar");
        objMar.Transform.Position = new Vector3(GridX / 2f - 0.5f, -1.2f, GridZ / 2f - 0.5f);
        var mar = objMar.AddComponent<MeshRenderer>();
        mar.Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(400, 0.1f, 400), Color.White).ToMesh("mar");
        // Not static: its waves move its texture from the first frame, and a static renderer that starts moving
        // would be merged with the chunk under it only to leave it again.
        mar.TextureScale = new Vector2(100, 100); // one tile every four cells
        var ondas = objMar.AddComponent<Martelo.Presentation.OndasMar>();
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
        grade.AddComponent<LinhasSeguemMar>().mar = mar;
        return new PartesMundo(camera, cameraEditor, sol, mar, grade);
    }

    // ---- grid and catalogue ----

    private static Grade Grade()
    {
        var g = new SceneObject("Grade");
        var grade = g.AddComponent<Grade>();
        grade.gridX = GridX;
        grade.gridZ = GridZ;
        grade.maxItensEmpilhados = Niveis;
        var modelos = PieceTemplates.All;
        grade.blocos = modelos.Select((t, i) => new Bloco { name = t.Name, template = t, ID = i }).ToArray();
        return grade;
    }

    // ---- cursor with its previews and turner ----

    private static PartesCursor Cursor(Grade grade, PartesMundo mundo)
    {
        var cursor = new SceneObject("Seta");
        cursor.Transform.Position = InicioCursor;
        var setaScript = cursor.AddComponent<Seta>();
        setaScript.Configurar(grade);
        setaScript.alturaGrade = 0;
        grade._seta = setaScript;

        var seguidor = new SceneObject("Seguidor Seta");
        seguidor.Transform.Position = InicioCursor;
        var cameraLA = mundo.Camera.SceneObject.AddComponent<CameraLA>();
        cameraLA.Configurar(cursor, seguidor, mundo.CameraEditor);

        var girar = new SceneObject("Girar", cursor.Transform);
        var girarScript = girar.AddComponent<GirarObjetoSuave>();
        var previews = new List<SceneObject>();
        foreach (var entrada in grade.blocos)
        {
            // A piece with a direction shows where it will go: its model faces a quarter turn on from the turner's
            // angle (the turner counts −90° turns, the pieces' facings run 90° − 90° × direction).
            bool comDirecao = entrada.ID < PieceCatalogue.KindCount && PieceCatalogue.Kinds[entrada.ID].HasDirection;
            var preview = Preview(entrada.template!, girar.Transform, comDirecao ? 90f : 0f);
            preview.SetActive(previews.Count == 0);
            previews.Add(preview);
        }
        setaScript.pecas = previews.ToArray();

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
        return new PartesCursor(setaScript, cameraLA, girarScript);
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

    private static PartesMarcadores Marcadores(Grade grade)
    {
        var inicio = new SceneObject("Inicio do Jogador");
        inicio.Transform.Position = InicioJogador;
        var moverPersonagem = inicio.AddComponent<MoverPersonagemEditor>();
        moverPersonagem.Configurar(grade);
        moverPersonagem.alturaGrade = AlturaMarcadores;
        moverPersonagem.Enabled = false;
        var corpo = new SceneObject("Modelo", inicio.Transform);
        var girarPersonagem = corpo.AddComponent<GirarPersonamEditor>();
        var figura = new SceneObject("Figura", corpo.Transform);
        figura.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        figura.AddComponent<MeshRenderer>().Mesh = new MeshBuilder()
            .Cylinder(new Vector3(0, 0.02f, 0), 0.42f, 0.06f, 20, new Color(0.2f, 0.75f, 1f))
            .Cylinder(new Vector3(0, 0.08f, 0), 0.2f, 0.5f, 10, new Color(0.95f, 0.35f, 0.3f), topRadius: 0.16f)
            .Sphere(new Vector3(0, 0.8f, 0), 0.2f, new Color(1f, 0.82f, 0.65f))
            .Box(new Vector3(0, 0.8f, 0.2f), new Vector3(0.12f, 0.06f, 0.06f), new Color(0.2f, 0.2f, 0.25f))
            .Cylinder(new Vector3(0, 0.08f, 0.42f), 0.1f, 0.04f, 3, Color.White)
            .ToMesh("inicio");

        var chegada = new SceneObject("Chegada") { Tag = Tags.Finish };
        chegada.Transform.Position = InicioChegada;
        var moverChegada = chegada.AddComponent<MoverChegadaEditor>();
        moverChegada.Configurar(grade);
        moverChegada.alturaGrade = AlturaMarcadores;
        moverChegada.Enabled = false;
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

        var pos = new SceneObject("Posicao Jogador Editor");
        pos.Transform.Position = InicioJogador;
        return new PartesMarcadores(inicio, moverPersonagem, girarPersonagem, chegada, moverChegada, pos);
    }
}
