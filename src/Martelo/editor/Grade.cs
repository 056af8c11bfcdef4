using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>A catalogue entry (template, kind index) or a cell slot (placed copy, kind index it was made from).</summary>
public sealed class Bloco
{
    public string name = "";
    /// <summary>In a slot: the placed copy, or null for an empty slot.</summary>
    public SceneObject? bloco;
    /// <summary>In the catalogue: the template that placing copies.</summary>
    public Template? template;
    public int ID;
}

/// <summary>One cell of the grid: one slot per height level.</summary>
public sealed class Item
{
    public Bloco[] blocos = [];
}

/// <summary>The editor grid: which kind is selected, and what the cursor has placed in every cell and level.</summary>
public sealed class Grade : Behaviour
{
    public int gridX = 40;
    public int gridZ = 40;
    public int maxItensEmpilhados = 3;
    public Item[,] itens = new Item[0, 0];
    public Bloco[] blocos = [];
    public int indiceBloco;
    public Seta? _seta;

    /// <summary>Told when a piece is not placed because the level is at one of its bounds.</summary>
    public LevelEditorManager? _levelEditorManager;
    /// <summary>The bound the last refused placement would have broken; null once a placement went through.</summary>
    public LevelCodeError? recusa;
    private int _quadroRecusa = -10;

    /// <summary>Quarter turns of the editor's view: the stepping keys go the way the view faces.</summary>
    public int quartosVista;

    /// <summary>Undo and redo of what the cursor places and removes.</summary>
    public readonly EditorHistory historico = new();

    /// <summary>Goes up with every change of what the grid holds (placing, removing, undo, redo, a level read in), so
    /// a watcher can tell the level changed without looking at it.</summary>
    public int versao { get; private set; }

    // Pieces read from a level code that share a slot with another one wait here, so none is lost or unreachable.
    private readonly Dictionary<(int x, int z, int n), Queue<SceneObject>> _extras = new();

    protected override void Awake() => CriarItens();

    protected override void Start()
    {
        if (itens.GetLength(0) != gridX || itens.GetLength(1) != gridZ) CriarItens();
    }

    private void CriarItens()
    {
        itens = new Item[Math.Max(0, gridX), Math.Max(0, gridZ)];
        for (int x = 0; x < gridX; x++)
            for (int z = 0; z < gridZ; z++)
            {
                var item = new Item { blocos = new Bloco[maxItensEmpilhados] };
                for (int n = 0; n < maxItensEmpilhados; n++) item.blocos[n] = new Bloco();
                itens[x, z] = item;
            }
        _extras.Clear();
    }

    public bool DentroDaGrade(int x, int z, int nivel) =>
        x >= 0 && z >= 0 && nivel >= 0 && x < itens.GetLength(0) && z < itens.GetLength(1) && nivel < maxItensEmpilhados;

    public Bloco Slot(int x, int z, int nivel) => itens[x, z].blocos[nivel];

    /// <summary>Places the selected kind into (x, z, nivel) when qtd ≥ 1, removes what is there when qtd ≤ 0.</summary>
    public void AtualizarBlocos(int x, int z, int qtd, int nivel, Quaternion rotacao)
    {
        if (qtd <= 0)
        {
            if (!DentroDaGrade(x, z, nivel)) return;
            Debug.Log("Apagar");
            Remover(x, z, nivel);
            return;
        }
        Colocar(x, z, nivel, indiceBloco, rotacao);
    }

    /// <summary>Puts a piece of catalogue entry <paramref name="kind"/> into (x, z, nivel), turned to
    /// <paramref name="rotacao"/>, within the level's bounds (false, and the player told why, when it would break one).
    /// The same kind there is only shown and turned; another kind is replaced.</summary>
    public bool Colocar(int x, int z, int nivel, int kind, Quaternion rotacao)
    {
        if (!DentroDaGrade(x, z, nivel) || kind < 0 || kind >= blocos.Length) return false;
        var slot = Slot(x, z, nivel);
        var antes = Estado(slot);
        if (!Cabe(x, z, nivel, kind)) return false;
        if (slot.bloco != null && !slot.bloco.IsDestroyed)
        {
            if (slot.ID == blocos[kind].ID)
            {
                slot.bloco.SetActive(true);
                slot.bloco.Transform.Rotation = rotacao;
                var depois = Estado(slot);
                if (!MesmoEstado(antes, depois)) Mudou(new MudancaSlot(x, z, nivel, antes, depois));
                return true;
            }
            DestruirTudo(x, z, nivel);
        }
        Criar(x, z, nivel, kind, rotacao);
        Mudou(new MudancaSlot(x, z, nivel, antes, Estado(slot)));
        return true;
    }

    /// <summary>Takes away what (x, z, nivel) holds, if anything.</summary>
    public void Remover(int x, int z, int nivel)
    {
        if (!DentroDaGrade(x, z, nivel)) return;
        var slot = Slot(x, z, nivel);
        var antes = Estado(slot);
        if (antes is null) return;
        Apagar(x, z, nivel);
        Mudou(new MudancaSlot(x, z, nivel, antes, Estado(slot)));
    }

    /// <summary>The catalogue entry and rotation of the piece in (x, z, nivel), or null for an empty slot.</summary>
    public EstadoSlot? Peca(int x, int z, int nivel) => DentroDaGrade(x, z, nivel) ? Estado(Slot(x, z, nivel)) : null;

    /// <summary>Whether the selected kind may go into (x, z, nivel) within the level reader's bounds, counting what the
    /// placement would replace there; a level the reader would refuse is never built. Says why when it may not.</summary>
    private bool Cabe(int x, int z, int nivel, int entrada)
    {
        var kind = PieceCatalogue.ByTag(blocos[entrada].name);
        if (kind == null) return true;
        var slot = Slot(x, z, nivel);
        // Re-placing the shown piece of the same kind adds nothing.
        if (slot.bloco is { IsDestroyed: false, ActiveInHierarchy: true } && slot.ID == blocos[entrada].ID) return true;

        Span<int> contagem = stackalloc int[PieceCatalogue.KindCount];
        SaveJSON.ContarPorTipo(contagem);
        if (slot.bloco is { IsDestroyed: false, ActiveInHierarchy: true } velho) Descontar(velho, contagem);
        if (_extras.TryGetValue((x, z, nivel), out var fila))
            foreach (var o in fila) if (!o.IsDestroyed && o.ActiveInHierarchy) Descontar(o, contagem);
        if (LevelLimits.AllowsOneMore(kind.Number, contagem, out var erro) && CabeNoCodigo(kind, contagem, out erro)) { recusa = null; return true; }

        // Held to paint, the place control asks every frame: the message is given once per stroke.
        if (Time.frameCount > _quadroRecusa + 1 || recusa?.Problem != erro!.Problem)
            _levelEditorManager?.Avisar(MotivoRecusa(erro!, kind, Config.language));
        recusa = erro;
        _quadroRecusa = Time.frameCount;
        return false;
    }

    /// <summary>Whether the level code can still tell every piece apart with one more of <paramref name="kind"/>: the
    /// keys of some kinds spell those of others (a first bush's index running into the second bush's prefix), so past a
    /// count the writer would refuse the level. Told here, where the piece would go, and not at save.</summary>
    internal static bool CabeNoCodigo(PieceKind kind, ReadOnlySpan<int> contagem, out LevelCodeError? erro)
    {
        erro = null;
        foreach (var c in PieceCatalogue.Clashes)
        {
            if (c.Shorter.Number != kind.Number && c.Longer.Number != kind.Number) continue;
            int curto = contagem[c.Shorter.Number] + (c.Shorter.Number == kind.Number ? 1 : 0);
            int longo = contagem[c.Longer.Number] + (c.Longer.Number == kind.Number ? 1 : 0);
            if (!c.Applies(curto, longo)) continue;
            erro = new LevelCodeError(LevelCodeProblem.KeyClash, $"{curto} \"{c.Shorter.Tag}\" with \"{c.Longer.Tag}\" present (at most {c.ShorterLimit})",
                Kind: kind, Limit: c.ShorterLimit, Clashes: [new LevelCodeError.Clash(c.Shorter, c.Longer, curto, c.ShorterLimit)]);
            return false;
        }
        return true;
    }

    /// <summary>Why <paramref name="kind"/> was not placed, for the editor's message line.</summary>
    public static string MotivoRecusa(LevelCodeError erro, PieceKind kind, int language)
    {
        if (erro.Problem != LevelCodeProblem.KeyClash || erro.Clashes is not [var c, ..]) return LevelTexts.Full(erro, language);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        // Placing one more of the kind that runs out of keys, or the first of the kind whose keys it would spell.
        return c.Shorter.Number == kind.Number
            ? string.Format(inv, TextosEditor.Get("colisaoCurto", language), c.Shorter.Name(language), c.Longer.Name(language), c.ShorterLimit)
            : string.Format(inv, TextosEditor.Get("colisaoLongo", language), c.Shorter.Name(language), c.Longer.Name(language), c.ShorterLimit,
                c.ShorterCount, c.ShorterCount - c.ShorterLimit);
    }

    private static void Descontar(SceneObject peca, Span<int> contagem)
    {
        if (PieceCatalogue.ByTag(peca.Tag) is { } k && contagem[k.Number] > 0) contagem[k.Number]--;
    }

    /// <summary>Selects a kind from the palette and shows its preview; the next and previous keys go on from it.</summary>
    public void DefinirMaterialBloco(int id)
    {
        if (id < 0 || id >= blocos.Length) return;
        indiceBloco = id;
        if (_seta == null) return;
        if (id < _seta.pecas.Length) _seta.numTemp = id;
        _seta.MudarModelo3DBotao(id);
    }

    /// <summary>Enters a piece that the level reader created, so the cursor can remove and replace it.
    /// Pieces off the grid or of no catalogue kind stay as they are (the writer still keeps them).</summary>
    public bool Registrar(SceneObject peca)
    {
        int kind = Array.FindIndex(blocos, b => b.template != null && b.name == peca.Tag);
        if (kind < 0) return false;
        Vector3 p = peca.Transform.Position;
        int x = Mathf.RoundToInt(p.X), z = Mathf.RoundToInt(p.Z), n = Mathf.RoundToInt(p.Y);
        if (!DentroDaGrade(x, z, n)) return false;
        versao++;
        var slot = Slot(x, z, n);
        if (slot.bloco == null || slot.bloco.IsDestroyed)
        {
            slot.bloco = peca;
            slot.ID = blocos[kind].ID;
        }
        else
        {
            if (!_extras.TryGetValue((x, z, n), out var fila)) _extras[(x, z, n)] = fila = new Queue<SceneObject>();
            fila.Enqueue(peca);
        }
        return true;
    }

    /// <summary>Every placed piece in the grid, for counting and tests.</summary>
    public IEnumerable<(int x, int z, int nivel, Bloco slot)> Ocupados()
    {
        for (int x = 0; x < itens.GetLength(0); x++)
            for (int z = 0; z < itens.GetLength(1); z++)
                for (int n = 0; n < maxItensEmpilhados; n++)
                {
                    var s = itens[x, z].blocos[n];
                    if (s.bloco != null && !s.bloco.IsDestroyed) yield return (x, z, n, s);
                }
    }

    // ---- slot changes shared by placing, removing, undo and redo ----

    private void Mudou(MudancaSlot m)
    {
        versao++;
        historico.Registrar(m);
    }

    /// <summary>Takes away every piece of the level, in the grid or not (a level replaced by another): the registry
    /// and the undo history start over.</summary>
    public void LimparTudo()
    {
        // At once: the new level is read in the same frame, and nothing of the old may count towards its bounds.
        var pecas = Runtime.Scene.Objects.Where(o => !o.IsDestroyed && o.Transform.Parent == null && PieceCatalogue.ByTag(o.Tag) != null).ToList();
        foreach (var o in pecas) Runtime.DestroyImmediate(o);
        CriarItens();
        historico.Limpar();
        versao++;
    }

    internal EstadoSlot? Estado(Bloco slot)
    {
        if (slot.bloco == null || slot.bloco.IsDestroyed) return null;
        int kind = Array.FindIndex(blocos, b => b.ID == slot.ID);
        return new EstadoSlot(kind, slot.bloco.Transform.Rotation, slot.bloco.ActiveSelf);
    }

    private static bool MesmoEstado(EstadoSlot? a, EstadoSlot? b) =>
        a is null ? b is null : b is not null && a.Value.kind == b.Value.kind && a.Value.ativo == b.Value.ativo
                                && Quat.Angle(a.Value.rotacao, b.Value.rotacao) < 0.01f;

    /// <summary>Puts a slot into a recorded state (undo and redo). Recorded as nothing.</summary>
    internal void Aplicar(int x, int z, int nivel, EstadoSlot? estado)
    {
        if (!DentroDaGrade(x, z, nivel)) return;
        versao++;
        var slot = Slot(x, z, nivel);
        if (estado is null) { Apagar(x, z, nivel); return; }
        var e = estado.Value;
        if (slot.bloco != null && !slot.bloco.IsDestroyed && e.kind >= 0 && e.kind < blocos.Length && slot.ID == blocos[e.kind].ID)
        {
            slot.bloco.SetActive(e.ativo);
            slot.bloco.Transform.Rotation = e.rotacao;
            return;
        }
        DestruirTudo(x, z, nivel);
        if (e.kind < 0 || e.kind >= blocos.Length) return;
        Criar(x, z, nivel, e.kind, e.rotacao);
        slot.bloco!.SetActive(e.ativo);
    }

    private void Criar(int x, int z, int nivel, int kind, Quaternion rotacao)
    {
        var entry = blocos[kind];
        var slot = Slot(x, z, nivel);
        slot.bloco = entry.template != null ? Instantiate(entry.template, new Vector3(x, nivel, z), rotacao) : null;
        slot.ID = kind;
    }

    // Removes the slot's piece; a piece that waited behind it (read from a code) takes its place.
    private void Apagar(int x, int z, int nivel)
    {
        var slot = Slot(x, z, nivel);
        Tirar(slot.bloco);
        slot.bloco = null;
        if (_extras.TryGetValue((x, z, nivel), out var fila))
        {
            while (fila.Count > 0)
            {
                var next = fila.Dequeue();
                if (next.IsDestroyed) continue;
                slot.bloco = next;
                int kind = Array.FindIndex(blocos, b => b.name == next.Tag);
                slot.ID = kind >= 0 ? blocos[kind].ID : -1;
                break;
            }
            if (fila.Count == 0) _extras.Remove((x, z, nivel));
        }
    }

    private void DestruirTudo(int x, int z, int nivel)
    {
        var slot = Slot(x, z, nivel);
        Tirar(slot.bloco);
        slot.bloco = null;
        if (_extras.Remove((x, z, nivel), out var fila))
            foreach (var o in fila) Tirar(o);
    }

    // Hidden at once and destroyed at the end of the frame: a piece taken away no longer counts towards the bounds of
    // what is placed in the same frame (a box filled or pasted over).
    private static void Tirar(SceneObject? peca)
    {
        if (peca == null || peca.IsDestroyed) return;
        peca.SetActive(false);
        Destroy(peca);
    }
}

/// <summary>What a slot held: catalogue index, rotation and whether it was shown.</summary>
public readonly record struct EstadoSlot(int kind, Quaternion rotacao, bool ativo);

/// <summary>One slot going from one state to another.</summary>
public readonly record struct MudancaSlot(int x, int z, int nivel, EstadoSlot? antes, EstadoSlot? depois);
