using Martelo.Platform;
using Martelo.State;

namespace Martelo.Presentation;

/// <summary>The settings' master volume is the listener's: it scales every effect as well as the music, so a
/// muted game is silent and a half-volume game keeps its balance. The sound players apply it each frame, which
/// also catches the settings' mute key at once.</summary>
public static class VolumeGeral
{
    public static void Aplicar()
    {
        AudioListener.volume = VariaveisGlobais.volumeGeral;
        AudioListener.MusicVolume = AjustesDesktop.volumeMusica;
        AudioListener.EffectsVolume = AjustesDesktop.volumeEfeitos;
    }
}
