using System.Numerics;
using Martelo.Content;
using Martelo.Flow;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.Sharing;
using Martelo.State;
using Martelo.Scenes;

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
