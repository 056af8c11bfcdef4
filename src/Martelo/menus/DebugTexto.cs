using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>A developer overlay of the main menu, built only when the environment variable MARTELO_DEV is "1": it
/// can overwrite every editor slot, so a player never meets it. 9 shows the rebuilt save string, 8 the thirty slot
/// codes, keypad 3 fills the slots with the test levels, keypad 4 lists the adventure's codes. Whatever it shows also
/// goes to the developer log whole (the screen shows only the start of a long text).</summary>
public sealed class DebugTexto : Behaviour
{
    public const string Variavel = "MARTELO_DEV";
    /// <summary>Most characters drawn; a save string runs to hundreds of kilobytes.</summary>
    public const int MaximoMostrado = 1500;

    public Text text = null!;
    /// <summary>Thirty test level codes (scene data).</summary>
    public string[] codigoFaseTeste = [];
    public DadosGerais _dadosGerais = null!;

    /// <summary>Everything shown so far, uncut.</summary>
    public string Conteudo { get; private set; } = "";

    public static bool Ligado => Environment.GetEnvironmentVariable(Variavel) == "1";

    public void Configurar(Text text, DadosGerais dados, string[] testes) => (this.text, _dadosGerais, codigoFaseTeste) = (text, dados, testes);

    protected override void Start()
    {
        Require(text);
        Require(_dadosGerais);
        text.SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        if (Input.GetKeyDown(Key.Alpha9))
        {
            VariaveisGlobais.SaveLevelsEditorArray();
            Mostrar(VariaveisGlobais.savegame);
        }
        else if (Input.GetKeyDown(Key.Alpha8)) Mostrar(string.Concat(VariaveisGlobais.fasesEditor));
        else if (Input.GetKeyDown(Key.Keypad3)) PreencherFasesEditor();
        else if (Input.GetKeyDown(Key.Keypad4)) MostrarValoresFasesFixas();
    }

    public void PreencherFasesEditor()
    {
        var tabela = _dadosGerais._menuPrincipal._fases.fasesEditor;
        for (int i = 0; i < VariaveisGlobais.TotalSlots && i < codigoFaseTeste.Length; i++)
        {
            VariaveisGlobais.FaseEditor(i) = codigoFaseTeste[i];
            VariaveisGlobais.fasesEditor[i] = codigoFaseTeste[i];
            tabela[i] = codigoFaseTeste[i];
        }
        Debug.Log("PreencherFasesEditor()");
    }

    public void MostrarValoresFasesFixas()
    {
        var linhas = new System.Text.StringBuilder(Conteudo);
        for (int i = 0; i < VariaveisGlobais.fasesFixas.Length; i++)
            linhas.Append("array[").Append(i).Append("] = ").Append(VariaveisGlobais.fasesFixas[i]).Append('\n');
        Mostrar(linhas.ToString());
        Debug.Log("MostrarValoresFasesFixas()");
    }

    private void Mostrar(string s)
    {
        Conteudo = s;
        Debug.Log(s);
        text.Content = s.Length <= MaximoMostrado ? s : s[..MaximoMostrado] + "…";
    }
}
