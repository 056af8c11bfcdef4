/*
 * Switches the menu back to its main panel: Configurar assigns the six panels, Start passes each
 * to Require, and AbrirGrupoPrincipal changes which is active.
 */
using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>Shows the main group and hides the other five.</summary>
public sealed class AbrirMenuPrincipal : Behaviour
{
    public SceneObject menuPrincipal = null!, menuJogar = null!, menuCriar = null!, menuConfiguração = null!, menuCodigoFase = null!, menuWorld = null!;

    /// <summary>
    /// All six parameters share one type, so swapped arguments still compile; callers must keep
    /// this order.
    /// </summary>
    public void Configurar(SceneObject principal, SceneObject jogar, SceneObject criar, SceneObject configuracao, SceneObject codigoFase, SceneObject world) =>
        (menuPrincipal, menuJogar, menuCriar, menuConfiguração, menuCodigoFase, menuWorld) = (principal, jogar, criar, configuracao, codigoFase, world);

    protected override void Start()
    {
        Require(menuPrincipal);
        Require(menuJogar);
        Require(menuCriar);
        Require(menuConfiguração);
        Require(menuCodigoFase);
        Require(menuWorld);
    }

    public void AbrirGrupoPrincipal()
    {
        // Hides all five without checking which is open; a null panel is skipped.
        foreach (var g in new[] { menuJogar, menuCriar, menuConfiguração, menuCodigoFase, menuWorld }) g?.SetActive(false);
        menuPrincipal?.SetActive(true);
    }
}
