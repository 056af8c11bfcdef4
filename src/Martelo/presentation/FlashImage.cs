/*
 * Animates the opacity of the Image on the same object with a coroutine. Flash runs one cycle and
 * StartFlashLoop repeats it; both share _flashRoutine, so starting either one replaces the flash
 * in progress. Timing and opacity limits are clamped in their setters and passed to the coroutine
 * when it starts, so a later Configurar only affects the next start. StopFlashLoop ends the flash
 * and restores the starting opacity.
 */
using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Flashes its object's UI image: once, or over and over, rising from the minimum to the maximum opacity in
/// the first half of a flash and falling back in the second, with notifications at each cycle's start and end.</summary>
public sealed class FlashImage : Behaviour
{
    public bool _loopOnEnable;
    public float _startingAlpha;
    private float _secondsForOneFlash = 2f;
    private float _minAlpha;
    private float _maxAlpha = 1f;

    /// <summary>
    /// The events start with empty handlers, so they can be raised without a null check.
    /// </summary>
    public event Action OnStop = () => { };
    public event Action OnCycleStart = () => { };
    public event Action OnCycleComplete = () => { };

    private Coroutine? _flashRoutine;
    private Image? _flashImage;

    public float SecondsForOneFlash
    {
        get => _secondsForOneFlash;
        private set => _secondsForOneFlash = MathF.Max(value, 0f);
    }

    public float MinAlpha
    {
        get => _minAlpha;
        private set => _minAlpha = Mathf.Clamp01(value);
    }

    public float MaxAlpha
    {
        get => _maxAlpha;
        private set => _maxAlpha = Mathf.Clamp01(value);
    }

    /// <summary>Scene data sets the starting values through here (they are clamped like every write).</summary>
    public void Configurar(float secondsForOneFlash, float minAlpha, float maxAlpha)
    {
        SecondsForOneFlash = secondsForOneFlash;
        MinAlpha = minAlpha;
        MaxAlpha = maxAlpha;
    }

    protected override void Awake()
    {
        _flashImage = GetComponent<Image>();
        SetAlpha(_startingAlpha);
    }

    protected override void OnEnable()
    {
        if (_loopOnEnable && SecondsForOneFlash > 0f) StartFlashLoop();
    }

    protected override void OnDisable()
    {
        // Only the automatic loop is stopped here, which also raises OnStop.
        if (_loopOnEnable) StopFlashLoop();
    }

    public void Flash()
    {
        // A zero duration means no flash; it would also make the division by half in FlashOnce
        // 0/0.
        if (SecondsForOneFlash <= 0f) return;
        StopCoroutine(_flashRoutine);
        _flashRoutine = StartCoroutine(FlashOnce(SecondsForOneFlash, MinAlpha, MaxAlpha));
    }

    public void Flash(float secondsForOneFlash, float minAlpha, float maxAlpha)
    {
        Configurar(secondsForOneFlash, minAlpha, maxAlpha);
        Flash();
    }

    public void StartFlashLoop()
    {
        if (SecondsForOneFlash <= 0f) return;
        StopCoroutine(_flashRoutine);
        _flashRoutine = StartCoroutine(FlashLoop(SecondsForOneFlash, MinAlpha, MaxAlpha));
    }

    public void StartFlashLoop(float secondsForOneFlash, float minAlpha, float maxAlpha)
    {
        Configurar(secondsForOneFlash, minAlpha, maxAlpha);
        StartFlashLoop();
    }

    /// <summary>
    /// Also resets the opacity and raises OnStop when no flash is running.
    /// </summary>
    public void StopFlashLoop()
    {
        StopCoroutine(_flashRoutine);
        _flashRoutine = null;
        SetAlpha(_startingAlpha);
        OnStop();
    }

    private IEnumerator FlashOnce(float seconds, float min, float max)
    {
        float half = seconds * 0.5f;
        OnCycleStart();
        // With 2 s, minimum 0 and maximum 1, half is 1 s: 0.25 s into the rise the opacity is
        // 0.25, and 0.25 s into the fall it is 0.75.
        for (float t = 0f; t <= half; t += Time.deltaTime)
        {
            SetAlpha(min + (max - min) * Mathf.Clamp01(t / half));
            yield return null;
        }
        // Starts again from t = 0, so the maximum is shown exactly even if the rise's last frame
        // fell short of it.
        for (float t = 0f; t <= half; t += Time.deltaTime)
        {
            SetAlpha(max + (min - max) * Mathf.Clamp01(t / half));
            yield return null;
        }
        // Reached only when the cycle runs to its end; a flash stopped midway does not raise it.
        OnCycleComplete();
    }

    private IEnumerator FlashLoop(float seconds, float min, float max)
    {
        while (true) yield return FlashOnce(seconds, min, max);
    }

    private void SetAlpha(float a)
    {
        if (_flashImage != null) _flashImage.Color = _flashImage.Color.WithAlpha(a);
    }
}
