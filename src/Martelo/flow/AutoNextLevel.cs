using Martelo.Platform;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>In the main menu: goes straight on to the next adventure level after a completed one.</summary>
public sealed class AutoNextLevel : Behaviour
{
    public bool nextLevel;
    public int faseNum;
    public Menus.MenuPrincipal _menuPrincipal = null!;

    public void Configurar(Menus.MenuPrincipal menuPrincipal) => _menuPrincipal = menuPrincipal;

    protected override void Awake() => nextLevel = VariaveisGlobais.nextLevelAuto;

    /// <summary>Runs after the main menu's own start (the builder creates it later): the menu lowers the gameplay
    /// flags and refreshes the adventure codes when it starts, and this must come after that.</summary>
    protected override void Start()
    {
        Require(_menuPrincipal);
        if (!nextLevel) return;
        if (VariaveisGlobais.idFaseFixaTemp <= 48)
        {
            VariaveisGlobais.idFaseFixaTemp += 1;
            faseNum = VariaveisGlobais.idFaseFixaTemp;
            VariaveisGlobais.codigoNivelFixa = VariaveisGlobais.fasesFixas[faseNum];
            _menuPrincipal.BotaoJogarFaseFixa(faseNum);
        }
        else
        {
            VariaveisGlobais.modoGameplay = false;
        }
    }

    /// <summary>Starts adventure level <see cref="faseNum"/> (for a control to bind).</summary>
    public void Next() => _menuPrincipal.BotaoJogarFaseFixa(faseNum);
}
