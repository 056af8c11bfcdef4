using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Pulses the opacity of its images for three seconds, starting 1.5 s after it is created or
/// <see cref="Iniciar"/> is called; in menus it then hides its whole object.</summary>
public sealed class ImagemFlashing : Behaviour
{
    public List<ImagemAlpha> imgList = new();
    public bool tempoPiscar;
    public bool estaMenu;
    private int textCount;
    private Coroutine? _periodo;

    protected override void Awake()
    {
        textCount = imgList.Count;
        Iniciar();
    }

    /// <summary>Stops and restarts the pulse period.</summary>
    public void Iniciar()
    {
        StopCoroutine(_periodo);
        _periodo = StartCoroutine(Tempo());
    }

    // Made once: a wait handed out while a scene runs would be garbage.
    private static readonly WaitForSeconds AntesDePiscar = new(1.5f), Piscando = new(3f);

    private IEnumerator Tempo()
    {
        yield return AntesDePiscar;
        tempoPiscar = true;
        yield return Piscando;
        tempoPiscar = false;
        if (estaMenu) SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!tempoPiscar || textCount == 0) return;
        for (int i = 0; i < textCount && i < imgList.Count; i++)
        {
            var e = imgList[i];
            if (e.img == null) continue;
            e.img.Color = e.img.Color.WithAlpha(Pulso.Alpha(e.minAlpha, e.maxAlpha, e.timerAlpha));
        }
    }
}
