/*
 * Binds the shared page button to a CarregarJSONServer, the list that a press sends to page
 * numero.
 */
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>A page button of the first layout.</summary>
public sealed class BotaoPagina : BotaoPaginaLista
{
    public CarregarJSONServer? _script;
    protected override ListaNiveisSite? Lista => _script;

    public void Configurar(int pagina, Text? rotulo, CarregarJSONServer lista) => (numero, txtNumero, _script) = (pagina, rotulo, lista);
}
