using System.Numerics;
using Martelo.Editor;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Level;

/// <summary>
/// The level document of the level scene: writes the placed pieces, the markers and the theme into a level
/// code (<see cref="Salvar"/>) and builds a level from one (<see cref="Carregar"/>).
/// </summary>
public class SaveJSON : Behaviour
{
    /// <summary>Written under "level"; scene data.</summary>
    public int idLevel;
    /// <summary>The last level code written.</summary>
    public string levelCode = "";
    /// <summary>The start marker.</summary>
    public SceneObject? posPlayer;
    /// <summary>The finish marker.</summary>
    public SceneObject? chegada;
    /// <summary>The editor controller: supplies and receives the theme.</summary>
    public ITemasDoNivel? _levelEditorManager;
    /// <summary>Working list: the pieces of the kind being written.</summary>
    public List<SceneObject> blocos = new();

    /// <summary>The level code to read; set by the caller before <see cref="Carregar"/>.</summary>
    public string carregarLv = "";
    /// <summary>The 47 piece templates, indexed by template number.</summary>
    public List<Template> pecas = new();
    /// <summary>Count of the kind being read.</summary>
    public int total_BlocosCarregar;
    /// <summary>The copies of the kind being read.</summary>
    public List<SceneObject> arrayObjetos = new();

    /// <summary>Why the last <see cref="Carregar"/> built nothing, or null when it built the level.</summary>
    public LevelCodeError? erroLeitura;
    /// <summary>Why the last <see cref="Salvar"/> wrote nothing, or null when it wrote the code.</summary>
    public LevelCodeError? erroEscrita;

    /// <summary>The theme when the scene has no theme owner (headless tools).</summary>
    public int temaSemEditor;
    /// <summary>Themes accepted from a code when the scene has no theme owner.</summary>
    public int quantidadeTemasSemEditor = LevelDocumentScene.ThemeCount;

    // The reader raises the start marker 0.5 above the stored "py". Remembered so that a level read and
    // written again without the marker being moved keeps its stored start, instead of climbing each time.
    private Vector3 _inicioLido, _inicioColocado;
    private bool _inicioValido;

    /// <summary>The message for the last refusal, in <paramref name="language"/>; "" when there was none.</summary>
    public string MensagemErro(int language) => (erroLeitura ?? erroEscrita)?.Message(language) ?? "";

    // ---- writing ----

    /// <summary>
    /// Writes the level standing in the scene into <see cref="levelCode"/>. A level whose keys would collide
    /// (too many bushes or trees of the first kind beside the others) is not written: <see cref="levelCode"/>
    /// keeps its last value, <see cref="erroEscrita"/> says why, and the result is false.
    /// </summary>
    public bool Salvar()
    {
        var level = Coletar();
        if (!LevelCodeWriter.TryWrite(level, out string code, out erroEscrita))
        {
            Debug.Log("Level code não gerado: " + erroEscrita!.Detail);
            return false;
        }
        levelCode = code;
        return true;
    }

    /// <summary>The level of the scene as the writer sees it: every active piece by tag, in the order the scene returns them.</summary>
    public LevelData Coletar()
    {
        var level = new LevelData { Level = idLevel };
        foreach (var kind in PieceCatalogue.Kinds)
        {
            blocos.AddRange(SceneObject.FindGameObjectsWithTag(kind.Tag));
            var list = level.Pieces[kind.Number];
            list.EnsureCapacity(blocos.Count);
            foreach (var piece in blocos)
            {
                var t = piece.Transform;
                int direction = kind.Number switch
                {
                    PieceCatalogue.Plataforma => piece.GetComponent<MoverPlataforma>()?.direcao ?? 0,
                    PieceCatalogue.SetaIndicativa => piece.GetComponent<SetaIndicativa>()?.direcaoSeta ?? 0,
                    _ => 0,
                };
                list.Add(new PlacedPiece(t.Position, kind.HasRotation ? t.EulerAngles : null, direction));
            }
            ResetarArray();
        }
        level.Start = PosicaoInicialParaSalvar();
        level.Finish = chegada?.Transform.Position ?? Vector3.Zero;
        level.Tema = _levelEditorManager?.numTema ?? temaSemEditor;
        return level;
    }

    private Vector3 PosicaoInicialParaSalvar()
    {
        if (posPlayer == null) return Vector3.Zero;
        var p = posPlayer.Transform.Position;
        return _inicioValido && p == _inicioColocado ? _inicioLido : p;
    }

    /// <summary>Empties the working list.</summary>
    public void ResetarArray() => blocos.Clear();

    // ---- reading ----

    /// <summary>
    /// Builds the level described by <see cref="carregarLv"/>, adding to what the scene holds. A code that is
    /// not a JSON object, holds a non-array where an array belongs, is too long or asks for too many pieces
    /// builds nothing: the result is false and <see cref="erroLeitura"/> says why.
    /// </summary>
    public bool Carregar()
    {
        int temas = _levelEditorManager?.quantidadeTemas ?? quantidadeTemasSemEditor;
        if (!LevelCodeReader.TryRead(carregarLv, temas, out var level, out erroLeitura))
        {
            Debug.Log("Level code recusado: " + erroLeitura!.Detail);
            return false;
        }
        Construir(level);
        return true;
    }

    /// <summary>Creates every piece of <paramref name="level"/> from its template, then places the markers and shows the theme.</summary>
    public void Construir(LevelData level)
    {
        bool modoGameplay = LevelDocumentScene.ModoGameplay();
        // The whole level comes to life together, once every piece is placed and set up.
        Runtime.Build(() =>
        {
            foreach (var kind in PieceCatalogue.Kinds)
            {
                var pieces = level.Pieces[kind.Number];
                total_BlocosCarregar = pieces.Count;
                arrayObjetos.Clear();
                if (pieces.Count == 0) continue;
                var template = pecas[kind.Number];
                for (int i = 0; i < pieces.Count; i++)
                {
                    var p = pieces[i];
                    var copy = Runtime.Instantiate(template, p.Position, Quaternion.Identity);
                    // Set as angles, so the piece reports back exactly the angles it was written with.
                    if (p.Rotation is { } euler) copy.Transform.EulerAngles = euler;
                    arrayObjetos.Add(copy);
                    if (kind.Number == PieceCatalogue.Plataforma)
                    {
                        Debug.Log("direcaoId " + i + " = " + p.Direction);
                        if (copy.GetComponent<PlataformaEditor>() is { } editor) editor.Enabled = false;
                        if (copy.GetComponent<MoverPlataforma>() is { } mover)
                        {
                            mover.Enabled = true;
                            mover.AtivarModoPlay(p.Direction);
                        }
                    }
                    else if (kind.Number == PieceCatalogue.SetaIndicativa && copy.GetComponent<SetaIndicativa>() is { } seta)
                    {
                        seta.estaEditor = !modoGameplay;
                        seta.AtivarModoPlay(p.Direction);
                    }
                }
            }
            arrayObjetos.Clear();
        });

        if (posPlayer != null)
        {
            _inicioLido = level.Start;
            posPlayer.Transform.Position = level.Start + new Vector3(0, 0.5f, 0);
            _inicioColocado = posPlayer.Transform.Position;
            _inicioValido = true;
        }
        if (chegada != null) chegada.Transform.Position = level.Finish;
        if (_levelEditorManager != null) _levelEditorManager.CarregarTema(level.Tema);
        else temaSemEditor = level.Tema;
    }
}
