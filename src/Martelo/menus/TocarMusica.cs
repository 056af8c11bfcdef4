/*
 * Switches the given music manager to track 0 on Start, so Configurar must have supplied the
 * manager by then.
 */
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;

namespace Martelo.Menus;

/// <summary>Starts the menu's music.</summary>
public sealed class TocarMusica : Behaviour
{
    public MusicaManager musica = null!;

    public void Configurar(MusicaManager musica) => this.musica = musica;

    protected override void Start()
    {
        Require(musica);
        musica.TrocarMusica(0);
    }
}
