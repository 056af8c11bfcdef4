using System.Numerics;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Keeps the level being edited in the session file (<see cref="SessaoEditor"/>) a moment after each change,
/// so a game closed mid-edit can give it back. Never while testing: played pieces stand where play left them.</summary>
public sealed class AutoSalvarEdicao : Behaviour
{
    public LevelEditorManager editor = null!;
    /// <summary>Seconds between looks at the level; a change is kept at most this long after it was made.</summary>
    public float intervalo = 1f;

    private float _espera;
    private (int versao, Vector3 inicio, Vector3 chegada, int tema, string nome) _guardado;

    public void Configurar(LevelEditorManager editor) => this.editor = editor;

    // After the controller's start, so the level the editor opened with is the one already kept.
    protected override void Start()
    {
        Require(editor);
        if (VariaveisGlobais.modoGameplay) { Enabled = false; return; }
        _guardado = Estado();
    }

    // The name as typed (cleaned only when it is written, so a look allocates nothing).
    private (int, Vector3, Vector3, int, string) Estado() =>
        (editor.grade?.versao ?? 0, editor.playerEditor.Transform.Position, editor._moverChegadaEditor.Transform.Position, editor.numTema,
         editor.campoNome?.Text ?? "");

    protected override void Update()
    {
        // Paused menus stop scaled time; the level may still change there (a code loaded from the panel).
        _espera += Time.unscaledDeltaTime;
        if (_espera < intervalo) return;
        _espera = 0f;
        Guardar();
    }

    /// <summary>Writes the session when the level changed since the last write.</summary>
    public void Guardar()
    {
        if (editor.modoTeste) return;
        var agora = Estado();
        if (agora == _guardado) return;
        if (!editor.saveJSON.Salvar()) return;
        if (SessaoEditor.Gravar(VariaveisGlobais.idFaseTemp, VariaveisGlobais.nomeFaseTemp, editor.saveJSON.levelCode, editor.NomeDoNivel)) _guardado = agora;
    }
}
