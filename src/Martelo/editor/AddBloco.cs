/*
 * Mirrors the press state of the Button on the same object into seta.pressionandoADD; Configurar
 * must supply seta before Start, which requires it and adds the listeners.
 */
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The on-screen place button: places while held.</summary>
public sealed class AddBloco : Behaviour
{
    public Seta seta = null!;

    public void Configurar(Seta seta) => this.seta = seta;

    protected override void Start()
    {
        Require(seta);
        var b = GetComponent<Button>()!;
        b.OnPress.AddListener(() => seta.pressionandoADD = true);
        b.OnRelease.AddListener(() => seta.pressionandoADD = false);
    }
}
