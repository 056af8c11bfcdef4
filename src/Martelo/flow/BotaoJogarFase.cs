using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>One button of the adventure list: shows the level's number and name, and starts the level.</summary>
public sealed class BotaoJogarFase : Behaviour
{
    public int numeroFaseFixa;
    /// <summary>Portuguese, Spanish, English.</summary>
    public string[] nome = ["", "", ""];
    public Text? txtNome, txtNum;
    public MenuPrincipal _menuPrincipal = null!;

    protected override void Start()
    {
        int l = Config.language is 0 or 1 ? Config.language : 2;
        if (txtNome != null) txtNome.Content = nome[l].ToUpperInvariant();
        if (txtNum != null) txtNum.Content = (numeroFaseFixa + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BotaoPressionado()
    {
        VariaveisGlobais.idFaseFixaTemp = numeroFaseFixa;
        _menuPrincipal.BotaoJogarFaseFixa(numeroFaseFixa);
    }
}

/// <summary>The adventure list's gamepad navigation: a yellow highlight over the fifty level buttons.</summary>
public sealed class NavegacaoMenuJogar : NavegacaoListaRolavel
{
    public static readonly Color Amarelo = new(1f, 0.92156863f, 0.015686275f, 1f);

    protected override Color CorDestaque => Amarelo;
    protected override float VelocidadeDock => 210f;
    protected override float VelocidadeNormal => 140f;
    protected override bool TocaSomDescer(int posAtual) => posAtual <= 48;
    protected override void SomSubir() => _audioManager?.playEfeito(0);

    protected override void Confirmar(SceneObject botao) => PressionarBotao(botao);

    public void PressionarBotao(SceneObject botao)
    {
        var b = botao.GetComponent<BotaoJogarFase>() ?? botao.GetComponentInChildren<BotaoJogarFase>(true);
        b?.BotaoPressionado();
    }

    /// <summary>Move the highlight without sound or scrolling (for on-screen arrows).</summary>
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

    protected override void Voltar()
    {
        VoltarAoInicio();
        _audioManager?.playMenuSound(1);
    }
}
