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

        if (Input.GetMouseButtonDown(0) && !SobreUi()) Clicar(Input.mousePosition);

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
