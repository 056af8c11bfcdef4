using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Menus;

/// <summary>Escape or B goes back to the main group, for the groups whose list navigation is asleep (mouse and
/// keyboard play) and those without one.</summary>
public sealed class VoltarAoGrupoPrincipal : Behaviour
{
    public AbrirMenuPrincipal _abrirMenuPrincipal = null!;
    /// <summary>While this navigation runs, it handles back itself.</summary>
    public NavegacaoLista? navegacao;
    public audioManager? _audioManager;

    public void Configurar(AbrirMenuPrincipal abrir, NavegacaoLista? navegacao, audioManager? audio)
    {
        _abrirMenuPrincipal = abrir;
        this.navegacao = navegacao;
        _audioManager = audio;
    }

    protected override void Start() => Require(_abrirMenuPrincipal);

    protected override void Update()
    {
        if (EventSystem.IsTyping || navegacao is { IsActiveAndEnabled: true }) return;
        if (Dropdown.Open != null) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B"))
        {
            _audioManager?.playMenuSound(1);
            _abrirMenuPrincipal.AbrirGrupoPrincipal();
        }
    }
}
