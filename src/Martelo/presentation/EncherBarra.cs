using Martelo.Flow;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>Fills its bar over the screen's wait, so the player sees the menu coming.</summary>
public sealed class EncherBarra : Behaviour
{
    public Image barra = null!;

    public void Configurar(Image barra) => this.barra = barra;

    protected override void Start() => Require(barra);
    private float _t;

    protected override void Update()
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is not { Enabled: true }) return;
        _t += Time.deltaTime;
        barra.FillAmount = Mathf.Clamp01(_t / NivelCompleto.Espera);
    }
}
