using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>An on-screen touch area whose value ramps up while it is held and back down when let go.</summary>
public sealed class BotaoTocarTela : Behaviour
{
    /// <summary>Whether the area is held; shared by every touch area.</summary>
    public static bool pressing;

    public float input;
    public float sensitility;
    public bool press;

    protected override void Start()
    {
        // The area is a button of the on-screen controls: holding it is pressing.
        var botao = GetComponent<Button>();
        botao?.OnPress.AddListener(OnPointerDown);
        botao?.OnRelease.AddListener(OnPointerUp);
    }

    public void OnPointerDown() => pressing = true;
    public void OnPointerUp() => pressing = false;

    protected override void Update()
    {
        float passo = Time.deltaTime * sensitility;
        input = Mathf.Clamp01(pressing ? input + passo : input - passo);
        press = pressing;
    }
}
