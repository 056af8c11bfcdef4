using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>The developer's quality overlay: a button per quality level, switching to it, and one more, labelled with
/// the highest level's name, that turns on linear fog from <see cref="inicio"/> to <see cref="final"/> and sets the
/// main camera's far clipping distance to <see cref="far"/>.</summary>
public sealed class qualidadeUI : Behaviour
{
    public float inicio = 100f;
    public float final = 200f;
    public float far = 250f;

    public void MudarQualidade(int nivel) => QualitySettings.SetQualityLevel(nivel);

    public void BotaoNevoa()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStart = inicio;
        RenderSettings.FogEnd = final;
        if (Camera.main is { } cam) cam.FarClip = far;
    }
}
