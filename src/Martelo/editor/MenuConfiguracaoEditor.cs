using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The editor's configuration menu: pauses editing and offers delete the level, level code and save and exit.</summary>
public sealed class MenuConfiguracaoEditor : Behaviour
{
    public SceneObject? menu;
    public bool aberto;
    public Image? botaoPause;
    public Sprite? botaoPauseAtivado, botaoPauseDesativado;
    public SceneObject? levelEditorManager, uiConsoleEditor, botaoStart, seta, playerEditor;
    public AudioSource? audio;
    /// <summary>Where the keys' and pad's focus starts when the menu opens (save and exit, the pad's A).</summary>
    public Button? foco;

    protected override void Start() => Time.timeScale = 1f;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Start")) BotaoMenuConfiguracaoEditor();
    }

    public void BotaoMenuConfiguracaoEditor()
    {
        if (aberto) Fechar(); else Abrir();
    }

    /// <summary>The menu button's action.</summary>
    public void BotaoAbrirMenuConfiguracao() => BotaoMenuConfiguracaoEditor();

    private void Abrir()
    {
        menu?.SetActive(true);
        if (botaoPause != null) botaoPause.Sprite = botaoPauseDesativado;
        foreach (var o in Escondidos()) o.SetActive(false);
        audio?.Pause();
        Time.timeScale = 0f;
        aberto = true;
        foco?.Select();
    }

    /// <summary>Closes the menu when it is open (a message must be seen over the editor).</summary>
    public void Fechar()
    {
        if (!aberto) return;
        Time.timeScale = 1f;
        menu?.SetActive(false);
        if (botaoPause != null) botaoPause.Sprite = botaoPauseAtivado;
        foreach (var o in Escondidos()) o.SetActive(true);
        audio?.UnPause();
        aberto = false;
    }

    private IEnumerable<SceneObject> Escondidos() =>
        new[] { levelEditorManager, uiConsoleEditor, botaoStart, seta, playerEditor }.OfType<SceneObject>();
}
