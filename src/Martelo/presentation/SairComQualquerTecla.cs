using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>The what's-new screen's exit, bound to any key, click or button.</summary>
public sealed class SairComQualquerTecla : Behaviour
{
    public Menus.TelaNovidade tela = null!;

    public void Configurar(Menus.TelaNovidade tela) => this.tela = tela;

    protected override void Start() => Require(tela);
    private bool _saiu;

    protected override void Update()
    {
        if (_saiu || !Input.anyKeyDown) return;
        _saiu = true;
        tela.BotaoSairNovidades();
    }
}
