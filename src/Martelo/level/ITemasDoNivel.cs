namespace Martelo.Level;

/// <summary>
/// What the level document needs from the scene's theme owner (the editor controller): the current theme,
/// to write it, and a way to show a theme read from a code. A class with a public <c>numTema</c> field
/// implements the property explicitly: <c>int ITemasDoNivel.numTema => numTema;</c>.
/// </summary>
public interface ITemasDoNivel
{
    /// <summary>The theme shown now, written under "tema".</summary>
    int numTema { get; }

    /// <summary>How many themes there are; a code's theme outside 0 .. count−1 reads as theme 0.</summary>
    int quantidadeTemas { get; }

    /// <summary>Shows theme <paramref name="id"/> (no sound).</summary>
    void CarregarTema(int id);
}
