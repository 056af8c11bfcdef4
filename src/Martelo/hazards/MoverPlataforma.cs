using Martelo.Editor;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The play side of the moving platform ("Plataforma"): slides along one axis direction.</summary>
public class MoverPlataforma : Behaviour
{
    /// <summary>Current travel direction, 0 to 3.</summary>
    public int direcao;
    /// <summary>The direction given last; test mode restores <see cref="direcao"/> from it.</summary>
    public int direcaoAUX;
    public float velocidade = 0.3f;
    /// <summary>The base child, turned to show the direction.</summary>
    public SceneObject? baseObj;
    public bool movendo;
    public PlataformaEditor? _plataformaEditor;

    /// <summary>Sets the direction stored in a level code; the level reader calls it.</summary>
    public void AtivarModoPlay(int numero)
    {
        direcao = numero;
        direcaoAUX = numero;
    }

    public void MudarDirecao(int dir)
    {
        direcao = dir;
        direcaoAUX = dir;
    }

    public void Ativar()
    {
    }
}
