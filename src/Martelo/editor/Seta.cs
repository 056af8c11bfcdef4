using System.Numerics;
using Martelo.Platform;

using Martelo.State;

namespace Martelo.Editor;

/// <summary>The editor's block cursor: steps over the grid, changes level, shows the preview of the selected kind,
/// and places or removes pieces at its cell.</summary>
public sealed class Seta : Behaviour
{
    public Grade grade = null!;
    public Grade _grade = null!;
    public int alturaGrade;
    public Vector3 posicaoReal;
    public Vector3 posicaoGrid;
    public Vector3 ultimaPosicao;
    /// <summary>Cells per second while a direction is held (one press is always one cell).</summary>
    public float VelocidadeSeta = 8f;
    /// <summary>Kept for the scene data; stepping by whole cells never drifts diagonally.</summary>
    public bool EvitarMovimentoDiagonal = true;
    public int nivel;
    public bool pressionandoADD;
    public bool pressionandoSUB;
    public bool modoDesktop;
    public SceneObject[] pecas = [];
    public int numTemp;
    public bool pressionandoBotao;
    public bool pressBotao;

    /// <summary>The grid the cursor steps over and places into.</summary>
    public void Configurar(Grade grade) => this.grade = _grade = grade;

    protected override void Start()
    {
        Require(grade);
        Require(_grade);
        // Read once here, so the choice between the real axes and the on-screen pad holds for the
        // cursor's whole run.
        modoDesktop = Config.usandoGamepad;
        posicaoReal = Transform.Position;
        // The height comes from the grid's base and not from the object, which matches level 0.
        // Stepping and clicks change only X and Z, so from here Y follows the level, one unit for
        // each.
        posicaoGrid = new Vector3(Mathf.RoundToInt(posicaoReal.X), alturaGrade, Mathf.RoundToInt(posicaoReal.Z));
        ultimaPosicao = posicaoGrid;
        if (numTemp >= 0 && numTemp < pecas.Length) pecas[numTemp].SetActive(true);
    }

    protected override void Update()
    {
        MovimentarSeta();
        if (EvitarMovimentoDiagonal) EvitarDeslocamentoDiagonal();

        if (pressionandoADD) AdicionarBloco();
        if (pressionandoSUB) RemoverBloco();
        // Ctrl+Z is undo on the desktop, not a placement.
        bool placeHeld = (Input.GetKey(Key.Z) && !Ctrl()) || Input.GetButton("A");
        if (placeHeld) AdicionarBloco();
        if (Input.GetKeyDown(Key.B) || Input.GetButtonDown("B")) RemoverBloco();

        if (Input.GetKeyDown(Key.Q)) SubirNivel();
        float dpad = Input.GetAxis("DPAD Vertical");
        if (dpad > 0f) { if (!pressionandoBotao) { SubirNivel(); pressionandoBotao = true; } }
        else pressionandoBotao = false;
        if (Input.GetKeyDown(Key.E)) DescerNivel();
        if (dpad < 0f) { if (!pressBotao) { DescerNivel(); pressBotao = true; } }
        else pressBotao = false;

        // Ctrl+C and Ctrl+V copy and paste: the C and V keys that also press RB and LB change no piece then.
        bool ctrl = Ctrl();
        if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.L) || Input.GetButtonDown("RB") && !ctrl) VerModelo3D();
        if (Input.GetKeyDown(Key.O) || Input.GetKeyDown(Key.R) || Input.GetButtonDown("LB") && !ctrl) VerModelo3DSubtrair();

        if (VirtualInput.GetButtonDown("btnSetaCima")) SubirNivel();
        if (VirtualInput.GetButtonDown("btnSetaBaixo")) DescerNivel();

        if (Input.GetKeyDown(Key.G) || Input.GetButtonDown("RightStick")) PegarPeca();

        // A held place or remove control is one undo step, and so is a stroke of the mouse.
        if (!placeHeld && !pressionandoADD && !pressionandoSUB && !pintandoComRato) grade.historico.FecharPasso();
    }

    /// <summary>Raised while a mouse stroke paints or rubs out: the stroke is one undo step.</summary>
    public bool pintandoComRato;

    /// <summary>Takes the piece in the cursor's cell as the one to place: the one on the cursor's level, else the
    /// highest there. False for an empty cell.</summary>
    public bool PegarPeca()
    {
        var (x, z) = Celula();
        int kind = grade.Peca(x, z, nivel)?.kind ?? -1;
        for (int n = grade.maxItensEmpilhados - 1; n >= 0 && kind < 0; n--) kind = grade.Peca(x, z, n)?.kind ?? -1;
        if (kind < 0) return false;
        grade.DefinirMaterialBloco(kind);
        return true;
    }

    internal static bool Ctrl() => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);

    public void MovimentarSeta()
    {
        modoDesktop = Config.usandoGamepad;
        PassoDeGrade.Mover(ref posicaoReal, ref posicaoGrid, ref _repeticaoX, ref _repeticaoZ, VelocidadeSeta, grade);
        Transform.Position = posicaoGrid;
    }

    /// <summary>Notes the cell the tool settled on.</summary>
    public void EvitarDeslocamentoDiagonal() => ultimaPosicao = posicaoGrid;

    private RepeticaoEixo _repeticaoX, _repeticaoZ;

    /// <summary>Puts the cursor on a cell at once (a mouse click), as if it had stepped there.</summary>
    public void IrParaCelula(int x, int z)
    {
        PassoDeGrade.IrPara(x, z, ref posicaoReal, ref posicaoGrid, ref ultimaPosicao, grade);
        Transform.Position = posicaoGrid;
    }

    /// <summary>The turn the next piece is placed with: the preview's.</summary>
    public Quaternion RotacaoPreview() =>
        numTemp >= 0 && numTemp < pecas.Length ? Quat.Euler(pecas[numTemp].Transform.EulerAngles) : Quaternion.Identity;

    /// <summary>
    /// The casts lose nothing, because stepping and clicks leave whole numbers in X and Z.
    /// </summary>
    private (int x, int z) Celula() => ((int)posicaoGrid.X, (int)posicaoGrid.Z);

    public void AdicionarBloco()
    {
        var (x, z) = Celula();
        grade.AtualizarBlocos(x, z, 1, nivel, RotacaoPreview());
    }

    public void RemoverBloco()
    {
        var (x, z) = Celula();
        // The bounds check comes before the slot is read, and the second test skips cells whose
        // piece is absent or already destroyed.
        if (!grade.DentroDaGrade(x, z, nivel)) return;
        var slot = grade.Slot(x, z, nivel);
        if (slot.bloco != null && !slot.bloco.IsDestroyed) grade.AtualizarBlocos(x, z, -1, nivel, RotacaoPreview());
    }

    public void SubirNivel()
    {
        // With a stack limit of 5 the levels run from 0 to 4. The object shows the new height at
        // its next move, when the cell position is copied to it.
        if (nivel < grade.maxItensEmpilhados - 1)
        {
            nivel++;
            posicaoGrid.Y += 1f;
        }
    }

    public void DescerNivel()
    {
        if (nivel > 0)
        {
            nivel--;
            posicaoGrid.Y -= 1f;
        }
    }

    public void VerModelo3D()
    {
        if (pecas.Length == 0) return;
        pecas[numTemp].SetActive(false);
        // Wraps from the last model to the first: with 47 models, 46 is followed by 0.
        numTemp = numTemp < pecas.Length - 1 ? numTemp + 1 : 0;
        pecas[numTemp].SetActive(true);
        _grade.indiceBloco = numTemp;
        MudarModelo3DBotao(numTemp);
    }

    /// <summary>Steps back one model, from the first to the last: the way back through the pieces is the way forward.</summary>
    public void VerModelo3DSubtrair()
    {
        if (pecas.Length == 0) return;
        pecas[numTemp].SetActive(false);
        numTemp = numTemp > 0 ? numTemp - 1 : pecas.Length - 1;
        pecas[numTemp].SetActive(true);
        _grade.indiceBloco = numTemp;
        MudarModelo3DBotao(numTemp);
    }

    /// <summary>
    /// Switches only the previews; the two stepping methods set the index and the grid's kind
    /// before calling it.
    /// </summary>
    public void MudarModelo3DBotao(int idModelo)
    {
        if (idModelo < 0 || idModelo >= pecas.Length) return;
        foreach (var p in pecas) p.SetActive(false);
        pecas[idModelo].SetActive(true);
    }
}
