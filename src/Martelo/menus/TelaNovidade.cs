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

    public static int IndiceIdioma(string systemLanguage) => systemLanguage switch
    {
        "Portuguese" => 0,
        "Spanish" => 1,
        _ => 2,
    };

    protected override void Start()
    {
        int i = IndiceIdioma(Device.SystemLanguage);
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
