using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The layer view: while it is on, the pieces above the level the active tool is on are not drawn, so what
/// lies under them on a full grid can be seen and reached. Only the drawing changes: the pieces stay in the level, and
/// a test shows them all.</summary>
public sealed class CorteEditor : Behaviour
{
    public LevelEditorManager editor = null!;
    public bool ligado;

    private readonly List<MeshRenderer> _escondidos = new();
    private (bool ligado, int nivel, int versao)? _feitoPara;

    public void Configurar(LevelEditorManager editor) => this.editor = editor;

    protected override void Start() => Require(editor);

    public void Alternar() => ligado = !ligado;

    /// <summary>The level above which nothing is drawn; -1 while everything is.</summary>
    public int NivelCorte => !ligado || editor.modoTeste ? -1 : editor.MarcadorAtivo()?.nivel ?? editor._setaScript.nivel;

    // After the tools have moved, so the view is of this frame's level.
    protected override void LateUpdate()
    {
        var grade = editor.grade;
        if (grade == null) return;
        int nivel = NivelCorte;
        var estado = (nivel >= 0, nivel, grade.versao);
        if (_feitoPara == estado) return;
        _feitoPara = estado;
        // Rebuilt only when the level, the switch or the grid changes.
        foreach (var r in _escondidos) if (!r.IsDestroyed) r.Visible = true;
        _escondidos.Clear();
        if (nivel < 0) return;
        foreach (var (_, _, n, slot) in grade.Ocupados())
        {
            if (n <= nivel || slot.bloco is not { } peca) continue;
            foreach (var r in peca.GetComponentsInChildren<MeshRenderer>())
                if (r.Visible)
                {
                    r.Visible = false;
                    _escondidos.Add(r);
                }
        }
    }
}
