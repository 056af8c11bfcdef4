/*
 * Counts the coins and stars collected, writing each new total to its text at once, and shows on
 * request the health kept by GerenciadorVida, which also writes that text itself.
 */
using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Coins and stars of this play of the level, and the three counters of the play screen.</summary>
public class GameManager : Behaviour
{
    public int currentGold;
    public Text? goldText;
    public Text? vidaText;
    public Text? estrelaText;
    public int totalEstrelas;
    public GerenciadorVida? _gerenciadorVida;

    protected override void Awake()
    {
        // Falls back to the health component on the same object when none was assigned.
        _gerenciadorVida ??= GetComponent<GerenciadorVida>();
    }

    public void AddGold(int goldToAdd)
    {
        currentGold += goldToAdd;
        if (goldText != null) goldText.Content = currentGold.ToString();
    }

    public void AddEstrelas(int qtd)
    {
        totalEstrelas += qtd;
        if (estrelaText != null) estrelaText.Content = "Estrela: " + totalEstrelas;
    }

    public void mostrarVidaUI()
    {
        if (vidaText != null && _gerenciadorVida != null) vidaText.Content = _gerenciadorVida.currentHealth.ToString();
    }
}
