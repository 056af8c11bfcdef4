using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>A page button of a world-menu list: page <see cref="numero"/> (1 to 5), labelled with its number.</summary>
public abstract class BotaoPaginaLista : Behaviour
{
    public int numero = 1;
    public Text? txtNumero;

    /// <summary>The list this button turns the pages of.</summary>
    protected abstract ListaNiveisSite? Lista { get; }

    protected override void Start() => Require(Lista);

    protected override void Awake()
    {
        if (txtNumero != null) txtNumero.Content = numero.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BotaoPressionado() => Lista?.IrPaginaSeguinte(numero);
}
