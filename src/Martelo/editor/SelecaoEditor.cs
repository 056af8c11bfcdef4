using System.Numerics;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>A box of cells and levels marked in the editor, and what can be done with it at once: copy, cut, paste at
/// the cursor, fill with the selected piece, delete, and move by a cell. Each of these is one undo step. Marked with
/// Shift held while the cursor moves (or Shift and a mouse drag); moving the cursor without Shift lets go of it.</summary>
public sealed class SelecaoEditor : Behaviour
{
    public LevelEditorManager editor = null!;
    /// <summary>The box drawn over the marked cells.</summary>
    public MeshRenderer moldura = null!;
    /// <summary>The on-screen buttons of the box, shown while one is marked or something was copied.</summary>
    public SceneObject? barra;

    /// <summary>One piece of the clipboard: where it lies from the copied box's lowest corner, its kind and turn.</summary>
    public readonly record struct Copiada(int dx, int dz, int dn, int kind, Quaternion rotacao);

    private readonly List<Copiada> _copiadas = new();
    /// <summary>What was copied last, ready to paste.</summary>
    public IReadOnlyList<Copiada> Copiadas => _copiadas;

    public bool Ativa { get; private set; }
    private (int x, int z, int n) _ancora, _canto;
    private (int x, int z, int n) _ultimaCelula;
    private bool _shiftAntes;
    private (int, int, int, int, int, int)? _desenhada;

    public void Configurar(LevelEditorManager editor, MeshRenderer moldura)
    {
        this.editor = editor;
        this.moldura = moldura;
    }

    protected override void Start()
    {
        Require(editor);
        Require(moldura);
        moldura.SceneObject.SetActive(false);
        _ultimaCelula = CelulaDaSeta();
    }

    private Seta Seta => editor._setaScript;
    private Grade Grade => editor.grade!;

    /// <summary>The lowest and highest corner of the box, inclusive.</summary>
    public ((int x, int z, int n) min, (int x, int z, int n) max) Caixa =>
        ((Math.Min(_ancora.x, _canto.x), Math.Min(_ancora.z, _canto.z), Math.Min(_ancora.n, _canto.n)),
         (Math.Max(_ancora.x, _canto.x), Math.Max(_ancora.z, _canto.z), Math.Max(_ancora.n, _canto.n)));

    private (int x, int z, int n) CelulaDaSeta() => ((int)Seta.posicaoGrid.X, (int)Seta.posicaoGrid.Z, Seta.nivel);

    private static bool Shift() => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    protected override void Update()
    {
        if (editor.grade == null) return;
        // Testing or moving a marker lets go of the box; a menu open over the editor only pauses it.
        if (editor.modoTeste || editor.MarcadorAtivo() != null) Limpar();
        if (editor.modoTeste || !Seta.IsActiveAndEnabled)
        {
            Desenhar();
            return;
        }
        var celula = CelulaDaSeta();
        bool shift = Shift();
        if (shift && !_shiftAntes)
        {
            // From where the cursor stood as Shift went down (a step taken in the same frame is already the box's).
            Comecar(_ultimaCelula.x, _ultimaCelula.z, _ultimaCelula.n);
            Estender(celula.x, celula.z, celula.n);
        }
        else if (shift && Ativa) Estender(celula.x, celula.z, celula.n);
        else if (!shift && Ativa && celula != _ultimaCelula) Limpar();
        _shiftAntes = shift;
        _ultimaCelula = celula;

        if (!EventSystem.IsTyping)
        {
            bool ctrl = Seta.Ctrl();
            if (ctrl && Input.GetKeyDown(Key.C)) Copiar();
            else if (ctrl && Input.GetKeyDown(Key.X)) Recortar();
            else if (ctrl && Input.GetKeyDown(Key.V)) Colar();
            else if (Input.GetKeyDown(Key.Delete)) Apagar();
            else if (!ctrl && Input.GetKeyDown(Key.F)) Preencher();
            else if (ctrl)
            {
                int dx = Input.GetKeyDown(Key.Right) ? 1 : Input.GetKeyDown(Key.Left) ? -1 : 0;
                int dz = Input.GetKeyDown(Key.Up) ? 1 : Input.GetKeyDown(Key.Down) ? -1 : 0;
                if (dx != 0 || dz != 0) Mover(dx, dz);
            }
        }
        Desenhar();
    }

    /// <summary>Starts a box at one cell and level (Shift pressed, or a Shift-drag begun).</summary>
    public void Comecar(int x, int z, int n)
    {
        _ancora = _canto = (x, z, n);
        _ultimaCelula = (x, z, n);
        Ativa = true;
    }

    /// <summary>Takes the box's far corner to a cell and level.</summary>
    public void Estender(int x, int z, int n)
    {
        if (!Ativa) Comecar(x, z, n);
        _canto = (x, z, n);
        _ultimaCelula = (x, z, n);
    }

    public void Limpar() => Ativa = false;

    private IEnumerable<(int x, int z, int n)> Celulas()
    {
        var (a, b) = Caixa;
        for (int n = a.n; n <= b.n; n++)
            for (int x = a.x; x <= b.x; x++)
                for (int z = a.z; z <= b.z; z++)
                    yield return (x, z, n);
    }

    // ---- what is done with the box: each one undo step ----

    /// <summary>Keeps the pieces of the box, as they lie from its lowest corner.</summary>
    public int Copiar()
    {
        if (!Ativa) return 0;
        _copiadas.Clear();
        var (a, _) = Caixa;
        foreach (var (x, z, n) in Celulas())
            if (Grade.Peca(x, z, n) is { } p && p.kind >= 0)
                _copiadas.Add(new Copiada(x - a.x, z - a.z, n - a.n, p.kind, p.rotacao));
        Avisar("copiadas", _copiadas.Count);
        return _copiadas.Count;
    }

    public void Recortar()
    {
        if (Copiar() > 0) Apagar(avisar: false);
    }

    /// <summary>Lays the copied pieces with the box's lowest corner on the cursor's cell and level. What would leave the
    /// grid or break a bound is not placed (and told).</summary>
    public void Colar()
    {
        if (_copiadas.Count == 0) { Avisar("nadaCopiado", 0); return; }
        var (x0, z0, n0) = CelulaDaSeta();
        int postas = 0;
        Passo(() =>
        {
            foreach (var c in _copiadas)
                if (Grade.Colocar(x0 + c.dx, z0 + c.dz, n0 + c.dn, c.kind, c.rotacao)) postas++;
        });
        if (postas < _copiadas.Count && Grade.recusa == null) Avisar("foraDaGrade", _copiadas.Count - postas);
        else if (postas == _copiadas.Count) Avisar("coladas", postas);
    }

    /// <summary>Every slot of the box takes the selected piece, turned as the preview.</summary>
    public void Preencher()
    {
        if (!Ativa) return;
        var rotacao = Seta.RotacaoPreview();
        int kind = Grade.indiceBloco;
        Passo(() =>
        {
            foreach (var (x, z, n) in Celulas())
                if (!Grade.Colocar(x, z, n, kind, rotacao) && Grade.recusa != null) break;
        });
    }

    public void Apagar() => Apagar(avisar: true);

    private void Apagar(bool avisar)
    {
        if (!Ativa) return;
        int tiradas = 0;
        Passo(() =>
        {
            foreach (var (x, z, n) in Celulas())
                if (Grade.Peca(x, z, n) != null)
                {
                    Grade.Remover(x, z, n);
                    tiradas++;
                }
        });
        if (avisar) Avisar("apagadas", tiradas);
    }

    /// <summary>Moves what the box holds by one cell, with the box; nothing moves when any of it would leave the grid.</summary>
    public void Mover(int dx, int dz)
    {
        if (!Ativa) return;
        var (a, b) = Caixa;
        if (a.x + dx < 0 || a.z + dz < 0 || b.x + dx >= Grade.gridX || b.z + dz >= Grade.gridZ) return;
        var pecas = new List<(int x, int z, int n, EstadoSlot p)>();
        foreach (var (x, z, n) in Celulas())
            if (Grade.Peca(x, z, n) is { } p && p.kind >= 0) pecas.Add((x, z, n, p));
        Passo(() =>
        {
            foreach (var (x, z, n, _) in pecas) Grade.Remover(x, z, n);
            foreach (var (x, z, n, p) in pecas) Grade.Colocar(x + dx, z + dz, n, p.kind, p.rotacao);
        });
        _ancora = (_ancora.x + dx, _ancora.z + dz, _ancora.n);
        _canto = (_canto.x + dx, _canto.z + dz, _canto.n);
        // The cursor goes with the box, so moving on with the keys keeps it marked.
        Seta.IrParaCelula((int)Seta.posicaoGrid.X + dx, (int)Seta.posicaoGrid.Z + dz);
        _ultimaCelula = CelulaDaSeta();
    }

    /// <summary>Runs one change of many slots as a single undo step.</summary>
    private void Passo(Action mudar)
    {
        Grade.historico.FecharPasso();
        mudar();
        Grade.historico.FecharPasso();
    }

    private void Avisar(string chave, int n) =>
        editor.Avisar(TextosEditor.Get(chave).Replace("{0}", n.ToString(System.Globalization.CultureInfo.InvariantCulture)), 3f, feito: chave != "foraDaGrade" && chave != "nadaCopiado");

    // ---- the box on screen ----

    private void Desenhar()
    {
        bool barraVisivel = (Ativa || _copiadas.Count > 0) && !editor.modoTeste;
        if (barra != null && barra.ActiveSelf != barraVisivel) barra.SetActive(barraVisivel);
        if (!Ativa)
        {
            if (moldura.SceneObject.ActiveSelf) moldura.SceneObject.SetActive(false);
            _desenhada = null;
            return;
        }
        var (a, b) = Caixa;
        var chave = (a.x, a.z, a.n, b.x, b.z, b.n);
        if (!moldura.SceneObject.ActiveSelf) moldura.SceneObject.SetActive(true);
        if (_desenhada == chave) return;
        _desenhada = chave;
        // Rebuilt only when the box changes, around the pieces of its cells (a piece of level n spans n − 0.5 to n + 0.5).
        var tamanho = new Vector3(b.x - a.x + 1, b.n - a.n + 1, b.z - a.z + 1);
        moldura.Transform.Position = new Vector3((a.x + b.x) / 2f, (a.n + b.n) / 2f, (a.z + b.z) / 2f);
        moldura.Mesh = Arestas(tamanho + new Vector3(0.08f), new Color(0.35f, 0.85f, 1f));
    }

    /// <summary>The twelve edges of a box of <paramref name="tamanho"/>, centred on the origin.</summary>
    public static Mesh Arestas(Vector3 tamanho, Color cor)
    {
        var m = new MeshBuilder();
        var h = tamanho / 2f;
        const float t = 0.06f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                m.Box(new Vector3(sx * h.X, 0, sz * h.Z), new Vector3(t, tamanho.Y, t), cor);
        for (int sy = -1; sy <= 1; sy += 2)
        {
            for (int sz = -1; sz <= 1; sz += 2) m.Box(new Vector3(0, sy * h.Y, sz * h.Z), new Vector3(tamanho.X, t, t), cor);
            for (int sx = -1; sx <= 1; sx += 2) m.Box(new Vector3(sx * h.X, sy * h.Y, 0), new Vector3(t, t, tamanho.Z), cor);
        }
        return m.ToMesh("selecao");
    }
}
