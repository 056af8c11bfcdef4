/*
 * Binds the shared page button to a CarregarJSONServerMobile list.
 */
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>A page button of the second layout.</summary>
public sealed class BotaoPaginaMobile : BotaoPaginaLista
{
    public CarregarJSONServerMobile? _scriptMobile;
    protected override ListaNiveisSite? Lista => _scriptMobile;

    /// <summary>
    /// Call before Awake, which copies the number into the label once.
    /// </summary>
    public void Configurar(int pagina, Text? rotulo, CarregarJSONServerMobile lista) => (numero, txtNumero, _scriptMobile) = (pagina, rotulo, lista);
}
