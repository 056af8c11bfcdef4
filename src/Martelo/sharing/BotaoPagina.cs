using System.Text.Json.Nodes;
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>A page button of a list: page <see cref="numero"/> (1 to 5).</summary>
public sealed class BotaoPagina : Behaviour
{
    public int numero = 1;
    public Text? txtNumero;
    public CarregarJSONServer _script = null!;

    /// <summary>The button of page <paramref name="pagina"/> (from 1) of the world list <paramref name="lista"/>.</summary>
    public void Configurar(int pagina, Text? rotulo, CarregarJSONServer lista)
    {
        numero = pagina;
        txtNumero = rotulo;
        _script = lista;
    }

    protected override void Start() => Require(_script);

    protected override void Awake()
    {
        if (txtNumero != null) txtNumero.Content = numero.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BotaoPressionado() => _script.IrPaginaSeguinte(numero);
}
