using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>Hands the main menu's group switcher to the lock and the navigators once the menu exists.</summary>
public sealed class LigarGrupoPrincipal : Behaviour
{
    private Func<AbrirMenuPrincipal>? _abrir;
    private DesbloquearModoBonus? _trava;
    private NavegacaoMenuWorld[] _navs = [];

    public void Configurar(Func<AbrirMenuPrincipal> abrir, DesbloquearModoBonus trava, NavegacaoMenuWorld[] navs) =>
        (_abrir, _trava, _navs) = (abrir, trava, navs);

    protected override void Awake()
    {
        var abrir = _abrir?.Invoke();
        if (_trava != null) _trava._abrirMenuPrincipal = abrir;
        foreach (var n in _navs) n._abrirMenuPrincipal = abrir;
    }
}
