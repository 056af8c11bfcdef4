using Martelo.Platform;
using Martelo.Sharing;

namespace Martelo.Menus;

/// <summary>The slot list's gamepad navigation: the highlighted slot alone is enabled (so X and Y act on it).</summary>
public sealed class NavegacaoMenuCriar : NavegacaoListaRolavel
{
    public BotaoCriarFase[] _botaoCriarFase = [];
    /// <summary>The hint at the foot, and what it says for a filled and for an empty highlighted slot.</summary>
    public Text? dica;
    public string dicaCheio = "", dicaVazio = "";
    /// <summary>
    /// Frame in which confirm is ignored; -1 matches no frame count, so nothing is blocked at
    /// first.
    /// </summary>
    private int _ignorarAte = -1;

    protected override float VelocidadeDock => 210f;
    protected override float VelocidadeNormal => 140f;
    protected override bool TocaSomDescer(int posAtual) => posAtual <= 28;

    protected override void SomSubir()
    {
        if (!pressionandoBotao) _audioManager?.playMenuSound(0);
    }

    protected override void Start()
    {
        foreach (var b in _botaoCriarFase)
        {
            b.ImagesBotoes(b.numeroFase);
            b.Enabled = false;
        }
        base.Start();
    }

    protected override void AoDestacar(int indice, bool destacado)
    {
        // Entries past the last slot can be highlighted too, but have no slot to enable.
        if (indice < _botaoCriarFase.Length) _botaoCriarFase[indice].Enabled = destacado;
    }

    protected override void Update()
    {
        base.Update();
        // A slot filled or emptied under the highlight (deleted, say) changes what the hint offers.
        if (dica == null || (uint)pos >= (uint)_botaoCriarFase.Length) return;
        string texto = State.VariaveisGlobais.fasesEditor[_botaoCriarFase[pos].numeroFase].Length > 0 ? dicaCheio : dicaVazio;
        if (!ReferenceEquals(dica.Content, texto)) dica.Content = texto;
    }

    public void IgnorarConfirmarNesteQuadro() => _ignorarAte = Time.frameCount;

    protected override bool ConfirmarPressionado() => Time.frameCount != _ignorarAte && base.ConfirmarPressionado();

    protected override void Confirmar(SceneObject botao) => PressionarBotao(botao);

    public void PressionarBotao(SceneObject botao)
    {
        var b = botao.GetComponent<BotaoCriarFase>() ?? botao.GetComponentInChildren<BotaoCriarFase>(true);
        b?.BotaoPressionado();
    }

    protected override void Voltar()
    {
        _audioManager?.playMenuSound(1);
        VoltarAoInicio();
    }
}
