/*
 * Keeps the pressionandoSUB flag of a Seta true from press to release of the Button on this
 * object; Start needs seta already set.
 */
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The on-screen remove button: removes while held.</summary>
public sealed class SubBloco : Behaviour
{
    public Seta seta = null!;

    public void Configurar(Seta seta) => this.seta = seta;

    protected override void Start()
    {
        Require(seta);
        var b = GetComponent<Button>()!;
        b.OnPress.AddListener(() => seta.pressionandoSUB = true);
        b.OnRelease.AddListener(() => seta.pressionandoSUB = false);
    }
}
