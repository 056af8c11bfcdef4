using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>Gamepad and keyboard over one world-menu list: white highlight, grey others, a step of 105 that scrolls
/// also at the ends, A or Space plays, B or Escape goes back to the main group.</summary>
public sealed class NavegacaoMenuWorld : NavegacaoListaRolavel
{
    protected override float VelocidadeDock => 160f;
    protected override float VelocidadeNormal => 105f;
    protected override bool TocaSomDescer(int posAtual) => posAtual <= 98;
    protected override void SomSubir() => _audioManager?.playMenuSound(0);

    protected override void Confirmar(SceneObject botao) => PressionarBotao(botao);

    // The rows past the page's levels are hidden: the highlight stays among the shown ones.
    protected override bool Alcancavel(int indice) => botoes[indice].ActiveSelf;

    /// <summary>Plays the level of <paramref name="botao"/>. A button that shows no entry (the page has fewer levels, or
    /// is still loading) plays nothing and counts no bonus play.</summary>
    public void PressionarBotao(SceneObject botao)
    {
        if (!botao.ActiveInHierarchy) return;
        botao.GetComponent<BotaoFaseBonus>()?.BotaoPressionado();
    }

    public void DesativarTodosBotoes(int selecionado) => Destacar(selecionado);

    public void ProximoBotao()
    {
        pos = Math.Min(pos + 1, Math.Max(0, totalBotoes - 1));
        Destacar(pos);
    }

    public void BotaoAnterior()
    {
        pos = Math.Max(pos - 1, 0);
        Destacar(pos);
    }

    public void ResetList() => VoltarAoInicio();

    protected override void Voltar()
    {
        VoltarAoInicio();
        _audioManager?.playMenuSound(1);
    }
}
