using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Shows and hides a child graphic with this object's image (a joystick's knob with its base).</summary>
public class EspelharImagem : Behaviour
{
    public required Graphic alvo;

    protected override void LateUpdate()
    {
        var propria = GetComponent<Image>();
        if (propria != null) alvo.Enabled = propria.Enabled;
    }
}
