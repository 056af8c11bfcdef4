namespace Martelo.Autoplay;

/// <summary>The map as play changes it: pieces that go away (a falling block in the water, a broken box) and come back.</summary>
public sealed partial class MapaDoNivel
{
    /// <summary>Nothing at all in the cell, not even something to walk through that a platform would carry along.</summary>
    public bool Vazia(int x, int y, int z) => Em(x, y, z) is Conteudo.Vazio or Conteudo.Passavel;

    /// <summary>Empties a cell: what stood there is gone for now.</summary>
    public void Tirar(int x, int y, int z)
    {
        if (Dentro(x, y, z)) _celulas[x, y, z] = Conteudo.Vazio;
    }
}
