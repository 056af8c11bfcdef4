using Martelo.Menus;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The bonus-mode lock: the world menu's levels stay hidden behind a message until the adventure is finished.
/// Tested each time the world menu's level panel is enabled.</summary>
public sealed class DesbloquearModoBonus : Behaviour
{
    public MudarPaginaWorld? _mudarPagWorld;
    public Text? txtMensagem;
    public SceneObject? imgMensagem;
    public SceneObject? painelFases;
    public AbrirMenuPrincipal? _abrirMenuPrincipal;
    public audioManager? _audioManager;
    /// <summary>Opens the mode regardless of progress (a scene switch for trying the menu out).</summary>
    public bool teste;
    /// <summary>The hint at the foot, and what it says with the levels shown and behind the lock.</summary>
    public Text? dica;
    public string dicaAberta = "", dicaBloqueada = "";

    public bool Bloqueado { get; private set; } = true;

    protected override void OnEnable()
    {
        if (teste || LiberarFases.faseCompleta_50 != 0)
        {
            Bloqueado = false;
            if (dica != null) dica.Content = dicaAberta;
            if (_mudarPagWorld != null) _mudarPagWorld.Enabled = true;
            imgMensagem?.SetActive(false);
            painelFases?.SetActive(true);
            Enabled = false;
            return;
        }
        Bloqueado = true;
        if (dica != null) dica.Content = dicaBloqueada;
        if (_mudarPagWorld != null) _mudarPagWorld.Enabled = false;
        painelFases?.SetActive(false);
        imgMensagem?.SetActive(true);
        if (txtMensagem != null)
            txtMensagem.Content = Config.language switch
            {
                0 => "ESSE MODO DE JOGO ESTÁ BLOQUEADO\nComplete o modo Aventura para desbloquear.",
                1 => "EL MODO DE JUEGO ESTÁ BLOQUEADO\nCompleta el modo Aventura para desbloquearlo.",
                _ => "THIS GAME MODE IS LOCKED\nComplete Adventure mode to unlock.",
            };
    }

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B"))
        {
            _audioManager?.playMenuSound(1);
            _abrirMenuPrincipal?.AbrirGrupoPrincipal();
        }
    }
}
