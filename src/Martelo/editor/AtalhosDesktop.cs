using System.Numerics;
using Martelo.Cameras;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>What a desktop player expects of the editor beyond the keys and buttons of the game: a click on a grid
/// cell moves the active tool there, the wheel zooms the editor camera, Ctrl+Z / Ctrl+Y (or Ctrl+Shift+Z) undo and
/// redo. It also keeps the user interface from holding a selection while editing, so the place button (A, Enter)
/// never presses a widget clicked earlier.</summary>
public sealed class AtalhosDesktop : Behaviour
{
    public LevelEditorManager editor = null!;
    public Grade grade = null!;
    public PlayerFollow camera = null!;
    public float zoomMin = 0.4f, zoomMax = 2.6f;
    /// <summary>The pause menu: while it is open the keys and the d-pad move between its entries.</summary>
    public SceneObject? menuPausa;

    public void Configurar(LevelEditorManager editor, Grade grade, PlayerFollow camera)
    {
        this.editor = editor;
        this.grade = grade;
        this.camera = camera;
    }

    protected override void Start()
    {
        Require(editor);
        Require(grade);
        Require(camera);
    }

    protected override void Update()
    {
        if (editor.modoTeste || !editor.SceneObject.ActiveInHierarchy) return;
        float roda = Input.mouseScrollDelta;
        if (roda != 0f && !SobreUi())
            camera.zoom = Mathf.Clamp(camera.zoom * MathF.Pow(0.88f, roda), zoomMin, zoomMax);

        Rato();

        if (Seta.Ctrl() && !EventSystem.IsTyping)
        {
            bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
            if (Input.GetKeyDown(Key.Z) && !shift) editor.BotaoDesfazer();
            else if (Input.GetKeyDown(Key.Y) || (Input.GetKeyDown(Key.Z) && shift)) editor.BotaoRefazer();
        }
    }

    // Asked where the pointer is now: the event system's own flag is from the end of the last frame.
    private static bool SobreUi() => EventSystem.Current.Raycast(Input.mousePosition).graphic != null;

    protected override void LateUpdate()
    {
        var es = EventSystem.Current;
        bool pausa = menuPausa != null && menuPausa.ActiveInHierarchy;
        es.NavigationEnabled = pausa;
        // A window (the code panel opened from its tool button, a question) keeps its focus: its keys press its buttons.
        if (!pausa && Modal.Top == null && !EventSystem.IsTyping && es.Selected != null) es.SetSelected(null);
    }

    /// <summary>The marked box, worked by Shift and a drag.</summary>
    public SelecaoEditor? selecao;

    // What a button held down since it was pressed over the level does: 0 left, 1 right, 2 middle; -1 none.
    private int _botao = -1;
    private bool _marcando;
    private (int x, int z)? _celulaTraco;

    /// <summary>The mouse over the level: with the cursor, a click places and a drag paints, a right click removes and a
    /// right drag rubs out, a middle click takes the piece there, and Shift with a drag marks a box; with a marker's tool
    /// a click moves the marker.</summary>
    private void Rato()
    {
        var seta = editor._setaScript;
        if (_botao < 0)
        {
            for (int b = 0; b < 3 && _botao < 0; b++)
                if (Input.GetMouseButtonDown(b) && !SobreUi()) _botao = b;
            if (_botao < 0) return;
            _celulaTraco = null;
            _marcando = _botao == 0 && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift));
            if (editor.MarcadorAtivo() != null)
            {
                if (_botao == 0) Clicar(Input.mousePosition);
                _botao = -1;
                return;
            }
            if (!seta.IsActiveAndEnabled) { _botao = -1; return; }
            if (_botao == 2)
            {
                if (Clicar(Input.mousePosition)) seta.PegarPeca();
                _botao = -1;
                return;
            }
        }
        if (!Input.GetMouseButton(_botao) || !seta.IsActiveAndEnabled)
        {
            _botao = -1;
            seta.pintandoComRato = false;
            return;
        }
        // Each cell the pointer reaches once per stroke, the whole stroke one undo step.
        if (!Clicar(Input.mousePosition)) return;
        var celula = ((int)seta.posicaoGrid.X, (int)seta.posicaoGrid.Z);
        if (_celulaTraco == celula) return;
        bool primeira = _celulaTraco == null;
        _celulaTraco = celula;
        if (_marcando)
        {
            if (selecao == null) return;
            if (primeira) selecao.Comecar(celula.Item1, celula.Item2, seta.nivel);
            else selecao.Estender(celula.Item1, celula.Item2, seta.nivel);
            return;
        }
        selecao?.Limpar();
        seta.pintandoComRato = true;
        if (_botao == 0) seta.AdicionarBloco();
        else seta.RemoverBloco();
    }

    /// <summary>Moves the active tool to the cell under a window point.</summary>
    public bool Clicar(Vector2 pixel)
    {
        if (Camera.main is not { } cam) return false;
        var marcador = editor.MarcadorAtivo();
        int nivel = marcador?.nivel ?? editor._setaScript.nivel;
        // The plane through the bottom of the active level, where a piece of that level stands.
        var celula = RaioDaTela.Celula(cam, pixel, Screen.width, Screen.height, nivel - 0.5f);
        if (celula is not { } c) return false;
        if (marcador != null) marcador.IrParaCelula(c.x, c.z);
        else if (editor._setaScript.IsActiveAndEnabled) editor._setaScript.IrParaCelula(c.x, c.z);
        else return false;
        return true;
    }
}
