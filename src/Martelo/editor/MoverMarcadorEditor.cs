using System.Numerics;
using Martelo.Platform;

using Martelo.State;

namespace Martelo.Editor;

/// <summary>Moves a level marker over the grid with the cursor's stepping and levels, placing nothing.</summary>
public abstract class MoverMarcadorEditor : Behaviour
{
    public Grade grade = null!;
    public int alturaGrade;
    public Vector3 posicaoReal;
    public Vector3 posicaoGrid;
    public Vector3 ultimaPosicao;
    /// <summary>Cells per second while a direction is held (one press is always one cell).</summary>
    public float VelocidadeSeta = 8f;
    /// <summary>Kept for the scene data; stepping by whole cells never drifts diagonally.</summary>
    public bool EvitarMovimentoDiagonal = true;
    public int nivel;
    public bool modoDesktop;
    public bool pressionandoBotao;
    public bool pressBotao;
    public float velocidadeRotacao = 5f;

    // Set when the marker was placed by a level code: its first run keeps the level it stands at, instead of level 0.
    private float? _deslocamentoLido;

    /// <summary>The grid the marker steps over.</summary>
    public void Configurar(Grade grade) => this.grade = grade;

    protected override void Start()
    {
        Require(grade);
        modoDesktop = Config.usandoGamepad;
        if (_deslocamentoLido is { } d)
        {
            SincronizarComPosicao(d);
            return;
        }
        posicaoReal = Transform.Position;
        posicaoGrid = new Vector3(Mathf.RoundToInt(posicaoReal.X), alturaGrade, Mathf.RoundToInt(posicaoReal.Z));
        ultimaPosicao = posicaoGrid;
    }

    protected override void Update()
    {
        MovimentarSeta();
        if (EvitarMovimentoDiagonal) EvitarDeslocamentoDiagonal();
        if (Input.GetKeyDown(Key.Q)) SubirNivel();
        float dpad = Input.GetAxis("DPAD Vertical");
        if (dpad > 0f) { if (!pressionandoBotao) { SubirNivel(); pressionandoBotao = true; } }
        else pressionandoBotao = false;
        if (Input.GetKeyDown(Key.E)) DescerNivel();
        if (dpad < 0f) { if (!pressBotao) { DescerNivel(); pressBotao = true; } }
        else pressBotao = false;
        if (VirtualInput.GetButtonDown("btnSetaCima")) SubirNivel();
        if (VirtualInput.GetButtonDown("btnSetaBaixo")) DescerNivel();
    }

    public void MovimentarSeta()
    {
        modoDesktop = Config.usandoGamepad;
        PassoDeGrade.Mover(ref posicaoReal, ref posicaoGrid, ref _repeticaoX, ref _repeticaoZ, VelocidadeSeta, grade);
        Transform.Position = posicaoGrid;
    }

    /// <summary>Notes the cell the tool settled on.</summary>
    public void EvitarDeslocamentoDiagonal() => ultimaPosicao = posicaoGrid;

    private RepeticaoEixo _repeticaoX, _repeticaoZ;

    public void SubirNivel()
    {
        if (nivel < grade.maxItensEmpilhados - 1) { nivel++; posicaoGrid.Y += 1f; }
    }

    public void DescerNivel()
    {
        if (nivel > 0) { nivel--; posicaoGrid.Y -= 1f; }
    }

    /// <summary>Puts the marker on a cell at once (a mouse click).</summary>
    public void IrParaCelula(int x, int z)
    {
        PassoDeGrade.IrPara(x, z, ref posicaoReal, ref posicaoGrid, ref ultimaPosicao, grade);
        Transform.Position = posicaoGrid;
    }

    /// <summary>The marker was placed by a level code: when the mover first runs it takes the cell and level nearest
    /// to where the marker stands, <paramref name="deslocamento"/> added on y. Until then the marker stays exactly
    /// where the code put it.</summary>
    public void LembrarNivelLido(float deslocamento) => _deslocamentoLido = deslocamento;

    /// <summary>Puts the marker on the grid cell and level nearest to where it stands, <paramref name="deslocamento"/> added on y.</summary>
    public void SincronizarComPosicao(float deslocamento = 0f)
    {
        Vector3 p = Transform.Position;
        nivel = Math.Clamp(Mathf.RoundToInt(p.Y + deslocamento - alturaGrade), 0, Math.Max(0, grade.maxItensEmpilhados - 1));
        posicaoGrid = new Vector3(
            Math.Clamp(Mathf.RoundToInt(p.X), 0, Math.Max(0, grade.gridX - 1)), alturaGrade + nivel,
            Math.Clamp(Mathf.RoundToInt(p.Z), 0, Math.Max(0, grade.gridZ - 1)));
        posicaoReal = posicaoGrid;
        ultimaPosicao = posicaoGrid;
        Transform.Position = posicaoGrid;
    }
}

/// <summary>Moves the player-start marker.</summary>
public sealed class MoverPersonagemEditor : MoverMarcadorEditor { }

/// <summary>Moves the finish marker.</summary>
public sealed class MoverChegadaEditor : MoverMarcadorEditor { }
