using Martelo.Platform;

namespace Martelo.State;

/// <summary>The level tables of the main menu: the adventure level codes, the menu's copy of the thirty editor
/// slots, and the one operation through which a slot receives a new code and name.</summary>
public sealed class Fases : Behaviour
{
    /// <summary>The adventure level codes, index = adventure level 0 to 49 (scene data).</summary>
    public string[] fases = Vazias(VariaveisGlobais.TotalFasesFixas);
    public string[] fasesEditor = Vazias(VariaveisGlobais.TotalSlots);
    public string[] nomeFasesEditor = Vazias(VariaveisGlobais.TotalSlots);
    /// <summary>Labels of the slot buttons, one per slot button (the create menu fills it).</summary>
    public Text[] textNomeFasesEditor = [];

    private static string[] Vazias(int n) => Enumerable.Repeat("", n).ToArray();

    protected override void Start()
    {
        MostrarNomesFasesTexto();
        VariaveisGlobais.SaveGameData();
    }

    /// <summary>Gives slot <paramref name="num"/> (0 to 29) a code and a name, and stores the save (unless
    /// <paramref name="gravar"/> is false, for a caller updating many slots that stores once at the end).</summary>
    public void AtualizarFasesEditor(int num, string titulo, string codigo, bool gravar = true)
    {
        VariaveisGlobais.fasesEditor[num] = codigo;
        VariaveisGlobais.SalvarFasesDoEditor(num);
        AtualizarCodigoString(gravar);
        AtualizarNomeFaseGlobais(num, titulo);
    }

    /// <summary>Stores the slot codes and copies the global ones into the menu's table.</summary>
    public void AtualizarCodigoString(bool gravar = true)
    {
        VariaveisGlobais.SaveLevelsEditorArray(gravar);
        Array.Copy(VariaveisGlobais.fasesEditor, fasesEditor, VariaveisGlobais.TotalSlots);
    }

    public void AtualizarNomeFaseGlobais(int idFase, string titulo)
    {
        VariaveisGlobais.nomesFaseEditor[idFase] = titulo;
        Array.Copy(VariaveisGlobais.nomesFaseEditor, nomeFasesEditor, VariaveisGlobais.TotalSlots);
    }

    /// <summary>Label i reads "Level " followed by i + 1, whatever the slot is named.</summary>
    public void MostrarNomesFasesTexto()
    {
        for (int i = 0; i < textNomeFasesEditor.Length; i++) textNomeFasesEditor[i].Content = "Level " + (i + 1);
    }
}
