using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The offline overlay: while the screen needs the internet and the level site's host does not answer, a
/// panel says the game is paused until the connection returns. It changes nothing else (the back button and the
/// keys still work beside it).</summary>
public sealed class ConexaoInternet : Behaviour
{
    public bool precisaInternet;
    /// <summary>The overlay shown while there is no connection.</summary>
    public SceneObject? canvas;
    public Text? txtConexao;

    public static string Texto(int idioma) => idioma switch
    {
        0 => "JOGO PAUSADO\nVerifique a conexão com internet, para continuar jogando.",
        1 => "JUEGO PAUSADO\nComprueba la conexión a internet para seguir jugando.",
        _ => "GAME PAUSED\nCheck the internet connection to continue playing.",
    };

    protected override void Update()
    {
        if (!precisaInternet || canvas == null) return;
        bool semConexao = !Device.InternetReachable;
        if (semConexao && txtConexao != null) txtConexao.Content = Texto(Config.language);
        if (canvas.ActiveSelf != semConexao) canvas.SetActive(semConexao);
    }
}
