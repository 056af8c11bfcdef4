using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>One button of the adventure list: shows the level's number and name, and starts the level.</summary>
public sealed class BotaoJogarFase : Behaviour
{
    public int numeroFaseFixa;
    /// <summary>Portuguese, Spanish, English.</summary>
    public string[] nome = ["", "", ""];
    public Text? txtNome, txtNum;
    public MenuPrincipal _menuPrincipal = null!;

    /// <summary>Adventure level <paramref name="numero"/> (from 0), shown by its names, started through the menu.</summary>
    public void Configurar(int numero, string[] nomes, MenuPrincipal menu)
    {
        numeroFaseFixa = numero;
        nome = nomes;
        _menuPrincipal = menu;
    }

    protected override void Start()
    {
        Require(_menuPrincipal);
        int l = Config.language is 0 or 1 ? Config.language : 2;
        if (txtNome != null) txtNome.Content = nome[l].ToUpperInvariant();
        if (txtNum != null) txtNum.Content = (numeroFaseFixa + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BotaoPressionado()
    {
        VariaveisGlobais.idFaseFixaTemp = numeroFaseFixa;
        _menuPrincipal.BotaoJogarFaseFixa(numeroFaseFixa);
    }
}
