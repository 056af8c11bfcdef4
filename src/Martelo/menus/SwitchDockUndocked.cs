using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>Survives scene loads; shows the display settings in a debug text and applies them on request.</summary>
public sealed class SwitchDockUndocked : Behaviour
{
    public Text? resolucaoDebug;
    /// <summary>Kept from the scene data; nothing reads it.</summary>
    public bool modoHD;

    protected override void Awake() => Runtime.DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (resolucaoDebug != null)
            resolucaoDebug.Content = $"Resolucao: {Config.width} x {Config.height} | {Config.fps}fps";
    }

    /// <summary>As <see cref="Fixar60"/> does, a desktop window keeps its mode (full screen is the player's choice).</summary>
    public void UpdateScreen()
    {
        Screen.SetResolution(Config.width, Config.height, Screen.fullScreen);
        Screen.targetFrameRate = Config.fps;
        QualitySettings.SetQualityLevel(VariaveisGlobais.quality);
    }
}
