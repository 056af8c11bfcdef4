using Martelo.Platform;

namespace Martelo.State;

/// <summary>Stores the save once more when it first runs (the save holder enables it).</summary>
public sealed class SalvarNovamente : Behaviour
{
    public required DadosGerais dados;

    protected override void Start() => dados.SalvarLocal();
}
