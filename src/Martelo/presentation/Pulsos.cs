using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>An image pulsed by <see cref="ImagemFlashing"/>.</summary>
public sealed record ImagemAlpha
{
    public Image? img;
    public float minAlpha;
    public float maxAlpha = 1f;
    public float timerAlpha = 1f;
}

/// <summary>A text pulsed by <see cref="AlphaFlashingText"/>.</summary>
public sealed record TextAlpha
{
    public Text? text;
    public float minAlpha;
    public float maxAlpha = 1f;
    public float timerAlpha = 1f;
}

/// <summary>The clock-driven pulse both pulsers share: min + PingPong(t / timer, max − min).</summary>
internal static class Pulso
{
    public static float Alpha(float min, float max, float timer)
    {
        float faixa = max - min;
        // an empty range has nothing to swing through (and would divide by zero)
        if (faixa == 0f || timer == 0f) return min;
        return min + Mathf.PingPong(Time.time / timer, faixa);
    }
}
