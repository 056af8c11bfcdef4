using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>At most one teleport of each kind: their palette entries are hidden while one exists.</summary>
public sealed class LimitarObjetosEditor : Behaviour
{
    public int qtdTeleport;
    public int qtdTeleport2;
    public Image?[] imagens = [];
    /// <summary>The palette entries of the two teleport kinds, found by their tags when the scene is built; −1 when
    /// the palette has none. The counting ids 31 and 32 name the kinds, not palette places: entries 31 and 32 of
    /// this palette are the wooden box and the cannon, which the limit must never touch.</summary>
    public int entradaTeleport = -1, entradaTeleport2 = -1;
    public int aux;
    public Grade? _grade;
    public Seta? _seta;

    protected override void Start() => aux = 0;

    public void Somar(int id)
    {
        if (id == 32) qtdTeleport2++;
        else if (id == 31) qtdTeleport++;
        ChecarLimite();
    }

    public void Subtrair(int id)
    {
        if (id == 32) { if (qtdTeleport2 >= 0) qtdTeleport2--; }
        else if (id == 31) { if (qtdTeleport >= 0) qtdTeleport--; }
        ChecarLimite();
    }

    public void ChecarLimite()
    {
        if ((uint)entradaTeleport < (uint)imagens.Length && imagens[entradaTeleport] is { } a) a.Enabled = qtdTeleport < 1;
        if ((uint)entradaTeleport2 < (uint)imagens.Length && imagens[entradaTeleport2] is { } b) b.Enabled = qtdTeleport2 < 1;
    }
}
