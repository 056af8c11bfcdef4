/*
 * Supplies the colour, speeds and sounds the base list navigation asks for, and passes a confirmed
 * button to its BotaoJogarFase, which starts the level.
 */
using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.Flow;

/// <summary>The adventure list's gamepad navigation: a yellow highlight over the fifty level buttons.</summary>
public sealed class NavegacaoMenuJogar : NavegacaoListaRolavel
{
    public static readonly Color Amarelo = new(1f, 0.92156863f, 0.015686275f, 1f);

    protected override Color CorDestaque => Amarelo;
    protected override float VelocidadeDock => 210f;
    protected override float VelocidadeNormal => 140f;
    /// <summary>
    /// True up to position 48, so false at 49, the last of fifty.
    /// </summary>
    protected override bool TocaSomDescer(int posAtual) => posAtual <= 48;
    protected override void SomSubir() => _audioManager?.playEfeito(0);

    protected override void Confirmar(SceneObject botao) => PressionarBotao(botao);

    public void PressionarBotao(SceneObject botao)
    {
        // Tries the object itself first, then its children; when neither has a BotaoJogarFase, the
        // press does nothing.
        var b = botao.GetComponent<BotaoJogarFase>() ?? botao.GetComponentInChildren<BotaoJogarFase>(true);
        b?.BotaoPressionado();
    }

    /// <summary>Move the highlight without sound or scrolling (for on-screen arrows).</summary>
    public void ProximoBotao()
    {
        // The inner Max keeps pos at 0 for an empty list; with 50 buttons, 49 stays 49.
        pos = Math.Min(pos + 1, Math.Max(0, totalBotoes - 1));
        Destacar(pos);
    }

    public void BotaoAnterior()
    {
        pos = Math.Max(pos - 1, 0);
        Destacar(pos);
    }

    protected override void Voltar()
    {
        VoltarAoInicio();
        _audioManager?.playMenuSound(1);
    }
}
