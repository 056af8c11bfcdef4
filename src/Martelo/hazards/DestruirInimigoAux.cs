using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>An enemy's hammer zone (tagged "Destruir"): the hammer defeats the enemy by hitting it.</summary>
public class DestruirInimigoAux : Behaviour
{
    /// <summary>The weak point of the same enemy.</summary>
    public pontoDeDestruir? _pontoDeDestruir;

    public void Desativar() => _pontoDeDestruir?.Desativar();
}
