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
    /// <summary>Shown when the level is finished, and when it is the first one not yet finished.</summary>
    public SceneObject? concluida, proxima;

    /// <summary>The first adventure level not yet finished; the total when all are.</summary>
    public static int Proxima()
    {
        var feitas = VariaveisGlobais.totalFasesComp;
        for (int i = 0; i < feitas.Length; i++) if (feitas[i] != 1) return i;
        return feitas.Length;
    }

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
        var feitas = VariaveisGlobais.totalFasesComp;
        concluida?.SetActive((uint)numeroFaseFixa < (uint)feitas.Length && feitas[numeroFaseFixa] == 1);
        proxima?.SetActive(numeroFaseFixa == Proxima());
    }

    public void BotaoPressionado()
    {
        VariaveisGlobais.idFaseFixaTemp = numeroFaseFixa;
        _menuPrincipal.BotaoJogarFaseFixa(numeroFaseFixa);
    }
}
