using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The main menu, as far as the saved state needs it: storing the save when it is enabled and, when it
/// first runs, putting the level handed back by the editor into its slot. Its groups, buttons and gamepad
/// navigation come with the full menu.</summary>
public sealed class MenuPrincipal : Behaviour
{
    /// <summary>The level tables on the same object.</summary>
    public Fases _fases;
    public string cena = "Loading";
    public int numCena = 4;
    /// <summary>The total-coins label.</summary>
    public Text txtTotalMoedas;

    protected override void Awake() => _fases ??= GetComponent<Fases>()!;

    protected override void OnEnable() => VariaveisGlobais.SaveGameData();

    protected override void Start()
    {
        Time.timeScale = 1f;
        VariaveisGlobais.modoGameplay = false;
        if (txtTotalMoedas != null) txtTotalMoedas.Content = VariaveisGlobais.totalMoedasGeral + " x";
        AtualizarDadosFasesEditor();
        VariaveisGlobais.fasesFixas = (string[])_fases.fases.Clone();
        VariaveisGlobais.modoPlayTeste = false;
    }

    /// <summary>Stores the level handed back by the editor into its slot.</summary>
    public void AtualizarDadosFasesEditor() =>
        _fases.AtualizarFasesEditor(VariaveisGlobais.idFaseTemp, VariaveisGlobais.nomeFaseTemp, VariaveisGlobais.codigoNivel);

    /// <summary>Opens editor slot <paramref name="id"/>: plays the stored level when <paramref name="var"/>, edits it otherwise.</summary>
    public void BotaoIrParaEditor(int id, bool var)
    {
        VariaveisGlobais.numeroCena = numCena;
        if (var)
        {
            VariaveisGlobais.modoPlayTeste = true;
            VariaveisGlobais.codigoNivelFixa = _fases.fasesEditor[id];
            VariaveisGlobais.modoGameplay = true;
        }
        else
        {
            VariaveisGlobais.codigoNivel = _fases.fasesEditor[id];
            VariaveisGlobais.modoGameplay = false;
        }
        SceneManager.LoadScene(cena);
    }

    /// <summary>Plays adventure level <paramref name="id"/>.</summary>
    public void BotaoJogarFaseFixa(int id)
    {
        VariaveisGlobais.codigoNivelFixa = _fases.fases[id];
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.numeroCena = numCena;
        SceneManager.LoadScene(cena);
    }

    public void BotaoSairDoJogo() => Device.Quit();
}
