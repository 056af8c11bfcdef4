using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The language buttons' gamepad selection: English, Spanish, Portuguese in that order.</summary>
public sealed class LanguageNavegation : NavegacaoLista
{
    public required MenuSelecaoIdioma _menuSelecaoIdioma;
    /// <summary>Scene data; not read.</summary>
    public SceneObject? grupoJogar, grupoCriar, grupoCodigoFase;

    protected override float? EscalaDestaque => 1.72f;
    protected override float? EscalaNormal => 1.65f;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The system's language comes highlighted: most players only confirm it.
        pos = 2 - TelaNovidade.IndiceIdioma(Device.SystemLocale);
        if (botoes.Length > 0) Destacar(Math.Min(pos, botoes.Length - 1));
    }

    /// <summary>
    /// B confirms here, just like A and Space.
    /// </summary>
    protected override bool ConfirmarPressionado() =>
        Input.GetKeyDown(Key.Space) || Input.GetButtonDown("A") || Input.GetButtonDown("B");

    protected override void Confirmar(SceneObject botao)
    {
        // Positions run opposite to language numbers: pos 0 stores 2, pos 2 stores 0. Reordering
        // the buttons means changing these cases.
        switch (pos)
        {
            case 0: Config.language = 2; break;
            case 1: Config.language = 1; break;
            case 2: Config.language = 0; break;
        }
        _menuSelecaoIdioma.IrProximaCena();
        SceneObject.SetActive(false);
    }
}
