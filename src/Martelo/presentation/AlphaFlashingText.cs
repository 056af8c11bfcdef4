using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Pulses the opacity of its texts for as long as it runs ("press a key" prompts).</summary>
public sealed class AlphaFlashingText : Behaviour
{
    public List<TextAlpha> textList = new();
    private int textCount;

    protected override void Awake() => textCount = textList.Count;

    protected override void LateUpdate()
    {
        if (textCount == 0) return;
        for (int i = 0; i < textCount && i < textList.Count; i++)
        {
            var e = textList[i];
            if (e.text == null) continue;
            e.text.Color = e.text.Color.WithAlpha(Pulso.Alpha(e.minAlpha, e.maxAlpha, e.timerAlpha));
        }
    }
}
