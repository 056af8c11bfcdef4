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

    protected override void Start()
    {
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
