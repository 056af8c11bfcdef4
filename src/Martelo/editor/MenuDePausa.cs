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
    public NavegacaoMenuPause? _navegacaoMenuPause;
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
        // The level falls silent under the menu and its music goes on, low: the menu's own sounds stay heard.
        AudioListener.MenuOver = true;
        Time.timeScale = 0f;
        aberto = true;
    }

    private void Fechar()
    {
        Time.timeScale = 1f;
        menuPausa?.SetActive(false);
        if (botaoPause != null) botaoPause.Sprite = botaoPauseAtivado;
        Ligar(true);
        AudioListener.MenuOver = false;
        aberto = false;
    }

    // Restart and exit leave the scene with the menu open: the next one starts with its sound.
    protected override void OnDisable()
    {
        if (aberto) AudioListener.MenuOver = false;
    }

    private void Ligar(bool ligado)
    {
        if (playerCharacterControl != null) playerCharacterControl.Enabled = ligado;
        if (playerControl != null) playerControl.Enabled = ligado;
    }
}
