using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The what's-new screen of the first launch. Its texts follow the device's language, not the game's.</summary>
public sealed class TelaNovidade : Behaviour
{
    /// <summary>Title and description.</summary>
    public Text[] texto = [];
    /// <summary>Portuguese, Spanish, English.</summary>
    public string[] titulos = ["", "", ""];
    public string[] descricoes = ["", "", ""];

    /// <summary>The game's language for a system locale: 0 Portuguese, 1 Spanish, anything else 2 English.</summary>
    public static int IndiceIdioma(string locale) =>
        locale.StartsWith("pt", StringComparison.OrdinalIgnoreCase) ? 0
        : locale.StartsWith("es", StringComparison.OrdinalIgnoreCase) ? 1
        : 2;

    /// <summary>Shown in this run: the game's very first, whose title screen plays to its end.</summary>
    public static bool mostradaNestaExecucao;

    protected override void Start()
    {
        mostradaNestaExecucao = true;
        int i = IndiceIdioma(Device.SystemLocale);
        texto[0].Content = titulos[i];
        texto[1].Content = descricoes[i];
    }

    /// <summary>The exit button. The flag reaches the preferences store with the next save.</summary>
    public void BotaoSairNovidades()
    {
        VariaveisGlobais.telaNovidadesVista = 1;
        SceneManager.LoadScene("Introducao");
    }
}
