using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Lights the ring of a held on-screen button, and hides it with the button.</summary>
public class RealceBotao : Behaviour
{
    public required Button botao;
    private Image? _anel;

    protected override void LateUpdate()
    {
        _anel ??= Transform.Find("Realce")?.SceneObject.GetComponent<Image>();
        if (_anel == null) return;
        var img = botao.TargetGraphic;
        _anel.Enabled = img != null && img.Enabled && (botao.IsPressed || VirtualInput.GetButton("btnJump"));
    }
}
