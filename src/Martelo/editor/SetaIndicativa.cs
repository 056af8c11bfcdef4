using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>The direction arrow ("SetaIndicativa") that turns moving platforms.</summary>
public class SetaIndicativa : Behaviour
{
    /// <summary>The direction given to platforms, 0 to 3.</summary>
    public int direcaoSeta;
    /// <summary>The arrow was created for editing; the level reader clears it in play mode.</summary>
    public bool estaEditor = true;
    public GirarObjetoSuave? _girarObjetoSuave;
    public int num;

    /// <summary>Turns the arrow to face its direction.</summary>
    public void Ativar()
    {
    }

    /// <summary>Takes the direction stored in a level code; the level reader calls it.</summary>
    public void AtivarModoPlay(int numero)
    {
        Debug.Log("Função Teste chamada numero = " + numero);
        direcaoSeta = numero;
        Debug.Log("Direcao = " + direcaoSeta);
        Enabled = false;
    }
}
