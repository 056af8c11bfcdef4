/*
 * Pauses and resumes a level: the Escape key, the Start button and the public button methods all
 * reach one toggle, which reads aberto to choose between Abrir and Fechar. Opening freezes time,
 * pauses the audio and switches player control off through Ligar; closing reverses those three and
 * sets the time scale to 1, whatever it was before the pause.
 */
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The pause menu of a level played in the level scene: restart or exit to the main menu.</summary>
public sealed class MenuDePausa : Behaviour
{
    public SceneObject? menuPausa;
    public SceneObject? menuConfiguracao;
    public bool aberto;
    public Image? botaoPause;
    public Sprite? botaoPauseAtivado, botaoPauseDesativado;
    public SceneObject? uIConsole;
    public CharacterMover? playerCharacterControl;
    public playerController? playerControl;
    public AudioListener? cameraPlayer;
    public NavegacaoMenuPause? _navegacaoMenuPause;
    public AudioSource? audio;
    public Behaviour? _acoesMenuJogo;

    protected override void Start()
    {
        // The time scale is static, so it outlives a scene; without this reset, a level entered
        // after leaving a paused one could start frozen.
        Time.timeScale = 1f;
        if (State.VariaveisGlobais.modoGameplay && _navegacaoMenuPause != null) _navegacaoMenuPause.Enabled = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Start")) BotaoMenuPausa();
    }

    public void BotaoMenuPausa()
    {
        if (aberto) Fechar(); else Abrir();
    }

    public void BotaoAbrirMenuPausa() => BotaoMenuPausa();

    private void Abrir()
    {
        menuPausa?.SetActive(true);
        if (botaoPause != null) botaoPause.Sprite = botaoPauseDesativado;
        uIConsole?.SetActive(false);
        Ligar(false);
        audio?.Pause();
        Time.timeScale = 0f;
        aberto = true;
    }

    private void Fechar()
    {
        Time.timeScale = 1f;
        menuPausa?.SetActive(false);
        if (botaoPause != null) botaoPause.Sprite = botaoPauseAtivado;
        Ligar(true);
        audio?.UnPause();
        aberto = false;
    }

    /// <summary>
    /// Switches components, not their objects, so the player stays in the scene during the pause. A
    /// reference left null is skipped.
    /// </summary>
    private void Ligar(bool ligado)
    {
        if (playerCharacterControl != null) playerCharacterControl.Enabled = ligado;
        if (playerControl != null) playerControl.Enabled = ligado;
        if (cameraPlayer != null) cameraPlayer.Enabled = ligado;
    }
}
