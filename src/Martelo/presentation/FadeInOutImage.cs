using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Fades a UI image's opacity in (and then always back out) or out, at a given rate per second.</summary>
public sealed class FadeInOutImage : Behaviour
{
    public Image? imageToUse;
    public bool useThisImage;
    public bool fadeIn;
    public bool fadeOnStart;
    /// <summary>Alpha change per second.</summary>
    public float timeMultiplier = 1f;

    protected override void Start()
    {
        if (useThisImage) imageToUse = GetComponent<Image>();
        if (!fadeOnStart) return;
        if (fadeIn) FadeInText(timeMultiplier);
        else FadeOutText(timeMultiplier);
    }

    /// <summary>Fades in from transparent, then out again at the same rate. A rate of 0 or less means <see cref="timeMultiplier"/>.</summary>
    public void FadeInText(float timeSpeed)
    {
        if (imageToUse != null) StartCoroutine(FadeInRoutine(timeSpeed > 0f ? timeSpeed : timeMultiplier, imageToUse));
    }

    /// <summary>Fades out from opaque. A rate of 0 or less means <see cref="timeMultiplier"/>.</summary>
    public void FadeOutText(float timeSpeed)
    {
        if (imageToUse != null) StartCoroutine(FadeOutRoutine(timeSpeed > 0f ? timeSpeed : timeMultiplier, imageToUse));
    }

    private IEnumerator FadeInRoutine(float speed, Image image)
    {
        image.Color = image.Color.WithAlpha(0f);
        while (image.Color.a < 1f)
        {
            image.Color = image.Color.WithAlpha(MathF.Min(1f, image.Color.a + Time.deltaTime * speed));
            yield return null;
        }
        StartCoroutine(FadeOutRoutine(speed, image));
    }

    private static IEnumerator FadeOutRoutine(float speed, Image image)
    {
        image.Color = image.Color.WithAlpha(1f);
        while (image.Color.a > 0f)
        {
            image.Color = image.Color.WithAlpha(MathF.Max(0f, image.Color.a - Time.deltaTime * speed));
            yield return null;
        }
    }
}
