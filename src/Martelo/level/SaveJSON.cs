using System.Numerics;
using Martelo.Editor;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.State;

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
        var found = PorTipo();
        foreach (var kind in PieceCatalogue.Kinds)
        {
            blocos.AddRange(found[kind.Number]);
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

    private static readonly Dictionary<string, int> KindByTag = PieceCatalogue.Kinds.ToDictionary(k => k.Tag, k => k.Number);

    /// <summary>
    /// The active pieces of every kind in one pass over the scene, each kind in creation order: the same lists
    /// as one search by tag per kind, without walking the scene 47 times.
    /// </summary>
    private static List<SceneObject>[] PorTipo()
    {
        var found = new List<SceneObject>[PieceCatalogue.KindCount];
        for (int k = 0; k < found.Length; k++) found[k] = new List<SceneObject>();
        foreach (var o in Runtime.Scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && KindByTag.TryGetValue(o.Tag, out int k)) found[k].Add(o);
        return found;
    }

    /// <summary>Counts the pieces of every kind the writer would write (indexed by kind number), without building lists.</summary>
    public static void ContarPorTipo(Span<int> contagem)
    {
        contagem.Clear();
        var objetos = Runtime.Scene.Objects;
        for (int i = 0; i < objetos.Count; i++)
        {
            var o = objetos[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && KindByTag.TryGetValue(o.Tag, out int k)) contagem[k]++;
        }
    }

    private Vector3 PosicaoInicialParaSalvar()
    {
        if (posPlayer == null) return Vector3.Zero;
        var p = posPlayer.Transform.Position;
        return _inicioValido && p == _inicioColocado ? _inicioLido : p;
    }

    /// <summary>Empties the working list.</summary>
    public void ResetarArray() => blocos.Clear();

    // ---- slots ----

    /// <summary>Stores the last written code in the current editor slot; an empty code is refused with a log line.</summary>
    public void SalvarNivel()
    {
        if (!string.IsNullOrEmpty(levelCode)) SaveData(levelCode);
        else Debug.Log("Level Code vazio ou sem espaço");
    }

    /// <summary>Stores <paramref name="codigoNivel"/> in editor slot <c>idFaseTemp</c> (0 to 29); any other slot stores nothing.
    /// The save file is written later, with the next store of the save.</summary>
    public void SaveData(string codigoNivel)
    {
        int slot = VariaveisGlobais.idFaseTemp;
        if (slot < 0 || slot >= VariaveisGlobais.TotalSlots) return;
        VariaveisGlobais.FaseEditor(slot) = codigoNivel;
    }

    /// <summary>The code of editor slot <c>idFaseTemp</c>, also kept in <see cref="levelCode"/>; "" for a slot that does not exist.</summary>
    public string LoadData()
    {
        int slot = VariaveisGlobais.idFaseTemp;
        var slots = VariaveisGlobais.fasesEditor;
        levelCode = slot >= 0 && slot < slots.Length ? slots[slot] ?? "" : "";
        return levelCode;
    }

    public void LoadNivel() => LoadData();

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
        // Read into a level that has pieces already (the editor's load button), the bounds hold for both together.
        if (!DentroDosLimites(level))
        {
            Debug.Log("Level code recusado: " + erroLeitura!.Detail);
            return false;
        }
        Construir(level);
        return true;
    }

    /// <summary>
    /// Replaces the level standing in the scene with the one described by <paramref name="codigo"/>: the code is read
    /// and checked on its own first, and only a code that builds calls <paramref name="limpar"/> (which takes away what
    /// stands there) before the new level is built. A code that is refused leaves the scene as it was: the result is
    /// false and <see cref="erroLeitura"/> says why.
    /// </summary>
    public bool Substituir(string codigo, Action limpar)
    {
        int temas = _levelEditorManager?.quantidadeTemas ?? quantidadeTemasSemEditor;
        if (!LevelCodeReader.TryRead(codigo, temas, out var level, out erroLeitura))
        {
            Debug.Log("Level code recusado: " + erroLeitura!.Detail);
            return false;
        }
        carregarLv = codigo;
        limpar();
        Construir(level);
        return true;
    }

    private bool DentroDosLimites(LevelData level)
    {
        var juntos = Coletar();
        if (juntos.TotalPieces == 0) return true;
        for (int k = 0; k < PieceCatalogue.KindCount; k++) juntos.Pieces[k].AddRange(level.Pieces[k]);
        return LevelLimits.Check(juntos, out erroLeitura);
    }

    /// <summary>Creates every piece of <paramref name="level"/> from its template, then places the markers and shows the theme.</summary>
    public void Construir(LevelData level)
    {
        bool modoGameplay = VariaveisGlobais.modoGameplay;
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
