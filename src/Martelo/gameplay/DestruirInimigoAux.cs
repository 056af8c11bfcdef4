using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>An enemy's hammer zone (tagged "Destruir"): the hammer hitting it defeats the enemy through its weak point.</summary>
public class DestruirInimigoAux : Behaviour
{
    public pontoDeDestruir? _pontoDeDestruir;

    public void Desativar() => _pontoDeDestruir?.Desativar();
}
