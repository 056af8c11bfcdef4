using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Hides a button's face and stops its clicks while its icon image is switched off.</summary>
public sealed class SeguirImagem : Behaviour
{
    public Image? imagem;
    private bool? _ligado;
    protected override void LateUpdate()
    {
        if (imagem == null) return;
        bool ligado = imagem.Enabled;
        if (ligado == _ligado) return;
        _ligado = ligado;
        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != imagem) g.Enabled = ligado;
        if (GetComponent<Button>() is { } b) b.Enabled = ligado;
    }
}
