using System.Numerics;
using Martelo.Platform;

namespace Martelo.Editor;

/// <summary>Development tool: M picks the next template, C places a copy at the container unless a platform is in the way.</summary>
public sealed class InstanciarObjetos : Behaviour
{
    public Template[] objetos = [];
    public int numero;
    public bool colidindo;
    public Transform? container;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.M)) numero++;
        if (Input.GetKeyDown(Key.C) && !colidindo) CriarObjetoCena();
    }

    public void CriarObjetoCena()
    {
        // Past the last template there is nothing to copy.
        if (container == null || numero < 0 || numero >= objetos.Length) return;
        Instantiate(objetos[numero], container.Position, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Plataforma) colidindo = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Plataforma) colidindo = false;
    }
}
